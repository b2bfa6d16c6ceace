namespace TractorFarm.Engine.Animation;

/// <summary>The limb ends an <see cref="Animator"/> can pin to a point by inverse kinematics.</summary>
public enum AvatarIKGoal { LeftFoot, RightFoot, LeftHand, RightHand }
