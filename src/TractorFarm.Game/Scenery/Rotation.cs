using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;

namespace TractorFarm.Game.Scenery;

/// <summary>
/// A camera that circles <see cref="target"/> at <see cref="distance"/>, turned by dragging with the mouse.
/// Pointer events are read screen-wide in the per-frame step (press, drag, release, in that order), so every
/// orbit camera has seen them before any of them turns in the late step by the mouse movement of the frame. A release
/// that moved less than 5 pixels along either screen axis ends the drag at once; a longer one lets it run on
/// until the first 0.02 s tick of <see cref="StartCounting"/>. Every orbit camera follows the same screen-wide
/// events into its own <see cref="isDrag"/>, so a drag turns all of them. The pitch stays within the limits; the yaw is never limited.
/// The desktop has no touch screen, so the phone's two-finger stop and touch-driven turning do not arise here.
/// </summary>
public sealed class Rotation : Component
{
    public Transform target;
    public float distance = 40f;
    public float xSpeed = 250f;
    public float ySpeed = 120f;
    public float yMinLimit = -20f;
    public float yMaxLimit = 80f;
    public float rotationSpeed = 0f;
    internal float x;
    internal float y;
    internal float xx;
    internal float yy;
    internal Vector3 position;
    internal Quaternion rotation = Quaternion.Identity;
    /// <summary>A drag is in progress.</summary>
    public bool isDrag;
    /// <summary>A press is being held.</summary>
    public bool isMousePressed;
    internal float counter;
    internal Vector3 mouseUpPosition;
    internal Vector3 mouseDownPosition;
    internal float xMouseMoved;
    internal float yMouseMoved;
    public static Rotation instance;

    /// <summary>The "Mouse X" and "Mouse Y" axes: the mouse's movement this frame, 0.1 per pixel, "Mouse Y" counting upwards.</summary>
    internal float MouseX => Input.MouseDelta.X * 0.1f;
    internal float MouseY => -Input.MouseDelta.Y * 0.1f;

    private Action startCounting;

    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Math.Clamp(angle, min, max);
    }

    protected override void Awake()
    {
        startCounting = StartCounting;
        if (!IsLive(instance)) instance = this;
    }

    protected override void Start()
    {
        isDrag = false;
        var angles = Transform.EulerAngles;
        x = angles.Y;
        y = angles.X;
        var body = GetComponent<Rigidbody>();
        if (body != null) body.Constraints |= RigidbodyConstraints.FreezeRotation;
        Pose();
    }

    protected override void Update() => GuiEvents();

    protected override void LateUpdate()
    {
        if (target != null && !target.GameObject.Destroyed)
        {
            if (isDrag)
            {
                x += MouseX * xSpeed * 0.02f;
                y -= MouseY * ySpeed * 0.02f;
            }
            else x += rotationSpeed * Engine.Clock.DeltaTime * xSpeed * 0.02f;
            y = ClampAngle(y, yMinLimit, yMaxLimit);
            Pose();
        }
    }

    private void Pose()
    {
        if (target == null) return;
        rotation = Transform.Euler(y, x, 0f);
        position = Vector3.Transform(new Vector3(0f, 0f, -distance), rotation) + target.Position;
        Transform.Rotation = rotation;
        Transform.Position = position;
    }

    /// <summary>This frame's pointer events, as a GUI pass sees them.</summary>
    private void GuiEvents()
    {
        var input = Input;
        if (input.PointerPressed)
        {
            mouseDownPosition = PointerPoint;
            isMousePressed = true;
        }
        if (input.PointerDown && input.MouseDelta != Vector2.Zero)
        {
            CancelInvoke(startCounting);
            counter = 0f;
            isDrag = true;
        }
        if (input.PointerReleased) Release();
    }

    private void Release()
    {
        isMousePressed = false;
        mouseUpPosition = PointerPoint;
        xMouseMoved = MathF.Abs(mouseUpPosition.X - mouseDownPosition.X);
        yMouseMoved = MathF.Abs(mouseUpPosition.Y - mouseDownPosition.Y);
        if (xMouseMoved < 5f || yMouseMoved < 5f) isDrag = false;
        else InvokeRepeating(startCounting, 0.02f, 0.02f);
    }

    private Vector3 PointerPoint => new(Input.PointerPosition.X, Input.PointerPosition.Y, 0f);

    private void StartCounting()
    {
        counter += Engine.Clock.DeltaTime;
        if (counter > 0.01f) isDrag = false;
    }
}
