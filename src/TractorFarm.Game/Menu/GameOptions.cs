#nullable enable
namespace TractorFarm.Game.Menu;

/// <summary>
/// Opens the options screen over a canvas (the pause panels' Options button calls it). Set by the options
/// screen; while it is not set the button only logs.
/// </summary>
public static class GameOptions { public static Action<TractorFarm.Engine.Core.GameObject>? Open; }
