using TractorFarm.Engine.Core;

namespace TractorFarm.Engine.Automation;

/// <summary>One script line: at <see cref="Time"/> seconds of game time, do <see cref="Verb"/>.</summary>
public sealed record ScriptCommand(float Time, ScriptVerb Verb, string Argument, Key Key, int Line);
