using System.Numerics;
using TractorFarm.Game.Autoplay;

namespace TractorFarm.Game.Tests.Autoplay;

public class WalkRouteTests
{
    private static readonly Vector2 Min = new(-1f, -7f), Max = new(1f, 7f);

    // An obstacle 2 m wide and 14 m long: a walker beside it goes straight, one across from its goal goes round the
    // nearer end, and one behind an end goes round that end over two corners.
    [Theory]
    [InlineData(5f, -3f, 5f, 3f, 5f, 3f)]
    [InlineData(-5f, 4f, 5f, 3f, -2.1f, 8.1f)]
    [InlineData(-5f, -4f, 5f, -3f, -2.1f, -8.1f)]
    [InlineData(0.5f, 10f, 0.5f, -10f, 2.1f, 8.1f)]
    public void The_walker_goes_straight_when_clear_and_round_the_nearer_end_when_not(float fx, float fz, float tx, float tz, float nx, float nz)
    {
        var next = WalkRoute.Next(new Vector2(fx, fz), new Vector2(tx, tz), Min, Max);
        Assert.Equal(nx, next.X, 0.01f);
        Assert.Equal(nz, next.Y, 0.01f);
        Assert.False(WalkRoute.Crosses(new Vector2(fx, fz), next, Min - new Vector2(WalkRoute.PathClearance), Max + new Vector2(WalkRoute.PathClearance)));
    }
}
