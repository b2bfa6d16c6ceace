/*
 * Selects how ScriptRunner carries out a due script command.
 */
namespace TractorFarm.Engine.Automation;

/// <summary>
/// Tap, Press and Drag end the frame's dispatch; later commands wait.
/// </summary>
public enum ScriptVerb { Tap, Key, Screenshot, Quit, Hold, Axis, Press, Drag }
