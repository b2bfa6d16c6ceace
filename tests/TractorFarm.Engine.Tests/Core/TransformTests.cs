/*
 * Checks the maths and the hierarchy rules of Transform: angle order, axis directions, conversion
 * between local and world values, re-parenting and lookup by name or path. Most tests build a few
 * empty objects in a harness scene, set local values and compare world values worked out by hand.
 * No frame is stepped, so world values and active states must be right as soon as they are read.
 */
using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Tests.Fixtures;

namespace TractorFarm.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, since rotation maths leaves small rounding errors that exact equality
    /// would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(45f, 135f, 300f)]
    [InlineData(350f, 10f, 5f)]
    public void Euler_angles_read_back_as_they_were_set(float x, float y, float z)
    {
        var q = Transform.Euler(x, y, z);
        var back = Transform.Euler(Transform.ToEuler(q));
        // Compares rotations, not angles, because different angle triples can describe the same
        // turn. The absolute value is needed because a quaternion and its negative are the same
        // rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{Transform.ToEuler(q)}");
    }

    [Fact]
    public void Forward_is_plus_z_up_is_plus_y_and_a_yaw_of_90_faces_plus_x()
    {
        using var h = TestGame.With(s => s.CreateObject("O"));
        var t = h.Find("O").Transform;
        Near(Vector3.UnitZ, t.Forward);
        Near(Vector3.UnitY, t.Up);
        t.LocalEulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, t.Forward);
        // The object is at the origin, so looking at this point is a half turn from +z, and up
        // must stay +y.
        t.LookAt(new Vector3(0, 0, -10));
        Near(-Vector3.UnitZ, t.Forward);
        Near(Vector3.UnitY, t.Up);
    }

    [Fact]
    public void World_values_follow_rotated_and_scaled_parents_and_setting_them_round_trips()
    {
        GameObject parent = null, child = null;
        using var h = TestGame.With(s =>
        {
            parent = s.CreateObject("Parent");
            child = s.CreateObject("Child", parent);
        });
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // The child's local (0, 0, 1) is doubled to (0, 0, 2), turned by the 90 degree yaw to (2,
        // 0, 0), and moved by the parent's 10 to x = 12.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);

        child.Transform.Position = new Vector3(10, 4, 0);
        // Goes the other way: (10, 4, 0) less the parent's position is (0, 4, 0), and dividing by
        // the scale of 2 gives (0, 2, 0). The yaw leaves y alone.
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);
        Near(new Vector3(10, 4, 0), child.Transform.Position);

        // Only the parent moves. The child keeps its local (0, 2, 0), so its world position must
        // follow without being set again.
        parent.Transform.LocalPosition = new Vector3(0, 0, 0);
        Near(new Vector3(0, 4, 0), child.Transform.Position);
        Near(child.Transform.Position, parent.Transform.TransformPoint(child.Transform.LocalPosition));
        Near(child.Transform.LocalPosition, parent.Transform.InverseTransformPoint(child.Transform.Position));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Re_parenting_keeps_the_world_pose_only_when_asked(bool worldPositionStays)
    {
        GameObject a = null, b = null, o = null;
        using var h = TestGame.With(s =>
        {
            a = s.CreateObject("A");
            b = s.CreateObject("B");
            o = s.CreateObject("O", a);
        });
        a.Transform.LocalPosition = new Vector3(5, 0, 0);
        b.Transform.LocalPosition = new Vector3(0, 0, 7);
        // The turn makes the two cases differ by more than an offset: keeping the world position
        // means working out a new local one through B's rotation.
        b.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        o.Transform.LocalPosition = new Vector3(1, 0, 0);
        var world = o.Transform.Position;
        Near(new Vector3(6, 0, 0), world);

        o.Transform.SetParent(b.Transform, worldPositionStays);

        Assert.Same(b, o.Parent);
        Assert.Equal(0, a.Transform.ChildCount);
        if (worldPositionStays) Near(world, o.Transform.Position);
        else Near(new Vector3(1, 0, 0), o.Transform.LocalPosition);

        // A null parent makes the object a root of its scene.
        o.Transform.SetParent(null, true);
        Assert.Contains(o, h.Scene.RootObjects);
        // Making an object its own parent would form a loop, so it throws.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(a.Transform));
    }

    [Fact]
    public void Moving_an_object_under_a_switched_off_parent_switches_it_off_and_back_on()
    {
        var log = new List<string>();
        GameObject off = null, o = null;
        using var h = TestGame.With(s =>
        {
            off = s.CreateObject("Off");
            off.SetActive(false);
            o = s.CreateObject("O");
            o.AddComponent(new Probe(log, "o"));
        });
        // Drops the awake and enable of the load.
        log.Clear();
        o.Transform.SetParent(off.Transform);
        Assert.False(o.ActiveInHierarchy);
        o.Transform.SetParent(null);
        Assert.True(o.ActiveInHierarchy);
        // Re-parenting switches the component at once, without a frame, and does not create it
        // again on return.
        Assert.Equal(new[] { "o.disable", "o.enable" }, log);
    }

    [Fact]
    public void Children_are_found_by_name_and_path()
    {
        using var h = TestGame.With(s =>
        {
            var root = s.CreateObject("Root");
            var mid = s.CreateObject("Mid", root);
            // The leaf is off, so the lookups below also show that objects that are off are found.
            s.CreateObject("Leaf", mid).SetActive(false);
        });
        var root = h.Find("Root");
        Assert.Equal("Leaf", root.Child("Mid/Leaf").Name);
        Assert.Equal("Leaf", root.Transform.FindDeep("Leaf").GameObject.Name);
        Assert.Equal("Root/Mid/Leaf", h.Find("Root/Mid/Leaf").Path);
        Assert.NotNull(h.Scene.Find("Leaf"));
        // A path must match to its last part; an existing Root alone gives null.
        Assert.Null(h.Scene.Find("Root/Nope"));
    }
}
