using TractorFarm.Engine.Core;

namespace TractorFarm.Game.Menu;

/// <summary>Shows adverts while its panel is up.</summary>
public sealed class Panel_Ads : Component
{
}
