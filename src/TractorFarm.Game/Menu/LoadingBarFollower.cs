using TractorFarm.Engine.Core;
using TractorFarm.Engine.Ui;

namespace TractorFarm.Game.Menu;

/// <summary>Fills a loading bar to the percentage its loading counter shows ("57%").</summary>
public sealed class LoadingBarFollower : Component
{
    public Text source;
    public Image fill;

    protected override void OnEnable() => fill.FillAmount = 0f;

    protected override void LateUpdate()
    {
        var s = source.Value.AsSpan().TrimEnd('%');
        if (int.TryParse(s, out int percent)) fill.FillAmount = percent / 100f;
    }
}
