namespace TractorFarm.Game.Progress;

/// <summary>
/// What a completed level showed the player: the coins paid, the stars earned and whether they beat the saved
/// best, the time taken, and the time left on the countdown (null where the level has none, with the par instead).
/// </summary>
public sealed record LevelResult(int Coins, int Stars, bool NewBest, float SecondsTaken, float? SecondsLeft, float? ParSeconds = null);
