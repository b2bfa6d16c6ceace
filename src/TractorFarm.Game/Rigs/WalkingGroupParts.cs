using TractorFarm.Engine.Characters;
using TractorFarm.Engine.Core;

namespace TractorFarm.Game.Rigs;

/// <summary>What <see cref="WalkingGroup.Build"/> hands back.</summary>
public sealed record WalkingGroupParts(GameObject Group, GameObject Player, CharacterController Controller, GameObject Camera, GameObject Joystick);
