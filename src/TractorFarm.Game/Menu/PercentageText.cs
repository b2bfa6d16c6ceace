using System.Collections;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Ui;

namespace TractorFarm.Game.Menu;

/// <summary>
/// A loading screen's counter: while its object is on it adds 1 every <see cref="speed"/> seconds of
/// game time and shows "N%", up to 100%. Switched off part-way, it resumes from where it stopped.
/// </summary>
public sealed class PercentageText : Component
{
    private int percentage;
    public float speed;
    public Text percentageText;

    public int Percentage => percentage;

    protected override void OnEnable() => StartSequence(PercentageCounter());

    private IEnumerator PercentageCounter()
    {
        var step = Wait.Seconds(speed);
        while (percentage < 100)
        {
            yield return step;
            percentage++;
            percentageText.Value = percentage + "%";
        }
    }
}
