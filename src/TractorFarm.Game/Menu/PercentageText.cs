using TractorFarm.Engine.Core;
using TractorFarm.Engine.Ui;

namespace TractorFarm.Game.Menu;

/// <summary>A loading screen's counter from 1% to 100%.</summary>
public sealed class PercentageText : Component
{
    private int percentage;
    public float speed;
    public Text percentageText;
}
