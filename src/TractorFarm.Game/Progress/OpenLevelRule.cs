namespace TractorFarm.Game.Progress;

/// <summary>How a mode's completion moves its open-level counter, its reward key and the coins (see <see cref="Payout"/>).</summary>
public enum OpenLevelRule
{
    /// <summary>Pays every completion; the counter becomes at least the played level plus 1.</summary>
    AtLeastNext,
    /// <summary>Pays every completion; the counter goes up by one when the played level (0 to 29) plus 1 is at least the counter.</summary>
    StepPastCounter,
    /// <summary>Only a completion of the newest open level (the played level equals the counter) pays, raises the counter and the reward key.</summary>
    NewestOnly,
}
