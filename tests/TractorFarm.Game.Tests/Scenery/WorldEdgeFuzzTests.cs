using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.InputMapping;
using TractorFarm.Game.Scenery;

namespace TractorFarm.Game.Tests.Scenery;

/// <summary>
/// Seeded random play in every scene: random walking, boarding and driving through the player's actions, and a
/// second tractor near a random edge driven flat out with random steering and now and then thrown. After every
/// frame no body may be below the ground, past the boundary or lost.
/// </summary>
public class WorldEdgeFuzzTests
{
    private static readonly InputAction[] Played =
    {
        InputAction.MoveX, InputAction.MoveY, InputAction.Run, InputAction.Interact,
        InputAction.Throttle, InputAction.Brake, InputAction.Steer, InputAction.Handbrake, InputAction.Camera,
    };

    [Theory]
    [MemberData(nameof(EdgeFixture.AllScenes), MemberType = typeof(EdgeFixture))]
    public void Random_play_leaves_no_body_outside_the_scene(string scene, int level)
    {
        using var f = new EdgeFixture(scene, level);
        var random = new Random(scene.Length * 1000 + level);
        f.H.Run(1f);
        if (f.H.CanTap("Skip_Button")) f.H.Tap("Skip_Button");
        f.H.Run(1.5f);

        var a = f.Area;
        var (tractor, vehicle) = f.Tractor(NearAnEdge(a, random), random.NextSingle() * 360f, random.Next(5));
        var values = new float[Played.Length];
        for (int frame = 0; frame < 300; frame++)
        {
            if (frame % 12 == 0)
                for (int i = 0; i < values.Length; i++) values[i] = random.NextSingle() * 2f - 1f;
            for (int i = 0; i < values.Length; i++) f.H.Engine.Actions.Feed(Played[i], values[i]);
            vehicle.Throttle = MathF.Max(values[4], 0.3f);
            vehicle.Steer = values[6];
            if (frame % 75 == 40)
                tractor.Velocity += new Vector3(random.NextSingle() * 30f - 15f, random.NextSingle() * 18f, random.NextSingle() * 30f - 15f);
            f.H.Step();
            foreach (var (name, p) in f.BodiesInPlay())
                Assert.False(f.Guard.Escaped(p), $"{name} at {p} after frame {frame}, area {a.Min}..{a.Max}");
        }
    }

    private static Vector3 NearAnEdge(PlayArea a, Random random)
    {
        float along = random.NextSingle();
        float inset = 6f + random.NextSingle() * 20f;
        return random.Next(4) switch
        {
            0 => new(a.Min.X + inset, a.GroundY, a.Min.Y + along * a.Size.Y),
            1 => new(a.Max.X - inset, a.GroundY, a.Min.Y + along * a.Size.Y),
            2 => new(a.Min.X + along * a.Size.X, a.GroundY, a.Min.Y + inset),
            _ => new(a.Min.X + along * a.Size.X, a.GroundY, a.Max.Y - inset),
        };
    }
}
