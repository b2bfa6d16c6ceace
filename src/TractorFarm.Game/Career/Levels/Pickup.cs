using TractorFarm.Game.Levels;

namespace TractorFarm.Game.Career.Levels;

/// <summary>
/// A pick-up volume: its tag says what it gives ("Plough_OBJ", "Trolly_OBJ7", "Animal_Cow", ...). The tractor is
/// placed on the spot, facing its heading, as the tool, trolley or load goes on.
/// </summary>
public sealed record Pickup(string Tag, Spot At);
