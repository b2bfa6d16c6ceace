using TractorFarm.Engine.Animation;
using TractorFarm.Engine.Core;

namespace TractorFarm.Game.Farming.SceneSetup;

/// <summary>What the level-objects builder hands back for one level: its root, arrow sets, intro, start points and, for the harvest, its parked harvester.</summary>
public sealed record LevelObjectParts(GameObject Root, GameObject Arrows, GameObject ArrowsAfterTool, Timeline Intro, GameObject VehicleStart, GameObject WalkStart, GameObject ParkedHarvester);
