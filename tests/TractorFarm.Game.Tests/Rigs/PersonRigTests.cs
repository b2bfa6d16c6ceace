/*
 * Builds person figures in small scenes, sets animator bools, advances time through a Harness and
 * reads bone positions and rotations to judge the pose. Figure serves the tests that need one
 * standing figure; the seat, sharing and copy tests register a scene of their own. In each case
 * the scene callback hands the figure out through a captured variable, so the scene has to be
 * started before the figure is touched. Bones are looked up by path, so these tests also pin the
 * names in the rig's tree.
 */
using System.Numerics;
using TractorFarm.Engine.Animation;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Rendering;
using TractorFarm.Engine.Testing;
using TractorFarm.Game.Rigs;

namespace TractorFarm.Game.Tests.Rigs;

public class PersonRigTests
{
    /// <summary>
    /// The callback fills in root while the scene starts, so the animator can be fetched only after
    /// Start. A null look becomes the Farmer look. The caller takes over the harness and disposes
    /// it.
    /// </summary>
    private static (Harness H, GameObject Root, Animator Animator) Figure(PersonLook look = null)
    {
        GameObject root = null;
        var h = new Harness(d => d.Register("Rig", s => root = PersonRig.Build(s, null, "Farmer", look ?? PersonLook.Farmer)), frameTime: 0.02f);
        h.Start("Rig");
        return (h, root, root.GetComponent<Animator>());
    }

    /// <summary>
    /// Gives a world position, not one local to the figure. Tests that compare it with fixed
    /// numbers rely on the figure standing unturned at the origin.
    /// </summary>
    private static Vector3 At(GameObject root, string path) => root.Transform.Find(path).Position;

    [Fact]
    public void The_figure_stands_on_the_ground_is_cheap_to_draw_and_every_clip_finds_its_bones()
    {
        var (h, root, animator) = Figure(PersonLook.Starter);
        using var _ = h;
        foreach (var bools in new[] { "Walk", "Run", "Sit", "Pistol" })
        {
            // Each bool is cleared again before the next is set, so the clips are asked for one at
            // a time. At 0.02 s a frame, 0.7 s gives each about 35 frames.
            animator.SetBool(bools, true);
            h.Run(0.7f);
            animator.SetBool(bools, false);
        }
        Assert.DoesNotContain(h.Engine.Log.Lines, l => l.Contains("is not there"));

        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        Assert.InRange(renderers.Count, 10, 22);
        Assert.InRange(renderers.Select(r => r.Material).Distinct().Count(), 4, 8);
        // With the bools cleared, a second of running lets the last pose fade out, so the height
        // below is that of a standing figure.
        h.Run(1f);
        float lowest = float.MaxValue, highest = float.MinValue;
        foreach (var r in renderers)
        {
            // Takes each mesh as one unit high before scaling and ignores rotation: a part with
            // scale 0.4 centred at 1.0 spans 0.8 to 1.2.
            float half = r.Transform.LocalScale.Y * 0.5f;
            lowest = MathF.Min(lowest, r.Transform.Position.Y - half);
            highest = MathF.Max(highest, r.Transform.Position.Y + half);
        }
        Assert.InRange(lowest, -0.02f, 0.03f);
        Assert.InRange(highest, 1.7f, 2.05f);
    }

    [Fact]
    public void Walking_swings_the_legs_and_arms_opposite_ways()
    {
        var (h, root, animator) = Figure();
        using var _ = h;
        // Without a cross-fade the walk is not mixed with the idle pose, which would shrink the
        // first swings.
        animator.CrossFade = 0f;
        animator.SetBool("Walk", true);
        h.Step();
        float maxSpread = 0f;
        for (int i = 0; i < 50; i++)
        {
            h.Step();
            float left = At(root, "Hips/Leg_L/Knee_L/Foot_L").Z, right = At(root, "Hips/Leg_R/Knee_R/Foot_R").Z;
            float handL = At(root, PersonRig.LeftHand).Z;
            // Near the moment the feet pass each other the signs flip on tiny differences, so the
            // arms are compared only when the feet are over 0.2 m apart. With the left foot at 0.3
            // and the right at -0.1, the left hand must not be ahead of the right.
            if (MathF.Abs(left - right) > 0.2f) Assert.True(MathF.Sign(left - right) != MathF.Sign(handL - At(root, PersonRig.RightHand).Z), "arms swing against the legs");
            maxSpread = MathF.Max(maxSpread, MathF.Abs(left - right));
        }
        // The lower bound also proves that the arm check ran, since a spread of 0.5 is past its
        // 0.2 threshold.
        Assert.InRange(maxSpread, 0.5f, 1.2f);
    }

    [Fact]
    public void A_seated_driver_sits_on_its_origin_from_the_first_frame()
    {
        GameObject seat = null;
        using var h = new Harness(d => d.Register("Cab", s => seat = PersonRig.BuildDriver(s, null, "Driver", PersonLook.Driver, new TractorFarm.Game.Building.MaterialBox())), frameTime: 0.02f);
        h.Start("Cab");
        // A single frame, so a sit pose that blended in over time would fail here.
        h.Step();
        var figure = seat.Child(0);
        Assert.Equal("Sit", figure.GetComponent<Animator>().CurrentClip.Name);
        var renderers = new List<MeshRenderer>();
        figure.GetComponentsInChildren(renderers);
        var thigh = renderers.First(r => r.Name == "Thigh_L").Transform;
        // World height is compared with zero because the seat stands at the origin: a thigh
        // centred at 0.09 has its underside at 0.005, within range.
        float underside = thigh.Position.Y - 0.085f;
        Assert.InRange(underside, -0.03f, 0.03f);
        Assert.True(figure.Transform.Find("Hips/Leg_L/Knee_L").Position.Z > 0.2f);
    }

    [Fact]
    public void The_driver_pose_puts_knees_and_hands_forward_and_the_thighs_at_seat_height()
    {
        var (h, root, animator) = Figure(PersonLook.Driver);
        using var _ = h;
        animator.SetBool("Sit", true);
        h.Run(1f);
        Assert.True(At(root, "Hips/Leg_L/Knee_L").Z > 0.35f);
        Assert.True(At(root, PersonRig.LeftHand).Z > 0.3f);
        Assert.True(At(root, PersonRig.RightHand).Z > 0.3f);
        Assert.InRange(At(root, "Hips/Leg_L/Knee_L").Y, PersonRig.SeatHeight, PersonRig.SeatHeight + 0.2f);
    }

    [Fact]
    public void Figures_sharing_clips_pose_on_their_own()
    {
        GameObject walker = null, stander = null;
        using var h = new Harness(d => d.Register("Two", s =>
        {
            walker = PersonRig.Build(s, null, "Walker", PersonLook.Farmer);
            stander = PersonRig.Build(s, null, "Stander", PersonLook.Driver);
            stander.Position = new Vector3(3, 0, 0);
        }), frameTime: 0.02f);
        h.Start("Two");
        walker.GetComponent<Animator>().SetBool("Walk", true);
        var rest = stander.Transform.Find("Hips/Leg_L").LocalRotation;
        for (int i = 0; i < 60; i++)
        {
            h.Step();
            // A quaternion and its negative are the same rotation, hence the absolute value. A dot
            // of 0.9999 allows a turn of about 1.6 degrees.
            Assert.True(MathF.Abs(Quaternion.Dot(rest, stander.Transform.Find("Hips/Leg_L").LocalRotation)) > 0.9999f);
        }
        Assert.Equal("Walk", walker.GetComponent<Animator>().CurrentClip.Name);
        Assert.Equal("Idle", stander.GetComponent<Animator>().CurrentClip.Name);
    }

    [Fact]
    public void A_copy_of_a_figure_animates_and_reaches_with_its_own_limbs()
    {
        GameObject template = null;
        using var h = new Harness(d => d.Register("Copies", s => template = PersonRig.Build(s, null, "Template", PersonLook.Farmer)), frameTime: 0.02f);
        h.Start("Copies");
        // The template has already been animated for a frame when it is copied, so the copy has to
        // find its own bones rather than go on using the template's.
        h.Step();
        var copy = h.Scene.Instantiate(template);
        copy.Position = new Vector3(5, 0, 0);
        var animator = copy.GetComponent<Animator>();
        animator.SetBool("Walk", true);
        // The grip is in world space, at (5.1, 1.3, 0.4), so it has to be worked out after the
        // copy is moved.
        var grip = copy.Position + new Vector3(0.1f, 1.3f, 0.4f);
        animator.SetIKPosition(AvatarIKGoal.LeftHand, grip);
        animator.SetIKPositionWeight(AvatarIKGoal.LeftHand, 1f);
        var templateLeg = template.Transform.Find("Hips/Leg_L").LocalRotation;
        var templateHand = At(template, PersonRig.LeftHand);
        h.Run(0.5f);

        Assert.Equal("Walk", animator.CurrentClip.Name);
        Assert.Equal("Idle", template.GetComponent<Animator>().CurrentClip.Name);
        Assert.True(Vector3.Distance(At(copy, PersonRig.LeftHand), grip) < 0.01f, $"copy's hand at {At(copy, PersonRig.LeftHand)}");
        // Five centimetres leave room for the idle clip, while a hand pulled towards the copy's
        // grip, metres away, would fail.
        Assert.True(Vector3.Distance(At(template, PersonRig.LeftHand), templateHand) < 0.05f, "the template's hand stays with its own clip");
        Assert.True(MathF.Abs(Quaternion.Dot(templateLeg, template.Transform.Find("Hips/Leg_L").LocalRotation)) > 0.9999f);
        Assert.False(template.GetComponent<Animator>().GetBool("Walk"));
    }
}
