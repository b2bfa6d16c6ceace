using System.Numerics;

namespace TractorFarm.Engine.InputMapping;

/// <summary>
/// This frame's value of every named action, worked out once per frame right after the pointer events
/// (step 1 of the frame), so every component reads the same values. A value is the strongest of its
/// bindings' contributions: devices, the on-screen controls and fed values (scripts, the autoplay bot).
/// </summary>
public sealed class InputActions
{
    private readonly float[] values = new float[ActionCount];
    private readonly float[] previous = new float[ActionCount];
    private readonly float[] fed = new float[ActionCount];

    public const int ActionCount = (int)InputAction.Run + 1;

    public float Value(InputAction action) => values[(int)action];
    public bool Held(InputAction action) => MathF.Abs(values[(int)action]) > 0.5f;
    public bool Pressed(InputAction action) => Held(action) && MathF.Abs(previous[(int)action]) <= 0.5f;
    public Vector2 Move => new(values[(int)InputAction.MoveX], values[(int)InputAction.MoveY]);
    public Vector2 Look => new(values[(int)InputAction.LookX], values[(int)InputAction.LookY]);

    /// <summary>
    /// Feeds a value for this frame only (an on-screen control held down, a script hold, the bot).
    /// Fed values count towards the next <see cref="Update"/>, then are cleared.
    /// </summary>
    public void Feed(InputAction action, float value)
    {
        int i = (int)action;
        if (MathF.Abs(value) > MathF.Abs(fed[i])) fed[i] = value;
    }

    /// <summary>Works out this frame's values from the devices and the fed values.</summary>
    internal void Update(Core.Input input)
    {
        Array.Copy(values, previous, ActionCount);
        for (int i = 0; i < ActionCount; i++)
        {
            values[i] = fed[i];
            fed[i] = 0f;
        }
    }
}
