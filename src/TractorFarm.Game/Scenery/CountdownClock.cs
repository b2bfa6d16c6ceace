using TractorFarm.Engine.Ui;

namespace TractorFarm.Game.Scenery;

/// <summary>
/// The one countdown step both modes' countdowns take each frame: while it ticks, the time left falls by the frame's
/// game time and its text follows in whole seconds. What running out means is the mode's own.
/// </summary>
public static class CountdownClock
{
    /// <summary>Runs the countdown one frame; true once its time has run out.</summary>
    public static bool Run(ref float secondsLeft, bool ticking, float deltaTime, Text text)
    {
        if (secondsLeft > 0f && ticking)
        {
            secondsLeft -= deltaTime;
            if (text != null) text.Value = CountdownText.Format(secondsLeft);
        }
        return secondsLeft <= 0f;
    }
}
