namespace TractorFarm.Game.Farming.Levels;

/// <summary>
/// The particle effects single levels switch: the haul effects (hay off the trolley, the tractor's exhaust under a
/// heavy load, dust and chaff behind the trolley) and the parked harvester's chaff.
/// </summary>
public enum LevelParticle { None, Hay, ExhaustSmoke, Dust, Chaff, HarvesterChaff }
