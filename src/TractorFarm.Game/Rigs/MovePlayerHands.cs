using TractorFarm.Engine.Animation;
using TractorFarm.Engine.Core;

namespace TractorFarm.Game.Rigs;

/// <summary>
/// Pins a figure's two hands to target points (a steering wheel's grips) through its animator's inverse
/// kinematics: on every pass, while <see cref="shouldMoveHands"/> is set, both hand goals get full position weight
/// and the targets' positions and rotations. The rotation weights are left as the animator has them.
/// A target left empty leaves that hand to the clip.
/// </summary>
public sealed class MovePlayerHands : Component, IAnimatorIK
{
    public bool shouldMoveHands;
    public InverseHands Hands = new();
    internal Animator myAnimator;

    protected override void Start() => myAnimator = GetComponent<Animator>();

    /// <summary>A template copy gets its own pair of targets (the same two points until changed).</summary>
    protected override void OnCloned() => Hands = Hands == null ? null : new InverseHands { leftHand = Hands.leftHand, rightHand = Hands.rightHand };

    public void OnAnimatorIK(int layerIndex)
    {
        if (!shouldMoveHands || myAnimator == null || Hands == null) return;
        Pin(AvatarIKGoal.LeftHand, Hands.leftHand);
        Pin(AvatarIKGoal.RightHand, Hands.rightHand);
    }

    private void Pin(AvatarIKGoal goal, Transform target)
    {
        if (target == null) return;
        myAnimator.SetIKPositionWeight(goal, 1f);
        myAnimator.SetIKPosition(goal, target.Position);
        myAnimator.SetIKRotation(goal, target.Rotation);
    }
}
