using System.Globalization;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Ui;

namespace TractorFarm.Game.Career.SceneSetup;

/// <summary>Writes the played mission's name on the HUD and its pay on the complete panel, once the level manager has chosen the level.</summary>
public sealed class MissionBriefing : Component
{
    public Text Mission_Text;
    public Text Pay_Text;

    protected override void Start()
    {
        var level = Game_Manager._Instance;
        var panels = GP_Manager._Instance;
        if (level == null) return;
        int n = level.Level_Number;
        if (Mission_Text != null) Mission_Text.Value = level.visit.Row.Mission;
        if (Pay_Text != null && panels != null && n >= 0 && n < panels.Total_Points.Length)
            Pay_Text.Value = "+" + panels.Total_Points[n].ToString(CultureInfo.InvariantCulture) + " coins";
    }
}
