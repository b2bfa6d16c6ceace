using TractorFarm.Engine.Core;

namespace TractorFarm.Game.Menu;

/// <summary>A showroom tractor's price in coins.</summary>
public sealed class VehicleProperty : Component
{
    public int Price;
}
