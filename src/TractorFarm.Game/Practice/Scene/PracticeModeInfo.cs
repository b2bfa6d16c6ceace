namespace TractorFarm.Game.Practice.SceneSetup;

/// <summary>Per mode: the title shown, the store key of its selected level, and its next-level hand-over flag (none on the open ground).</summary>
public sealed record PracticeModeInfo(string Title, string LevelKey, string NextFlag);
