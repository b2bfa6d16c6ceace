using TractorFarm.Engine.Core;
using TractorFarm.Engine.InputMapping;

namespace TractorFarm.Engine.Automation;

/// <summary>
/// One script line: at <see cref="Time"/> seconds of game time, do <see cref="Verb"/>. Holds, axes,
/// presses and drags also carry the action, the value fed, the drag's offset and how many seconds they last.
/// </summary>
public sealed record ScriptCommand(float Time, ScriptVerb Verb, string Argument, Key Key, int Line)
{
    public InputAction Action { get; init; }
    public float Value { get; init; }
    public float Seconds { get; init; }
    /// <summary>For a drag: how far the pointer moves from the element's centre, in reference pixels (y down).</summary>
    public System.Numerics.Vector2 Offset { get; init; }
}
