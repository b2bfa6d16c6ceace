using TractorFarm.Engine.Core;
using TractorFarm.Engine.InputMapping;

namespace TractorFarm.Engine.Automation;

/// <summary>
/// One script line: at <see cref="Time"/> seconds of game time, do <see cref="Verb"/>. Holds, axes and
/// presses also carry the action, the value fed and how many seconds they last.
/// </summary>
public sealed record ScriptCommand(float Time, ScriptVerb Verb, string Argument, Key Key, int Line)
{
    public InputAction Action { get; init; }
    public float Value { get; init; }
    public float Seconds { get; init; }
}
