using TractorFarm.Engine.Core;
using TractorFarm.Engine.Effects;

namespace TractorFarm.Game.Vivivi;

/// <summary>The starter's pistol shot: a puff of smoke each time the shot is shown.</summary>
public sealed class ShotPuff : Component
{
    public ParticleEffect effect;

    protected override void OnEnable() => effect?.Emit(14);
}
