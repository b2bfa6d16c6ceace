using TractorFarm.Engine.Core;
using TractorFarm.Game.Sound;

namespace TractorFarm.Game.Vivivi;

/// <summary>
/// The tug-of-war's rhythm made audible: a soft drum on every pulse while the contest runs, and a hit when a
/// pull lands on the beat, so a player can pull by ear as well as by the ring.
/// </summary>
public sealed class TugBeatSound : Component
{
    public TugPullControl pull;

    private SoundCues cues;
    private long lastBeat = -1;
    private int lastGoodPulls;

    protected override void Start() => cues = SoundCues.In(this);

    protected override void Update()
    {
        if (pull == null || cues == null) return;
        if (pull.GoodPulls != lastGoodPulls)
        {
            if (pull.GoodPulls > lastGoodPulls) cues.Play(CueClips.BeatHit, 0.9f);
            lastGoodPulls = pull.GoodPulls;
        }
        if (!pull.Running || pull.beat <= 0f)
        {
            lastBeat = -1;
            return;
        }
        long beat = (long)MathF.Floor(pull.BeatClock / pull.beat);
        if (beat == lastBeat) return;
        lastBeat = beat;
        cues.Play(CueClips.Beat, 0.55f);
    }
}
