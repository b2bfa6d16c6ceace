using TractorFarm.Engine.Core;

namespace TractorFarm.Game.Menu;

/// <summary>Switches its animal off on request.</summary>
public sealed class AnimalController : Component
{
    public void AnimalsMove() => GameObject.SetActive(false);
}
