using TractorFarm.Engine.Core;

namespace TractorFarm.Game.Sound;

/// <summary>
/// Ticks once a second through a countdown's last ten seconds, higher for the last three, so a player who is
/// busy steering hears the time running out. It reads the countdown rather than owning it: a stopped or paused
/// countdown does not change its whole second, and so stays quiet.
/// </summary>
public sealed class CountdownBeeps : Component
{
    public const int FromSecond = 10;
    public const int LastSeconds = 3;

    /// <summary>Seconds left on the countdown this beeps for.</summary>
    public Func<float> SecondsLeft;

    private int shownSecond = int.MaxValue;
    private SoundCues cues;

    protected override void Start()
    {
        cues = SoundCues.In(this);
        shownSecond = WholeSecond();
    }

    protected override void Update()
    {
        int second = WholeSecond();
        if (second == shownSecond) return;
        // Only a countdown going down beeps: a restart that raises the time sets the mark quietly.
        bool down = second < shownSecond;
        shownSecond = second;
        if (!down || second < 1 || second > FromSecond) return;
        cues?.Play(second <= LastSeconds ? CueClips.CountdownLast : CueClips.CountdownTick, 0.8f);
    }

    private int WholeSecond()
    {
        float left = SecondsLeft?.Invoke() ?? 0f;
        return float.IsFinite(left) && left > 0f ? (int)MathF.Ceiling(left) : 0;
    }
}
