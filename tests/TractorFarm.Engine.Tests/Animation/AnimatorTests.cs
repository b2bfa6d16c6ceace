/*
 * Drives an Animator on a small jointed arm in a stepped test game and checks its clip choice,
 * bone poses, event times, cross-fades and hand goals. A test builds its own Figure, sets bools or
 * goals, advances the harness by frames or seconds, then reads the bones, StateTime and what the
 * bound events recorded. The clips are static and shared between figures, so a test must not
 * change them.
 */
using System.Numerics;
using TractorFarm.Engine.Animation;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Testing;
using TractorFarm.Engine.Tests.Fixtures;

namespace TractorFarm.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>A figure with one arm: "Shoulder" (0.3 m upper arm) → "Elbow" (0.3 m forearm) → "Hand", hanging down.</summary>
    private sealed class Figure : IDisposable
    {
        public readonly Harness H;
        public Animator Animator;
        public Transform Shoulder, Elbow, Hand;
        public readonly List<float> Ticks = new();
        public int Fired;

        /// <summary>
        /// It has no tracks, so entering it shows whether the bones go back to their rest pose.
        /// </summary>
        public static readonly AnimationClip Idle = new("Idle");
        public static readonly AnimationClip Swing = MakeSwing();
        public static readonly AnimationClip Raise = MakeRaise();

        private static AnimationClip MakeSwing()
        {
            var c = new AnimationClip("Swing") { Length = 1f };
            c.Track("Shoulder").Rotate(0, new(0, 0, 0)).Rotate(0.5f, new(-60, 0, 0)).Rotate(1f, new(0, 0, 0));
            c.AddEvent(0.25f, "Tick");
            return c;
        }

        private static AnimationClip MakeRaise()
        {
            // No Length is given; the tests expect the clip to end and hold at 1 s, where its last
            // keys and Fire lie.
            var c = new AnimationClip("Raise", loop: false);
            c.Track("Shoulder").Rotate(0, new(0, 0, 0)).Rotate(1f, new(-90, 0, 0));
            c.Track("Shoulder/Elbow").Pose(0, new(0, -0.3f, 0), new(0, 0, 0)).Pose(1f, new(0, -0.3f, 0.1f), new(0, 0, 0));
            c.AddEvent(0f, "Go").AddEvent(1f, "Fire");
            return c;
        }

        public Figure(float crossFade = 0f, float frame = 0.02f)
        {
            H = TestGame.With(s =>
            {
                var root = s.CreateObject("Figure");
                Shoulder = s.CreateObject("Shoulder", root).Transform;
                // With two 0.3 m bones below it the hand rests at 1.5 - 0.6 = 0.9 m, which the
                // rows of Reaches count on.
                Shoulder.LocalPosition = new(0, 1.5f, 0);
                Elbow = s.CreateObject("Elbow", Shoulder.GameObject).Transform;
                Elbow.LocalPosition = new(0, -0.3f, 0);
                Hand = s.CreateObject("Hand", Elbow.GameObject).Transform;
                Hand.LocalPosition = new(0, -0.3f, 0);
                Animator = root.AddComponent(new Animator { DefaultClip = Idle, CrossFade = crossFade });
                // Row order matters: Raise comes first, so it wins while both bools are set.
                Animator.AddRule("Raise", true, Raise).AddRule("Swing", true, Swing);
                Animator.SetIKChain(AvatarIKGoal.RightHand, Shoulder, Elbow, Hand, new(0, 0, -1));
                Animator.BindEvent("Tick", () => Ticks.Add(H.Clock.TimeSinceSceneLoad));
                Animator.BindEvent("Fire", () => Fired++);
            }, frameTime: frame);
        }

        public float ShoulderPitch => Pitch(Shoulder.LocalRotation);

        /// <summary>
        /// Turns the straight-down direction by q and measures its angle in the YZ plane, in
        /// degrees. A turn of -90 about X takes down to +Z, so Atan2(-1, 0) gives -90; no turn
        /// gives 0.
        /// </summary>
        public static float Pitch(Quaternion q)
        {
            var f = Vector3.Transform(-Vector3.UnitY, q);
            return MathF.Atan2(-f.Z, -f.Y) * 180f / MathF.PI;
        }

        public void Dispose() => H.Dispose();
    }

    [Theory]
    [InlineData(false, false, "Idle")]
    [InlineData(false, true, "Swing")]
    [InlineData(true, false, "Raise")]
    [InlineData(true, true, "Raise")] // the first row that holds wins
    public void The_state_table_picks_the_first_clip_whose_bool_holds(bool raise, bool swing, string expected)
    {
        using var f = new Figure();
        f.Animator.SetBool("Raise", raise);
        f.Animator.SetBool("Swing", swing);
        f.H.Step();
        Assert.Equal(expected, f.Animator.CurrentClip.Name);
        Assert.Equal(raise, f.Animator.GetBool("Raise"));
        Assert.False(f.Animator.GetBool("Never set"));
    }

    [Fact]
    public void Keys_pose_the_bones_a_loop_wraps_a_one_shot_holds_and_leaving_restores_the_rest_pose()
    {
        using var f = new Figure();
        f.Animator.SetBool("Swing", true);
        f.H.Step();
        // The step of 0.02 s and this run add up to 0.5 s, right on the -60 key.
        f.H.Run(0.48f);
        Assert.InRange(f.ShoulderPitch, -60.01f, -59.99f);
        // 1.25 s of play has wrapped once, leaving a StateTime of about 0.25.
        f.H.Run(0.75f);
        Assert.InRange(f.Animator.StateTime, 0.24f, 0.26f);

        f.Animator.SetBool("Swing", false);
        f.Animator.SetBool("Raise", true);
        f.H.Step();
        f.H.Run(3f);
        Assert.Equal(1f, f.Animator.StateTime);
        Assert.InRange(f.ShoulderPitch, -90.5f, -89.5f);
        Assert.Equal(new Vector3(0, -0.3f, 0.1f), f.Elbow.LocalPosition);

        f.Animator.SetBool("Raise", false);
        f.H.Step(2);
        Assert.Equal("Idle", f.Animator.CurrentClip.Name);
        Assert.Equal(Quaternion.Identity, f.Shoulder.LocalRotation);
        Assert.Equal(new Vector3(0, -0.3f, 0), f.Elbow.LocalPosition);
    }

    [Fact]
    public void Events_call_their_bound_operation_once_per_pass_at_their_times()
    {
        using var f = new Figure();
        f.Animator.SetBool("Swing", true);
        f.H.Run(3f);
        Assert.Equal(3, f.Ticks.Count);
        // Ticks are due at 0.25, 1.25 and 2.25 s; the upper bound leaves two 0.02 s frames of
        // delay and a little rounding.
        for (int i = 0; i < 3; i++) Assert.InRange(f.Ticks[i], i + 0.25f, i + 0.25f + 0.041f);

        // A one-shot's end event fires once however long it holds; its start event fires as it begins.
        int started = 0;
        f.Animator.BindEvent("Go", () => started++);
        // Swing is still set, but Raise's row is ahead of it, so the tick due at 3.25 s must not
        // come and Ticks stays at 3.
        f.Animator.SetBool("Raise", true);
        f.H.Run(4f);
        Assert.Equal(1, started);
        Assert.Equal(1, f.Fired);
        Assert.Equal(3, f.Ticks.Count);
    }

    [Fact]
    public void Switched_off_and_on_again_a_one_shot_plays_again_from_its_start()
    {
        using var f = new Figure();
        f.Animator.SetBool("Raise", true);
        f.H.Run(1.5f);
        Assert.Equal(1, f.Fired);
        f.Animator.GameObject.SetActive(false);
        f.H.Run(0.5f);
        f.Animator.GameObject.SetActive(true);
        f.H.Step();
        Assert.InRange(f.Animator.StateTime, 0f, 0.03f);
        // One 0.02 s frame after the restart the shoulder has turned about 0.02 * 90 = 1.8
        // degrees; a clip still holding its end would read -90.
        Assert.InRange(f.ShoulderPitch, -2f, 0f);
        f.H.Run(1.5f);
        Assert.Equal(2, f.Fired);
        // The bool outlives the switch-off, which is why Raise replays without being set again.
        Assert.True(f.Animator.GetBool("Raise"));
    }

    [Fact]
    public void Nothing_moves_and_no_event_fires_while_game_time_stands_still()
    {
        using var f = new Figure();
        f.Animator.SetBool("Swing", true);
        // Stops short of the tick at 0.25 s, so Ticks stays empty only if the clip really holds
        // still during the long run below.
        f.H.Run(0.2f);
        float t = f.Animator.StateTime;
        var pose = f.Shoulder.LocalRotation;
        f.H.Clock.TimeScale = 0f;
        f.H.Run(2f);
        Assert.Equal(t, f.Animator.StateTime);
        Assert.Equal(pose, f.Shoulder.LocalRotation);
        Assert.Empty(f.Ticks);
    }

    [Fact]
    public void A_cross_fade_blends_from_the_old_pose_to_the_new_one()
    {
        using var f = new Figure(crossFade: 0.5f);
        f.Animator.SetBool("Raise", true);
        f.H.Run(1.2f);
        Assert.InRange(f.ShoulderPitch, -90.5f, -89.5f);
        f.Animator.SetBool("Raise", false);
        // Half of the 0.5 s fade from -90 to 0 gives about -45; the wide range allows for frame
        // timing.
        f.H.Run(0.25f);
        Assert.InRange(f.ShoulderPitch, -60f, -30f);
        f.H.Run(0.3f);
        Assert.InRange(f.ShoulderPitch, -0.01f, 0.01f);
    }

    /// <summary>
    /// The shoulder is at (0, 1.5, 0) and the arm is 0.6 m long. The first goal is about 0.45 m
    /// away and can be met; the one 2 m away leaves the arm straight, with the hand at z = 0.6.
    /// Where IK has no effect the hand hangs at 0.9 m.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool, Vector3> Reaches => new()
    {
        // what, goal, weight, IK pass on, where the hand should end
        { "within reach", new(0, 1.3f, 0.4f), 1f, true, new(0, 1.3f, 0.4f) },
        { "beside the body", new(0.35f, 1.2f, 0.1f), 1f, true, new(0.35f, 1.2f, 0.1f) },
        { "out of reach: straight towards it", new(0, 1.5f, 2f), 1f, true, new(0, 1.5f, 0.6f) },
        { "weight 0 leaves the clip's pose", new(0, 1.3f, 0.4f), 0f, true, new(0, 0.9f, 0) },
        { "IK pass off leaves the clip's pose", new(0, 1.3f, 0.4f), 1f, false, new(0, 0.9f, 0) },
    };

    [Theory]
    [MemberData(nameof(Reaches))]
    public void A_hand_goal_reaches_with_a_two_bone_arm(string what, Vector3 goal, float weight, bool pass, Vector3 expected)
    {
        using var f = new Figure();
        f.Animator.IKPass = pass;
        f.Animator.SetIKPosition(AvatarIKGoal.RightHand, goal);
        f.Animator.SetIKPositionWeight(AvatarIKGoal.RightHand, weight);
        // Repeating the check over three frames shows that the solve does not drift by building on
        // its last result.
        for (int i = 0; i < 3; i++)
        {
            f.H.Step();
            Assert.True(Vector3.Distance(f.Hand.Position, expected) < 2e-3f, $"{what}: hand at {f.Hand.Position}");
            Assert.Equal(0.3f, Vector3.Distance(f.Shoulder.Position, f.Elbow.Position), 3);
            Assert.Equal(0.3f, Vector3.Distance(f.Elbow.Position, f.Hand.Position), 3);
        }
    }

    [Fact]
    public void A_rotation_goal_turns_the_hand_only_by_its_weight()
    {
        using var f = new Figure();
        f.Animator.IKPass = true;
        var turned = Transform.Euler(0, 90, 0);
        f.Animator.SetIKRotation(AvatarIKGoal.RightHand, turned);
        f.H.Step();
        // Setting a goal leaves its weight at 0, so the hand must not have turned yet.
        Assert.Equal(0f, f.Animator.GetIKRotationWeight(AvatarIKGoal.RightHand));
        Assert.True(Quaternion.Dot(f.Hand.Rotation, Quaternion.Identity) > 0.9999f);
        f.Animator.SetIKRotationWeight(AvatarIKGoal.RightHand, 1f);
        f.H.Step();
        // A quaternion and its negative are the same turn, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(f.Hand.Rotation, turned)) > 0.9999f);
    }
}
