using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.InputMapping;
using TractorFarm.Engine.Ui;

namespace TractorFarm.Engine.Vehicles;

/// <summary>
/// Tilt steering on a desktop: while the pointer is held down on no control (anywhere off the pedals and
/// buttons), the steer follows its horizontal offset from the screen's centre, full lock at
/// <see cref="FullLockShare"/> of the width either side; the left stick steers as well through the bindings.
/// Its gauge (a bar with a mark) shows the steer the tractor gets.
/// </summary>
public sealed class TiltSteer : Component
{
    public float FullLockShare { get; set; } = 0.3f;
    /// <summary>Half the gauge's travel, in reference pixels.</summary>
    public float GaugeTravel { get; set; } = 160f;
    public UiRect Mark { get; set; }

    public float Value { get; private set; }

    /// <summary>Reads the pointer; the driving controls call it as the frame's actions are worked out.</summary>
    public void Tick()
    {
        var input = Input;
        bool free = input.PointerDown && Engine.Ui.PressedTarget == null;
        if (!free)
        {
            Value = 0f;
            return;
        }
        float width = MathF.Max(1f, Engine.Platform.ScreenWidth);
        Value = Math.Clamp((input.PointerPosition.X - width * 0.5f) / (width * FullLockShare), -1f, 1f);
    }

    protected override void LateUpdate()
    {
        if (Mark != null) Mark.AnchoredPosition = new Vector2(Actions.Value(InputAction.Steer) * GaugeTravel, 0f);
    }

    protected override void OnDisable() => Value = 0f;
}
