/*
 * Each LateUpdate places the rig in TPS using the orbit worked out a step earlier, then updates
 * that orbit in ORBIT or AutoRotate. The drag overloads only change orbitX and orbitY, in degrees,
 * and the timer and flags; the rotation is blended towards them later. ORBIT runs while
 * orbitResetTimer is above zero, while a return to centre is easing, or when auto rotation is off;
 * otherwise AutoRotate runs. Awake begins with drags blocked and schedules fun to let them
 * through, and ChangeVornCamCustom switches the same flags.
 */
using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Rendering;
using TractorFarm.Engine.Ui;

namespace TractorFarm.Game.Scenery;

/// <summary>
/// A follow camera rig: stays <see cref="TPSDistance"/> behind and <see cref="TPSHeight"/> above
/// <see cref="playerCar"/>, damping the followed rotation, and orbits round it by drags forwarded from a
/// <see cref="CameraDrag"/> element. With no drag for 2 s it turns slowly round by itself; a return to centre
/// eases the orbit back. Drags are ignored for the first 2 s after creation and after
/// <see cref="ChangeVornCamCustom"/>(0) until (1). Its step runs after all per-frame steps, only while the
/// followed object is switched on. Drag deltas count upwards as positive y (the engine's pointer y points down).
/// </summary>
public sealed class RotateCamWithTouch : Component
{
    public Transform playerCar;
    public Camera thisCam;
    public GameObject pivot;
    public bool useOrbitInTPSCameraMode = true;
    public bool enableAutoRotation = true;
    internal Vector3 targetPosition;
    internal int direction = 1;
    internal int lastDirection = 1;
    public float TPSDistance = 6f;
    public float TPSHeight = 2f;
    public float TPSHeightDamping = 10f;
    public float TPSRotationDamping = 5f;
    public float TPSTiltMaximum = 15f;
    public float TPSTiltMultiplier = 2f;
    internal float TPSTiltAngle;
    /// <summary>
    /// Despite its name, this is added to the tilt in the third Euler angle, not the second.
    /// </summary>
    public float TPSYawAngle;
    public float TPSPitchAngle = 7f;
    public float TPSOffsetX;
    public float TPSOffsetY = 0.5f;
    public Vector3 TPSOffset = new(0f, 0f, 0.25f);
    public Vector3 TPSStartRotation;
    public int cameraSwitchCount;
    internal Vector3 collisionPos;
    internal Quaternion collisionRot = Quaternion.Identity;
    internal Quaternion orbitRotation = Quaternion.Identity;
    public float orbitX;
    public float orbitY;
    /// <summary>
    /// Limits in degrees, applied in ORBIT, so a drag can leave orbitY outside them until that
    /// step.
    /// </summary>
    public float minOrbitY = -20f;
    public float maxOrbitY = 80f;
    public float orbitXSpeed = 50f;
    public float orbitYSpeed = 50f;
    public float orbitSmooth = 10f;
    public bool orbitReset;
    /// <summary>
    /// Seconds before AutoRotate may take over; ORBIT counts it down and reloads it to 2 when the
    /// orbit angles have changed.
    /// </summary>
    internal float orbitResetTimer;
    internal float oldOrbitX;
    public float oldOrbitY;
    internal Quaternion currentRotation = Quaternion.Identity;
    internal Quaternion wantedRotation = Quaternion.Identity;
    internal float currentHeight;
    internal float wantedHeight;
    public static RotateCamWithTouch instance;
    internal bool stopDragging;
    public int moveCamExternally;
    /// <summary>
    /// One-shot request for a return to centre: ORBIT clears it and sets startChangingOrbit, which
    /// carries the easing over later steps.
    /// </summary>
    internal bool resetOrbitExternally;
    internal bool startChangingOrbit;

    protected override void Awake()
    {
        instance = this;
        stopDragging = true;
        useOrbitInTPSCameraMode = true;
        orbitReset = true;
        resetOrbitExternally = true;
        thisCam = GetComponentInChildren<Camera>(true);
        var direction = GameObject.Scene.CreateObject("Camera Direction", thisCam != null ? thisCam.GameObject : GameObject);
        direction.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        direction.Transform.LocalRotation = Quaternion.Identity;
        // Starts the orbit off centre: the default speeds add -25 degrees here and -15 to orbitY.
        orbitX += orbitXSpeed * -5f / 10f;
        orbitY += orbitYSpeed * -3f / 10f;
        orbitResetTimer = 0f;
        Invoke(fun, 2f);
    }

    /// <summary>
    /// Leaves startChangingOrbit alone, so a return already under way still finishes.
    /// </summary>
    public void fun()
    {
        stopDragging = false;
        useOrbitInTPSCameraMode = true;
        orbitReset = false;
    }

    /// <summary>
    /// Zero blocks drags and asks for a return to centre, one calls fun, and other values change
    /// nothing.
    /// </summary>
    public void ChangeVornCamCustom(int count)
    {
        if (count == 0)
        {
            stopDragging = true;
            useOrbitInTPSCameraMode = true;
            orbitReset = true;
            resetOrbitExternally = true;
        }
        else if (count == 1) fun();
    }

    /// <summary>The drag handler: turns the orbit by the drag's movement in pixels.</summary>
    public void OnDrag(PointerEvent pointerData)
    {
        if (stopDragging) return;
        float up = -pointerData.Delta.Y;
        // At the default speed a drag of 100 pixels turns the orbit 100 * 50 / 1000 = 5 degrees.
        orbitX += pointerData.Delta.X * orbitXSpeed / 1000f;
        orbitY -= up * orbitYSpeed / 1000f;
        orbitResetTimer = 2f;
        // A drag cancels a return under way, which would otherwise keep pulling the angles back to
        // zero.
        startChangingOrbit = false;
    }

    /// <summary>
    /// Works even while stopDragging is set. One unit is 5 degrees at the default speed, and the
    /// zeroed timer lets AutoRotate carry on from the new orbitX without a wait.
    /// </summary>
    public void OnDrag(float x, float y)
    {
        orbitX += orbitXSpeed * x / 10f;
        orbitY -= orbitYSpeed * y / 10f;
        orbitResetTimer = 0f;
    }

    protected override void LateUpdate()
    {
        if (playerCar == null || !playerCar.GameObject.ActiveInHierarchy) return;
        TPS();
        if (!useOrbitInTPSCameraMode) return;
        if (enableAutoRotation && !startChangingOrbit && orbitResetTimer <= 0f) AutoRotate();
        else ORBIT();
    }

    private void TPS()
    {
        float dt = Engine.Clock.DeltaTime;
        wantedRotation = playerCar.Rotation;
        // Snaps to the followed rotation during the scene's first second, then closes a share of
        // the gap that suits any frame length: 1 - e^(-5 * 0.02), about 0.095, for a 20 ms step.
        currentRotation = Engine.Clock.TimeSinceSceneLoad < 1f
            ? wantedRotation
            : Lerp(currentRotation, wantedRotation, 1f - MathF.Exp(-TPSRotationDamping * dt));

        var followed = playerCar.Position;
        targetPosition = followed - Vector3.Transform(Vector3.UnitZ, currentRotation * orbitRotation) * TPSDistance + Vector3.UnitY * TPSHeight;
        Transform.Position = targetPosition;

        var lookAt = followed;
        if (TPSOffset.LengthSquared() >= 1e-10f) lookAt += Vector3.Transform(TPSOffset, playerCar.Rotation);
        Transform.LookAt(lookAt);
        // Shifted after LookAt, along the rig's own axes, so the offsets move the framing without
        // changing the aim.
        Transform.Position += Transform.Right * TPSOffsetX + Transform.Up * TPSOffsetY;
        float roll = TPSYawAngle + Math.Clamp(-TPSTiltAngle, -TPSTiltMaximum, TPSTiltMaximum);
        Transform.Rotation *= Transform.Euler(TPSPitchAngle, 0f, roll);

        // The collision offset fades to rest while the pivot chases it at twice the rate, so a
        // displacement put into these fields eases in and out.
        collisionPos = Vector3.Lerp(collisionPos, Vector3.Zero, Clamp01(5f * dt));
        if (dt != 0f) collisionRot = Lerp(collisionRot, Quaternion.Identity, 5f * dt);
        if (pivot != null)
        {
            var p = pivot.Transform;
            p.LocalPosition = Vector3.Lerp(p.LocalPosition, collisionPos, Clamp01(10f * dt));
            p.LocalRotation = Lerp(p.LocalRotation, collisionRot, 10f * dt);
        }
    }

    private void ORBIT()
    {
        float dt = Engine.Clock.DeltaTime;
        orbitY = Math.Clamp(orbitY, minOrbitY, maxOrbitY);
        // Taking off a full turn leaves the same direction, as 370 becomes 10, so the view does
        // not jump.
        if (orbitX < -360f) orbitX += 360f;
        if (orbitX > 360f) orbitX -= 360f;
        orbitRotation = Lerp(orbitRotation, Transform.Euler(orbitY, orbitX, 0f), orbitSmooth * dt);

        // Easing below changes the angles after this check, so the next step sees a difference and
        // reloads the timer; the 2 seconds run down only once the angles rest.
        if (orbitX != oldOrbitX || orbitY != oldOrbitY)
        {
            oldOrbitX = orbitX;
            oldOrbitY = orbitY;
            orbitResetTimer = 2f;
        }
        if (orbitResetTimer > 0f) orbitResetTimer -= dt;

        if ((orbitResetTimer <= 0f && orbitReset) || resetOrbitExternally || startChangingOrbit)
        {
            resetOrbitExternally = false;
            startChangingOrbit = true;
            orbitX = Lerp(orbitX, 0f, Clamp01(2f * dt));
            orbitY = Lerp(orbitY, 0f, Clamp01(2f * dt));
            // Each step covers only a share of the remaining angle and would never quite arrive,
            // so within 1 degree of centre on both axes it snaps to zero and ends the return.
            if (orbitY <= 1f && orbitY >= -1f && orbitX >= -1f && orbitX <= 1f)
            {
                orbitX = 0f;
                orbitY = 0f;
                startChangingOrbit = false;
            }
        }
    }

    private void AutoRotate()
    {
        // Half a degree per second for every 5 of orbitXSpeed, so 5 at the default; pitch settles
        // at 5 degrees whatever orbitY holds.
        orbitX += orbitXSpeed * Engine.Clock.DeltaTime * 0.1f;
        orbitRotation = Lerp(orbitRotation, Transform.Euler(5f, orbitX, 0f), orbitSmooth * Engine.Clock.DeltaTime);
    }

    private static float Clamp01(float t) => Math.Clamp(t, 0f, 1f);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Normalised quaternion lerp, the fraction limited to 0..1.</summary>
    private static Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Lerp(a, b, Clamp01(t));
}
