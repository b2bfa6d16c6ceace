namespace TractorFarm.Game.Menu;

/// <summary>Opens the options screen over a scene's canvas; every pause panel's Options button calls it.</summary>
public static class GameOptions { public static Action<TractorFarm.Engine.Core.GameObject> Open; }
