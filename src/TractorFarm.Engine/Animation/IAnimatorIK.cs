namespace TractorFarm.Engine.Animation;

/// <summary>
/// A component on an animator's object that sets inverse-kinematics goals. The animator calls it once per
/// frame while its <see cref="Animator.IKPass"/> is on, after the clips have posed the figure and before the
/// goals are solved.
/// </summary>
public interface IAnimatorIK
{
    void OnAnimatorIK(int layerIndex);
}
