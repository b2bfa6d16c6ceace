/*
 * Checks that MovePlayerHands pins a seated figure's hands to grip targets through the Animator's
 * inverse kinematics. Driver builds the figure, both grips and the component in a one-scene
 * harness, then lets the sitting pose settle before a test reads any hand. One test moves a grip
 * and follows the hands; the other compares an unpinned driver with one that lacks its left
 * target.
 */
using System.Numerics;
using TractorFarm.Engine.Animation;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Testing;
using TractorFarm.Game.Rigs;

namespace TractorFarm.Game.Tests.Scenery;

public class MovePlayerHandsTests
{
    /// <summary>A seated driver turned to face +X, with two grip targets on a wheel in front of it.</summary>
    private sealed class Driver : IDisposable
    {
        public readonly Harness H;
        public GameObject Figure, Left, Right;
        public MovePlayerHands Hands;

        public Driver(bool pin, bool withLeft = true)
        {
            H = new Harness(d => d.Register("Cab", s =>
            {
                Figure = PersonRig.Build(s, null, "Driver", PersonLook.Driver);
                Figure.Transform.Rotation = Transform.Euler(0, 90, 0);
                Figure.Position = new Vector3(2, 0.5f, 1);
                Left = s.CreateObject("Grip_L");
                Right = s.CreateObject("Grip_R");
                // Turned to +X, the figure's left (its own +X) is the world's -Z.
                Left.Position = new Vector3(2.42f, 1.72f, 0.85f);
                // The figure stands at (2, 0.5, 1), so both grips are 0.42 in front of it and 0.15
                // to either side of its middle.
                Right.Position = new Vector3(2.42f, 1.72f, 1.15f);
                Right.Transform.Rotation = Transform.Euler(0, 0, 40);
                Hands = Figure.AddComponent(new MovePlayerHands
                {
                    shouldMoveHands = pin,
                    Hands = new InverseHands { leftHand = withLeft ? Left.Transform : null, rightHand = Right.Transform },
                });
                Figure.GetComponent<Animator>().SetBool("Sit", true);
            }), frameTime: 0.02f);
            H.Start("Cab");
            // Half a second is 25 frames, in which the figure goes over to the sitting pose set
            // above.
            H.Run(0.5f);
        }

        public Vector3 Hand(string path) => Figure.Transform.Find(path).Position;

        public void Dispose() => H.Dispose();
    }

    [Fact]
    public void Pinned_hands_hold_the_targets_as_they_move_with_rotation_weights_left_alone()
    {
        using var d = new Driver(pin: true);
        var animator = d.Figure.GetComponent<Animator>();
        for (int i = 0; i < 20; i++)
        {
            // Each step moves the grip about 5.7 mm, so a hand that stopped following would break
            // the 1 cm limit by the second frame.
            d.Left.Position += new Vector3(0, 0.004f, 0.004f);
            d.H.Step();
            Assert.True(Vector3.Distance(d.Hand(PersonRig.LeftHand), d.Left.Position) < 0.01f, $"left hand at {d.Hand(PersonRig.LeftHand)}");
            Assert.True(Vector3.Distance(d.Hand(PersonRig.RightHand), d.Right.Position) < 0.01f, $"right hand at {d.Hand(PersonRig.RightHand)}");
        }
        Assert.Equal(1f, animator.GetIKPositionWeight(AvatarIKGoal.LeftHand));
        Assert.Equal(0f, animator.GetIKRotationWeight(AvatarIKGoal.RightHand));
        // The goal's rotation is stored although its weight is 0, so the stored value matches the
        // grip while the hand itself does not turn to it.
        Assert.Equal(d.Right.Transform.Rotation, animator.GetIKRotation(AvatarIKGoal.RightHand));
        // The absolute value is needed because q and -q are the same rotation. A result under
        // 0.999 means the two differ by more than about 5 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(d.Figure.Transform.Find(PersonRig.RightHand).Rotation, d.Right.Transform.Rotation)) < 0.999f);
    }

    [Fact]
    public void Unpinned_or_without_a_target_the_hand_keeps_the_clips_pose()
    {
        using var free = new Driver(pin: false);
        using var oneSided = new Driver(pin: true, withLeft: false);
        var clipLeft = free.Hand(PersonRig.LeftHand);
        // This shows that the clip's own pose is not already at the grip; otherwise the pinned
        // hands would prove nothing.
        Assert.True(Vector3.Distance(clipLeft, free.Left.Position) > 0.05f);
        Assert.True(Vector3.Distance(oneSided.Hand(PersonRig.LeftHand), clipLeft) < 1e-3f);
        Assert.True(Vector3.Distance(oneSided.Hand(PersonRig.RightHand), oneSided.Right.Position) < 0.01f);
    }
}
