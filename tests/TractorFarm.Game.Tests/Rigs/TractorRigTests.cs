/*
 * Checks how tractor and harvester rigs are put together: the order of their children, the
 * references held by RigParts, the wheel set-up and the state they start in. BuildOne starts a
 * scene around a build callback, which passes the rig out through a captured variable. The tests
 * then walk the tree by position or path and compare it with what RigParts points to. Little time
 * is run, since driving is tested elsewhere.
 */
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Testing;
using TractorFarm.Engine.Vehicles;
using TractorFarm.Game.Building;
using TractorFarm.Game.Rigs;

namespace TractorFarm.Game.Tests.Rigs;

public class TractorRigTests
{
    /// <summary>
    /// Compared position by position for tractors, the showroom rig and the harvester alike, so a
    /// child added, removed or moved in the rigs has to be changed here too.
    /// </summary>
    private static readonly string[] ChildOrder =
    {
        "Body", "Wheel_Colliders", "Driver", "Entry_Volume", "Camera_Target", "Fuel_Nozzle",
        "Exhaust_Smoke", "Wheel_Dust", "Engine_Sound", "Shadow", "Tool_Mount", "Trolley_Hitch",
    };

    /// <summary>
    /// One case per catalogue entry, so a tractor added to the catalogue is covered without
    /// touching the tests. The driving tests draw on this list as well.
    /// </summary>
    public static TheoryData<int> Tractors()
    {
        var d = new TheoryData<int>();
        for (int i = 0; i < TractorCatalogue.All.Count; i++) d.Add(i);
        return d;
    }

    /// <summary>
    /// The callback has run by the time this returns, so the caller's rig variable is set. The
    /// caller disposes the harness.
    /// </summary>
    private static Harness BuildOne(Action<Scene> build)
    {
        var h = new Harness(d => d.Register("Rig_Test", build));
        h.Start("Rig_Test");
        return h;
    }

    [Theory]
    [MemberData(nameof(Tractors))]
    public void Every_tractor_has_the_fixed_child_order_and_its_parts_wired(int index)
    {
        GameObject rig = null;
        using var h = BuildOne(s => rig = TractorRig.Build(s, null, index, new MaterialBox()));
        h.Step();

        Assert.Equal(TractorCatalogue.All[index].Name, rig.Name);
        Assert.Equal(ChildOrder.Length, rig.Transform.ChildCount);
        for (int i = 0; i < ChildOrder.Length; i++) Assert.Equal(ChildOrder[i], rig.Child(i).Name);

        var parts = rig.GetComponent<RigParts>();
        Assert.Equal(index, parts.TractorIndex);
        Assert.Same(rig.Child(TractorRig.FuelNozzleChild), parts.FuelNozzle);
        // A fresh rig is parked: nozzle and driver are hidden and the vehicle is disabled until
        // somebody boards.
        Assert.False(parts.FuelNozzle.ActiveSelf);
        Assert.False(parts.Driver.ActiveSelf);
        Assert.False(parts.Vehicle.Enabled);
        Assert.Equal("FpsCollider", parts.EntryVolume.Tag);
        Assert.True(parts.EntryVolume.GetComponent<BoxCollider>().IsTrigger);
        // The volume has no body of its own but belongs to the rig's, so it travels with the
        // tractor.
        Assert.Same(parts.Rigidbody, parts.EntryVolume.GetComponent<BoxCollider>().AttachedRigidbody);
        Assert.InRange(parts.Rigidbody.Mass, 2000f, 4000f);
        Assert.False(parts.Rigidbody.IsKinematic);

        var wheels = parts.Vehicle.Wheels;
        Assert.Equal(4, wheels.Count);
        foreach (var w in wheels)
        {
            bool rear = w.Collider.Name.StartsWith("Wheel_Rear", StringComparison.Ordinal);
            Assert.Equal(!rear, w.Steered);
            // Only rear wheels are checked for drive, which leaves a tractor free to drive its
            // front wheels too.
            if (rear) Assert.True(w.Driven);
            // A collider and its visual wheel are paired by name, so renaming one of them means
            // renaming both.
            Assert.Same(rig.Child("Body/" + w.Collider.Name).Transform, w.Visual);
        }
    }

    [Theory]
    [MemberData(nameof(Tractors))]
    public void The_entry_volume_stands_clear_of_the_tractor_beside_its_left_side(int index)
    {
        GameObject rig = null;
        using var h = BuildOne(s => rig = TractorRig.Build(s, null, index, new MaterialBox()));
        var hull = rig.GetComponent<BoxCollider>().WorldBounds();
        var entry = rig.GetComponent<RigParts>().EntryVolume.GetComponent<BoxCollider>().WorldBounds();
        // The engine's right is -X, so the left side is towards +X, and the volume has to reach
        // half a metre past the hull there.
        Assert.True(entry.Max.X > hull.Max.X + 0.5f, "the volume reaches out beside the cab");
        Assert.True(entry.Min.Y < 0.5f, "a walking figure's feet are inside it");
    }

    [Fact]
    public void A_showroom_rig_keeps_the_same_tree_but_stands_still()
    {
        GameObject rig = null;
        using var h = BuildOne(s => rig = TractorRig.Build(s, null, 2, new MaterialBox(), drivable: false));
        h.Step(5);
        // Parts that a showroom rig does not need are switched off, not left out, so the child
        // positions stay valid.
        for (int i = 0; i < ChildOrder.Length; i++) Assert.Equal(ChildOrder[i], rig.Child(i).Name);
        var parts = rig.GetComponent<RigParts>();
        Assert.True(parts.Rigidbody.IsKinematic);
        Assert.False(parts.EntryVolume.ActiveSelf);
        Assert.False(rig.Child(TractorRig.EngineSoundChild).ActiveSelf);
        Assert.False(rig.Child(TractorRig.ExhaustSmokeChild).ActiveSelf);
        foreach (var w in parts.Vehicle.Wheels) Assert.False(w.Collider.Enabled);
    }

    [Fact]
    public void The_harvester_has_the_same_tree_with_two_spinning_reels_and_front_wheel_drive()
    {
        GameObject rig = null;
        using var h = BuildOne(s => rig = HarvesterRig.Build(s, null, new MaterialBox()));
        var reel = rig.Child("Body/Reel_L");
        // A quaternion is a value, so this keeps the starting rotation while the reel turns on.
        var before = reel.Transform.LocalRotation;
        h.Run(0.5f);

        for (int i = 0; i < ChildOrder.Length; i++) Assert.Equal(ChildOrder[i], rig.Child(i).Name);
        Assert.NotNull(rig.Child("Body/Reel_R").GetComponent<TractorFarm.Engine.Animation.Rotator>());
        Assert.NotEqual(before, reel.Transform.LocalRotation);
        foreach (var w in rig.GetComponent<RigParts>().Vehicle.Wheels)
        {
            // The reverse of the tractors: the front wheels both drive and steer, and the rear
            // ones do neither.
            bool front = w.Collider.Name.StartsWith("Wheel_Front", StringComparison.Ordinal);
            Assert.Equal(front, w.Driven);
            Assert.Equal(front, w.Steered);
        }
    }
}
