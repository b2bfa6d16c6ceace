namespace TractorFarm.Engine.Core;

/// <summary>
/// What a timed sequence yields to pause. <c>yield return null</c> resumes on the next frame;
/// <c>yield return Wait.Seconds(x)</c> resumes once x seconds of game time have passed
/// (never while the time scale is 0); <see cref="RealSeconds"/> waits in unscaled time.
/// </summary>
public sealed class Wait
{
    public float Duration { get; }
    public bool Unscaled { get; }

    private Wait(float duration, bool unscaled)
    {
        Duration = duration;
        Unscaled = unscaled;
    }

    public static Wait Seconds(float seconds) => new(seconds, false);
    public static Wait RealSeconds(float seconds) => new(seconds, true);
}
