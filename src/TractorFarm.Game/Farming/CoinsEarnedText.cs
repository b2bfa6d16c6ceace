using System.Globalization;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Ui;

namespace TractorFarm.Game.Farming;

/// <summary>On the complete panel: names the coins this visit's completion paid when the panel comes up.</summary>
public sealed class CoinsEarnedText : Component
{
    public Text text;

    protected override void OnEnable()
    {
        var panels = GPCanvasManager.instance;
        if (text == null || !IsLive(panels)) return;
        text.Value = "+" + panels.CoinsEarned.ToString(CultureInfo.InvariantCulture) + " coins";
    }
}
