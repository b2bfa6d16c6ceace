using System.Numerics;

namespace TractorFarm.Engine.InputMapping;

/// <summary>
/// Gamepad deadzones. A stick's is radial (on its length, so diagonals are not squared off) and rescales
/// what lies beyond it, so values start from 0 at its edge and still reach 1; a trigger's is linear.
/// </summary>
public static class StickDeadzone
{
    public const float Stick = 0.2f;
    public const float Trigger = 0.06f;

    public static Vector2 Radial(Vector2 raw, float deadzone = Stick)
    {
        float length = raw.Length();
        if (!float.IsFinite(length) || length <= deadzone) return Vector2.Zero;
        float scaled = MathF.Min(1f, (length - deadzone) / (1f - deadzone));
        return raw * (scaled / length);
    }

    public static float Linear(float raw, float deadzone = Trigger)
    {
        if (!float.IsFinite(raw) || raw <= deadzone) return 0f;
        return MathF.Min(1f, (raw - deadzone) / (1f - deadzone));
    }
}
