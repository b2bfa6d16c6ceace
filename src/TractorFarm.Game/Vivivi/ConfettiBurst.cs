using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Effects;

namespace TractorFarm.Game.Vivivi;

/// <summary>Confetti over the winning tractor: on switch-on it moves above the player's contest tractor and bursts.</summary>
public sealed class ConfettiBurst : Component
{
    public ParticleEffect effect;
    public int burst = 120;

    protected override void OnEnable()
    {
        var winner = TractorTugOfWar.instance?.playerTractor;
        if (winner != null) Transform.Position = winner.Transform.Position + new Vector3(0f, 4f, 0f);
        if (effect == null) return;
        effect.Emit(burst);
        effect.Play();
    }
}
