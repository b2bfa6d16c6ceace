using TractorFarm.Engine.Core;

namespace TractorFarm.Game.Farming;

/// <summary>
/// A camera that holds the last view of the camera it stands in for: while that camera is on, it copies its pose
/// after every frame; when it goes off (the driving controls put away while the tank fills), this one keeps
/// showing the scene from where the player last looked.
/// </summary>
public sealed class StandInCamera : Component
{
    public Transform source;

    protected override void LateUpdate()
    {
        if (source == null || !source.GameObject.ActiveInHierarchy) return;
        Transform.Position = source.Position;
        Transform.Rotation = source.Rotation;
    }
}
