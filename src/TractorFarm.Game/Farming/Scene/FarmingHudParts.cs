using TractorFarm.Engine.Core;
using TractorFarm.Engine.Ui;

namespace TractorFarm.Game.Farming.SceneSetup;

/// <summary>What the farming HUD builder hands back for wiring into the farming components.</summary>
public sealed record FarmingHudParts(
    Text LevelNumber, Text Time, Image ProgressBar, Text ProgressText, Image FuelFill, GameObject TankMeter,
    GameObject Skip, GameObject Fader, GameObject Advertisement, GameObject Complete, GameObject Fail, GameObject Pause);
