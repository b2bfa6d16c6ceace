/*
 * Checks where a BlobShadow lies, how strong it is and which way it points. Each test adds one to
 * an object, steps the harness and reads Strength, GroundPoint or Heading, which the step brings
 * up to date.
 */
using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Rendering;
using TractorFarm.Engine.Tests.Fixtures;

namespace TractorFarm.Engine.Tests.Rendering;

public class BlobShadowTests
{
    /// <summary>
    /// Strength falls in a straight line from Opacity to zero over FadeHeight: at 1.5 of 6 it is
    /// 0.5 * (1 - 0.25) = 0.375. Higher up it stays at zero, and an object below the ground casts
    /// no shadow either.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(1.5f, 0.375f)]
    [InlineData(6f, 0f)]
    [InlineData(20f, 0f)]
    [InlineData(-2f, 0f)]
    public void The_shadow_lies_on_the_ground_below_and_fades_as_its_object_rises(float height, float strength)
    {
        BlobShadow shadow = null;
        using var h = TestGame.With(s =>
        {
            var o = s.CreateObject("Walker");
            o.Position = new Vector3(3, 0.2f + height, -4);
            shadow = o.AddComponent(new BlobShadow { Opacity = 0.5f, FadeHeight = 6f, FallbackGroundHeight = 0.2f });
        });
        h.Step();

        Assert.Equal(strength, shadow.Strength, 3);
        Assert.Equal(new Vector3(3, 0.2f, -4), shadow.GroundPoint);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 90f)]
    [InlineData(-135f, -135f)]
    public void The_oval_turns_with_the_objects_heading_and_follows_its_offset(float yaw, float heading)
    {
        BlobShadow shadow = null;
        using var h = TestGame.With(s =>
        {
            var o = s.CreateObject("Tractor");
            o.Transform.Rotation = Transform.Euler(0, yaw, 0);
            shadow = o.AddComponent(new BlobShadow { Offset = new Vector3(0, 0, -1) });
        });
        h.Step();

        // Heading is in radians and keeps its sign, so -135 does not come back as 225.
        Assert.Equal(heading, shadow.Heading * 180f / MathF.PI, 2);
        // Turning the offset with the same Euler call keeps the test free of any assumption about
        // the direction of yaw.
        var behind = Vector3.Transform(new Vector3(0, 0, -1), Transform.Euler(0, yaw, 0));
        Assert.Equal(behind.X, shadow.GroundPoint.X, 3);
        Assert.Equal(behind.Z, shadow.GroundPoint.Z, 3);
    }

    [Fact]
    public void A_shadow_follows_its_object_every_frame()
    {
        BlobShadow shadow = null;
        using var h = TestGame.With(s => shadow = s.CreateObject("Walker").AddComponent(new BlobShadow()));
        for (int i = 1; i <= 5; i++)
        {
            shadow.Transform.Position = new Vector3(i, 0, 0);
            h.Step();
            Assert.Equal(i, shadow.GroundPoint.X, 4);
        }
    }
}
