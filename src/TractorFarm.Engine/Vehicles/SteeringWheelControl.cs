using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Ui;

namespace TractorFarm.Engine.Vehicles;

/// <summary>
/// An on-screen steering wheel turned by dragging round its centre: clockwise steers right. It turns up to
/// <see cref="MaxAngle"/> either way and springs back to the middle when let go. The marks on its rim
/// (children placed round the centre) show how far it is turned.
/// </summary>
public sealed class SteeringWheelControl : Component, IPointerTarget
{
    private readonly List<(UiRect Rect, float Angle, float Radius)> marks = new();
    private float lastPointerAngle;
    private bool hasPointerAngle;

    public float MaxAngle { get; set; } = 150f;
    /// <summary>Spring-back speed, degrees per second.</summary>
    public float ReturnSpeed { get; set; } = 420f;
    /// <summary>Where the rim marks sit from the centre, in reference pixels.</summary>
    public float MarkRadius { get; set; } = 100f;

    /// <summary>Degrees turned, clockwise positive.</summary>
    public float Angle { get; private set; }
    public float Value => MaxAngle > 0f ? Angle / MaxAngle : 0f;
    public bool IsHeld { get; private set; }

    /// <summary>Adds a rim mark at <paramref name="angle"/> degrees from the top; it turns with the wheel.</summary>
    public void AddMark(UiRect mark, float angle) => AddMark(mark, angle, MarkRadius);

    /// <summary>Adds a mark at <paramref name="angle"/> degrees and <paramref name="radius"/> reference pixels from the centre.</summary>
    public void AddMark(UiRect mark, float angle, float radius)
    {
        marks.Add((mark, angle, radius));
        PlaceMarks();
    }

    bool IPointerTarget.AcceptsPointer => IsActiveAndEnabled;

    void IPointerTarget.PointerDown(Vector2 position)
    {
        IsHeld = true;
        hasPointerAngle = TryPointerAngle(position, out lastPointerAngle);
    }

    void IPointerTarget.PointerDrag(Vector2 position, Vector2 delta)
    {
        if (!TryPointerAngle(position, out float a)) return;
        if (hasPointerAngle) Turn(Wrap(a - lastPointerAngle));
        lastPointerAngle = a;
        hasPointerAngle = true;
    }

    void IPointerTarget.PointerUp(Vector2 position, bool tapped) => IsHeld = false;

    /// <summary>Springs back towards the middle while not held; the driving controls call it every frame.</summary>
    public void Tick(float dt)
    {
        if (IsHeld || Angle == 0f) return;
        float step = ReturnSpeed * dt;
        Angle = MathF.Abs(Angle) <= step ? 0f : Angle - MathF.Sign(Angle) * step;
        PlaceMarks();
    }

    private void Turn(float degrees)
    {
        Angle = Math.Clamp(Angle + degrees, -MaxAngle, MaxAngle);
        PlaceMarks();
    }

    /// <summary>The pointer's angle round the wheel's centre, clockwise from the top; none too near the centre to tell.</summary>
    private bool TryPointerAngle(Vector2 p, out float degrees)
    {
        degrees = 0f;
        var rect = GetComponent<UiRect>();
        if (rect == null) return false;
        var v = p - rect.ScreenRect.Center;
        if (v.LengthSquared() < 100f * rect.Scale * rect.Scale) return false;
        degrees = MathF.Atan2(v.X, -v.Y) * (180f / MathF.PI);
        return true;
    }

    private void PlaceMarks()
    {
        for (int i = 0; i < marks.Count; i++)
        {
            float a = (marks[i].Angle + Angle) * (MathF.PI / 180f);
            marks[i].Rect.AnchoredPosition = new Vector2(MathF.Sin(a), -MathF.Cos(a)) * marks[i].Radius;
        }
    }

    private static float Wrap(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;

    protected override void OnDisable()
    {
        IsHeld = false;
        Angle = 0f;
        PlaceMarks();
    }
}
