using TractorFarm.Engine.Core;
using TractorFarm.Engine.Ui;

namespace TractorFarm.Game.Menu;

/// <summary>Shows the next farming tip each time the loading screen comes up.</summary>
public sealed class LoadingHint : Component
{
    public Text text;
    public string[] hints = Array.Empty<string>();
    private int next;

    protected override void OnEnable()
    {
        if (hints.Length == 0) return;
        text.Value = hints[next];
        next = (next + 1) % hints.Length;
    }
}
