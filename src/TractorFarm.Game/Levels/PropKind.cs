namespace TractorFarm.Game.Levels;

/// <summary>The kinds of prop a level places.</summary>
public enum PropKind { HayBale, Tree, FencePost, Rock, Cone, Crate, Mill, Harvester, StubbleField }
