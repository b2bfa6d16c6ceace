using TractorFarm.Engine.Core;

namespace TractorFarm.Game.Autoplay;

/// <summary>What a pilot is given when it takes a scene: the engine (to feed input and tap), the scene to read, its mode, and where to report.</summary>
public sealed record PilotSeat(GameEngine Engine, Scene Scene, bool Idle, AutoplayRunner Runner);
