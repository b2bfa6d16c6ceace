using TractorFarm.Engine.Core;
using TractorFarm.Engine.Ui;

namespace TractorFarm.Game.Menu;

/// <summary>Names the tractor on show: finds which showroom tractor is switched on and writes its title and tagline.</summary>
public sealed class ShowroomNameLabel : Component
{
    public List<GameObject> vehicles = new();
    public string[] titles = Array.Empty<string>();
    public string[] taglines = Array.Empty<string>();
    public Text title;
    public Text tagline;
    private int shown = -2;

    protected override void OnEnable() => shown = -2;

    protected override void LateUpdate()
    {
        int on = -1;
        for (int i = 0; i < vehicles.Count; i++)
            if (vehicles[i].ActiveSelf) { on = i; break; }
        if (on == shown) return;
        shown = on;
        title.Value = on >= 0 && on < titles.Length ? titles[on] : "";
        if (tagline != null) tagline.Value = on >= 0 && on < taglines.Length ? taglines[on] : "";
    }
}
