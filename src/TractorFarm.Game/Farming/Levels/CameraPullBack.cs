namespace TractorFarm.Game.Farming.Levels;

/// <summary>How far behind and how high the chase camera stands once the intro is over, so a long trolley stays in view.</summary>
public readonly record struct CameraPullBack(float Distance, float Height);
