using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Vehicles;

namespace TractorFarm.Game.Rigs;

/// <summary>
/// Draws a rig's visible parts between its last two physics poses, so a tractor stepped 50 times a second glides
/// on a screen drawn at any other rate instead of juddering by a step. The rigid body and the root stay exactly
/// where physics put them; only the listed children are offset after each frame, by at most one step's motion
/// (the picture runs that much behind). A jump larger than a step (a teleport, a freeze and release) is shown at once.
/// </summary>
public sealed class RigSmoothing : Component
{
    private const float SnapDistance = 2.5f;
    private const float SnapDegrees = 25f;

    /// <summary>The children drawn smoothed (set by the rig builder): the body, the driver, the nozzle and the mounts.</summary>
    internal Transform[] parts = Array.Empty<Transform>();
    private Vector3[] basePositions;
    private Quaternion[] baseRotations;

    private Vector3 previousPosition, currentPosition;
    private Quaternion previousRotation = Quaternion.Identity, currentRotation = Quaternion.Identity;
    private long lastStepIndex = -1;
    private int span = 1;

    private VehicleController vehicle;

    protected override void Awake()
    {
        vehicle = GetComponent<VehicleController>();
        basePositions = new Vector3[parts.Length];
        baseRotations = new Quaternion[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            basePositions[i] = parts[i].LocalPosition;
            baseRotations[i] = parts[i].LocalRotation;
        }
    }

    protected override void OnEnable()
    {
        lastStepIndex = -1;
        Rest();
    }

    protected override void OnDisable() => Rest();

    protected override void LateUpdate()
    {
        float fixedDt = Clock.FixedDeltaTime;
        double sinceLoad = Time.TimeSinceSceneLoad;
        // The engine steps physics whenever a whole fixed step of game time has gathered since the scene loaded,
        // so the steps taken so far and the share of the next one already gone follow from the clock.
        long stepIndex = (long)Math.Floor(sinceLoad / fixedDt + 1e-4);
        float alpha = Math.Clamp((float)(sinceLoad / fixedDt - stepIndex), 0f, 1f);
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        if (lastStepIndex < 0 || Jumped(position, rotation))
        {
            previousPosition = currentPosition = position;
            previousRotation = currentRotation = rotation;
            span = 1;
        }
        else if (stepIndex != lastStepIndex)
        {
            previousPosition = currentPosition;
            previousRotation = currentRotation;
            currentPosition = position;
            currentRotation = rotation;
            span = (int)Math.Min(stepIndex - lastStepIndex, 8);
        }
        lastStepIndex = stepIndex;
        // The wheel meshes were placed this frame under the body as it was drawn last frame: place them again
        // under the body at rest, so they move with it when it is offset below.
        Rest();
        vehicle?.PlaceWheelMeshes();
        // Drawn one step behind physics: across the steps since the previous pose, the share already gone.
        alpha = (alpha + span - 1) / span;
        Place(Vector3.Lerp(previousPosition, currentPosition, alpha), Quaternion.Slerp(previousRotation, currentRotation, alpha), position, rotation);
    }

    private bool Jumped(Vector3 position, Quaternion rotation)
    {
        if (Vector3.DistanceSquared(position, currentPosition) > SnapDistance * SnapDistance) return true;
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(rotation, currentRotation)));
        return 2f * MathF.Acos(dot) * 180f / MathF.PI > SnapDegrees;
    }

    /// <summary>Offsets each part so that it sits where the rig stood at the smoothed pose.</summary>
    private void Place(Vector3 drawnPosition, Quaternion drawnRotation, Vector3 position, Quaternion rotation)
    {
        var inverse = Quaternion.Inverse(rotation);
        var offsetRotation = inverse * drawnRotation;
        var offsetPosition = Vector3.Transform(drawnPosition - position, inverse);
        for (int i = 0; i < parts.Length; i++)
        {
            parts[i].LocalPosition = offsetPosition + Vector3.Transform(basePositions[i], offsetRotation);
            parts[i].LocalRotation = offsetRotation * baseRotations[i];
        }
    }

    private void Rest()
    {
        if (basePositions == null) return;
        for (int i = 0; i < parts.Length; i++)
        {
            parts[i].LocalPosition = basePositions[i];
            parts[i].LocalRotation = baseRotations[i];
        }
    }
}
