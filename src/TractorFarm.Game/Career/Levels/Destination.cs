namespace TractorFarm.Game.Career.Levels;

/// <summary>What stands beyond a delivery's finish arch, so the player sees where the load is going.</summary>
public enum Destination { Arch, Market, HayBarn, Paddock, Cellar, Fair }
