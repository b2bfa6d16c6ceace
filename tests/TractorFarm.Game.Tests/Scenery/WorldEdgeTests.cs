/*
 * Puts tractors and walkers at the limits of each scene and checks what the guard and the boundary
 * do with them. Each case builds its own EdgeFixture, places bodies through its Tractor and Walker
 * helpers and advances time through the harness. The guard's PutBacks count separates the two
 * defences: a fall below the ground must raise it, while a run at the boundary must leave it at
 * zero. The last test moves nothing and only looks at where colliders stand.
 */
using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;
using TractorFarm.Game.Scenery;

namespace TractorFarm.Game.Tests.Scenery;

/// <summary>Every scene keeps its player in: a body under the ground is put back, and the boundary stops bodies at full speed.</summary>
public class WorldEdgeTests
{
    [Theory]
    [MemberData(nameof(EdgeFixture.AllScenes), MemberType = typeof(EdgeFixture))]
    public void A_tractor_and_a_walker_below_the_ground_are_put_back_on_it_within_a_second(string scene, int level)
    {
        using var f = new EdgeFixture(scene, level);
        var (tractor, _) = f.Tractor(f.Corner(20f), 45f);
        var walker = f.Walker(f.Corner(12f));
        f.H.Run(1f);
        // Both spots are read after a second of settling, so the later distances are measured from
        // a resting pose and not from the spawn point.
        var tractorSpot = tractor.Transform.Position;
        var walkerSpot = walker.Transform.Position;
        Assert.True(walker.IsGrounded, $"walker at {walkerSpot}");

        tractor.Teleport(tractorSpot - new Vector3(0, 12f, 0), tractor.Transform.Rotation, keepVelocity: true);
        // At 40 m/s downwards the tractor would be far deeper within the second, so the put-back
        // has to cancel the speed as well as the position.
        tractor.Velocity = new Vector3(0, -40f, 0);
        walker.Transform.Position = walkerSpot - new Vector3(0, 12f, 0);
        f.H.Step();
        Assert.True(f.H.Find("Guard_Fade").ActiveInHierarchy, "the put-back is hidden by a fade");
        f.H.Run(1f);

        // One put-back for each body; a body that fell through again would push the count past
        // two.
        Assert.Equal(2, f.Guard.PutBacks);
        Assert.InRange(Vector3.Distance(tractor.Transform.Position, tractorSpot), 0f, 1.5f);
        Assert.InRange(tractor.Velocity.Length(), 0f, 1.5f);
        Assert.True(tractor.Transform.Up.Y > 0.95f, "upright");
        Assert.InRange(Vector3.Distance(walker.Transform.Position, walkerSpot), 0f, 0.3f);
        Assert.True(walker.IsGrounded);
    }

    [Theory]
    [MemberData(nameof(EdgeFixture.EveryBoundary), MemberType = typeof(EdgeFixture))]
    public void A_tractor_at_top_speed_and_a_running_walker_are_stopped_at_every_side_of_the_boundary(string scene, int level)
    {
        using var f = new EdgeFixture(scene, level);
        var a = f.Area;
        var mid = a.Centre;
        // Towards each side in turn: north (+Z), east (+X), south, west, starting well inside it.
        (Vector3 Start, float Yaw, Vector2 Stick)[] runs =
        {
            (new(mid.X + 30f, 0, a.Max.Y - 40f), 0f, new(0, 1)),
            (new(a.Max.X - 40f, 0, mid.Y + 30f), 90f, new(-1, 0)),
            (new(mid.X - 30f, 0, a.Min.Y + 40f), 180f, new(0, -1)),
            (new(a.Min.X + 40f, 0, mid.Y - 30f), 270f, new(1, 0)),
        };
        foreach (var (start, yaw, stick) in runs)
        {
            var ahead = Vector3.Transform(Vector3.UnitZ, Transform.Euler(0, yaw, 0));
            // A quarter turn of the heading in the ground plane: ahead (0, 0, 1) gives side (1, 0,
            // 0), which keeps the walker 6 m off the tractor's line.
            var side = new Vector3(ahead.Z, 0, -ahead.X);
            var (tractor, vehicle) = f.Tractor(start with { Y = a.GroundY }, yaw);
            // The walker starts 10 m from the boundary, beside the tractor's path.
            var walker = f.Walker(start with { Y = a.GroundY } + ahead * 30f + side * 6f);
            f.H.Step();
            // Dividing by 3.6 turns km/h into m/s, so 36 km/h becomes 10 m/s and the run begins at
            // top speed without a run-up.
            tractor.Velocity = ahead * (vehicle.TopSpeedKmh / 3.6f);
            for (int i = 0; i < 180; i++)
            {
                vehicle.Throttle = 1f;
                walker.ScriptedMove = stick;
                f.H.Engine.Actions.Feed(Engine.InputMapping.InputAction.Run, 1f);
                f.H.Step();
                Assert.True(a.Contains(tractor.Transform.Position), $"tractor heading {yaw} at {tractor.Transform.Position}, area {a.Min}..{a.Max}");
                Assert.True(a.Contains(walker.Transform.Position, -walker.Radius + 0.05f), $"walker heading {yaw} at {walker.Transform.Position}");
            }
            // Staying inside proves nothing for a tractor that hardly moved, so it must have
            // covered over 25 m of the 40 m to the boundary.
            Assert.True(Vector3.Distance(tractor.Transform.Position, start) > 25f, "the tractor reached the boundary");
            // The fixture serves all four sides, so this pair is switched off before the next one
            // is placed.
            tractor.GameObject.SetActive(false);
            walker.GameObject.SetActive(false);
        }
        Assert.Equal(0, f.Guard.PutBacks);
    }

    [Theory]
    [MemberData(nameof(EdgeFixture.AllScenes), MemberType = typeof(EdgeFixture))]
    public void Everything_solid_or_triggering_in_play_stands_inside_the_boundary(string scene, int level)
    {
        using var f = new EdgeFixture(scene, level);
        f.H.Run(0.5f);
        var edge = f.H.Find(WorldEdge.RootName).Transform;
        var outside = new List<string>();
        foreach (var o in f.H.Scene.AllObjects)
        {
            if (!o.ActiveInHierarchy || o.Transform == edge || o.Transform.IsChildOf(edge) || o.GetComponent<Collider>() is not { } collider) continue;
            // Boxes over 100 m along X or Z after local scaling are passed over; a size of 60 with
            // a scale of 2 counts as 120. The check below looks at an object's position only, not
            // its extent.
            if (collider is BoxCollider box && MathF.Max(box.Size.X * o.Transform.LocalScale.X, box.Size.Z * o.Transform.LocalScale.Z) > 100f) continue;
            if (!f.Area.Contains(o.Transform.Position, -0.5f)) outside.Add($"{o.Name} at {o.Transform.Position}");
        }
        // Offenders are gathered first so that one failure names up to twelve of them.
        Assert.True(outside.Count == 0, $"area {f.Area.Min}..{f.Area.Max}: " + string.Join(", ", outside.Take(12)));
    }
}
