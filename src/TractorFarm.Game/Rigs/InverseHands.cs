using TractorFarm.Engine.Core;

namespace TractorFarm.Game.Rigs;

/// <summary>The two points a figure's hands are pinned to.</summary>
public sealed class InverseHands
{
    public Transform leftHand;
    public Transform rightHand;
}
