namespace TractorFarm.Game.Farming.Levels;

/// <summary>
/// The trolley a haul level pulls: the trolley child that shows its load, and whether it waits empty with its
/// tailgate open during the intro and is loaded (side boards up) only when the intro is over.
/// </summary>
public sealed record TrolleyLoad(int Cargo, bool EmptyDuringIntro = false);
