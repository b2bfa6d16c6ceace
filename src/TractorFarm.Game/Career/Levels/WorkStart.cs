namespace TractorFarm.Game.Career.Levels;

/// <summary>What the start-work button sets going on the tractor besides letting it go: the plough's animation, the water tank's fountain or the sprayer's mist.</summary>
public enum WorkStart { None, Plough, WaterFountain, SprayerMist }
