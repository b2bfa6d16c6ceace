/*
 * Checks what a physics raycast reports: the collider hit, its distance, point, normal and body.
 * Course builds the scene and stores the crate body and the wall in fields, so it has to run
 * before a test uses them. Each test steps the engine once before its first ray, and the test that
 * moves and resizes the wall steps again after each of those changes. Rays feeds the table-driven
 * test, while the other two cover ignoring a body and altering a collider at run time.
 */
using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Rendering;
using TractorFarm.Engine.Testing;
using TractorFarm.Engine.Tests.Fixtures;

namespace TractorFarm.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// Set by Course. Passing it to Raycast as the body to ignore also covers the sensor, a child
    /// with no Rigidbody of its own.
    /// </summary>
    private Rigidbody crateBody;
    private BoxCollider wall;

    /// <summary>
    /// Ground mesh (two triangles, top at y = 0), a 1 m crate body at (0, 0.5, 5) with a 3 m sensor trigger, a static wall box at
    /// x = 10, and a trigger volume at (0, 1, -5).
    /// </summary>
    private Harness Course()
    {
        return TestGame.With(s =>
        {
            var ground = s.CreateObject("Ground");
            // The index order makes the triangles face up like their normals: for 0, 2, 1 the
            // edges (100, 0, 100) and (100, 0, 0) have a cross product along +Y.
            var mesh = new Mesh("ground",
                new[] { new Vector3(-50, 0, -50), new Vector3(50, 0, -50), new Vector3(50, 0, 50), new Vector3(-50, 0, 50) },
                new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY },
                new Vector2[4], new ushort[] { 0, 2, 1, 0, 3, 2 });
            ground.AddComponent(new MeshCollider { Mesh = mesh });
            var crate = s.CreateObject("Crate");
            crate.Position = new Vector3(0, 0.5f, 5);
            crateBody = crate.AddComponent(new Rigidbody { IsKinematic = true });
            crate.AddComponent(new BoxCollider());
            var sensor = s.CreateObject("Sensor", crate);
            sensor.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(3) });
            var w = s.CreateObject("Wall");
            w.Position = new Vector3(10, 1, 0);
            wall = w.AddComponent(new BoxCollider { Size = new Vector3(1, 2, 20) });
            var zone = s.CreateObject("Zone");
            zone.Position = new Vector3(0, 1, -5);
            zone.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2) });
        });
    }

    /// <summary>
    /// Distances run to the near face: the wall at x = 10 is 1 m thick, so it is met at 9.5 and a 9
    /// m ray falls short. The crate row has a direction of length 2 yet expects 3, because distance
    /// is in metres and not in multiples of the direction.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, bool, string, float> Rays => new()
    {
        // name, origin, direction, max distance, hit triggers, expected collider ("" for none), expected distance
        { "down onto the ground mesh", new Vector3(3, 4, 0), -Vector3.UnitY, 10f, false, "Ground", 4f },
        { "down onto the crate top", new Vector3(0, 4, 5), new Vector3(0, -2, 0), 10f, false, "Crate", 3f },
        { "sideways into the wall", new Vector3(0, 1, 0), Vector3.UnitX, 20f, false, "Wall", 9.5f },
        { "too short to reach the wall", new Vector3(0, 1, 0), Vector3.UnitX, 9f, false, "", 0f },
        { "through a trigger to the ground", new Vector3(0, 4, -5), -Vector3.UnitY, 10f, false, "Ground", 4f },
        { "stopping at a trigger when asked", new Vector3(0, 4, -5), -Vector3.UnitY, 10f, true, "Zone", 2f },
        { "up into the open sky", new Vector3(0, 1, 0), Vector3.UnitY, 100f, false, "", 0f },
        { "with no direction", new Vector3(0, 1, 0), Vector3.Zero, 100f, false, "", 0f },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void A_ray_finds_the_nearest_solid_collider(string name, Vector3 origin, Vector3 dir, float max, bool triggers, string expected, float distance)
    {
        using var h = Course();
        h.Step();
        bool hit = h.Engine.Physics.Raycast(origin, dir, max, out var result, null, triggers);
        Assert.True(hit == (expected != ""), name);
        // A miss has no result to check, and leaving here keeps the zero direction away from
        // Normalize, which would give NaN.
        if (!hit) return;
        Assert.Equal(expected, result.Collider.Name);
        Assert.InRange(result.Distance, distance - 0.01f, distance + 0.01f);
        Assert.InRange(Vector3.Distance(result.Point, origin + Vector3.Normalize(dir) * result.Distance), 0f, 1e-3f);
        // The rays that hit meet their faces head-on, so the dot product is close to -1; a normal
        // pointing away from the ray's origin would give +1.
        Assert.True(Vector3.Dot(result.Normal, Vector3.Normalize(dir)) < -0.9f, $"{name}: normal {result.Normal}");
    }

    [Fact]
    public void A_ray_from_inside_a_body_passes_its_own_colliders_when_told_to_ignore_it()
    {
        using var h = Course();
        h.Step();
        var inside = new Vector3(0, 0.5f, 5);
        Assert.True(h.Engine.Physics.Raycast(inside, -Vector3.UnitY, 5f, out var own));
        Assert.Equal("Crate", own.Collider.Name);
        Assert.Same(crateBody, own.Rigidbody);
        Assert.True(h.Engine.Physics.Raycast(inside, -Vector3.UnitY, 5f, out var past, crateBody));
        Assert.Equal("Ground", past.Collider.Name);
        Assert.InRange(past.Distance, 0.49f, 0.51f);
        // At y = 1.8 the point is above the crate's top (y = 1) but inside the sensor, which
        // reaches y = 2. Ignoring the crate body must therefore skip both the sensor and the crate
        // to reach the ground.
        var inSensor = new Vector3(0, 1.8f, 5);
        Assert.True(h.Engine.Physics.Raycast(inSensor, -Vector3.UnitY, 5f, out var sensor, null, true));
        Assert.Equal("Sensor", sensor.Collider.Name);
        Assert.True(h.Engine.Physics.Raycast(inSensor, -Vector3.UnitY, 5f, out past, crateBody, true));
        Assert.Equal("Ground", past.Collider.Name);
    }

    [Fact]
    public void Switched_off_and_moved_colliders_are_seen_where_they_now_are()
    {
        using var h = Course();
        h.Step();
        var origin = new Vector3(0, 1, 0);
        // There is no step between this and the ray, so switching a collider off must count at
        // once.
        wall.Enabled = false;
        Assert.False(h.Engine.Physics.Raycast(origin, Vector3.UnitX, 20f, out _));
        wall.Enabled = true;
        wall.Transform.Position = new Vector3(5, 1, 0);
        h.Step();
        Assert.True(h.Engine.Physics.Raycast(origin, Vector3.UnitX, 20f, out var hit));
        Assert.InRange(hit.Distance, 4.49f, 4.51f);
        // The near face moves out with the size: 5 - 3 / 2 = 3.5, where the 1 m wall gave 4.5.
        wall.Size = new Vector3(3, 2, 20);
        h.Step();
        Assert.True(h.Engine.Physics.Raycast(origin, Vector3.UnitX, 20f, out hit));
        Assert.InRange(hit.Distance, 3.49f, 3.51f);
    }
}
