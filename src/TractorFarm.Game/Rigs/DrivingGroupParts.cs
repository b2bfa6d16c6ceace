using TractorFarm.Engine.Core;
using TractorFarm.Engine.Vehicles;

namespace TractorFarm.Game.Rigs;

/// <summary>What <see cref="DrivingGroup.Build"/> hands back: the group, its chase camera, its on-screen controls and the HUD layer with the speed readout.</summary>
public sealed record DrivingGroupParts(GameObject Group, ChaseCamera Camera, DrivingControls Controls, GameObject Hud);
