using System.Globalization;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Ui;

namespace TractorFarm.Game.Vivivi;

/// <summary>The complete panel's line naming the coins this win paid (a replayed older level pays none).</summary>
public sealed class ViviviCoinsText : Component
{
    public Text text;

    protected override void OnEnable()
    {
        var panels = GP_CanvasManager_Dazudid.instance;
        if (text == null || panels == null) return;
        int paid = panels.PaidThisVisit;
        text.Value = paid > 0
            ? "+" + paid.ToString(CultureInfo.InvariantCulture) + " coins"
            : "Level already won: no coins this time";
    }
}
