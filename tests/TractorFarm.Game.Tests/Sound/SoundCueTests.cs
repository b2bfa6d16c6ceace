/*
 * Runs whole levels with the autoplay bot and counts how often each sound clip starts. A test
 * installs the bot and calls RunUntil, which steps the harness and has the Recorder look at the
 * audio sources after each step; the test then checks the totals by clip. The Recorder counts by
 * difference in PlayCount and credits the difference to the clip on the source at that moment, so
 * a step without a look could put a start under the wrong clip.
 */
using TractorFarm.Engine.Audio;
using TractorFarm.Engine.Testing;
using TractorFarm.Game.Autoplay;
using TractorFarm.Game.Farming;
using TractorFarm.Game.Sound;
using TractorFarm.Game.Tests.Farming;
using TractorFarm.Game.Vivivi;

namespace TractorFarm.Game.Tests.Sound;

/// <summary>Which cues a played level sounds: recorded from every source's starts, as the audio host sees them.</summary>
public class SoundCueTests
{
    /// <summary>Counts the starts of every clip, frame by frame, through the sources the engine hands the host.</summary>
    private sealed class Recorder
    {
        private readonly Dictionary<AudioSource, int> seen = new();
        public readonly Dictionary<string, int> Starts = new();

        public void Look(AudioSystem audio)
        {
            foreach (var s in audio.Sources)
            {
                // A source met for the first time leaves before at 0, so starts made ahead of the
                // first look still count: a PlayCount of 2 on first sight adds 2.
                seen.TryGetValue(s, out int before);
                if (s.PlayCount != before && s.Clip != null)
                    Starts[s.Clip.Name] = Starts.GetValueOrDefault(s.Clip.Name) + (s.PlayCount - before);
                seen[s] = s.PlayCount;
            }
        }

        public int Of(AudioClip clip) => Starts.GetValueOrDefault(clip.Name);
    }

    /// <summary>
    /// Checks done before each step, so a callback that also takes readings sees the state the
    /// previous step left. Running out of frames fails the test.
    /// </summary>
    private static Recorder RunUntil(Harness h, Func<bool> done, float maxSeconds)
    {
        var rec = new Recorder();
        int limit = (int)(maxSeconds / h.FrameTime);
        for (int i = 0; i < limit && !done(); i++)
        {
            h.Step();
            rec.Look(h.Engine.Audio);
        }
        Assert.True(done(), "the level did not finish");
        // Two more seconds of frames catch cues that sound after the outcome, about 40 steps at
        // 0.05 s.
        for (int i = 0; i < (int)(2f / h.FrameTime); i++)
        {
            h.Step();
            rec.Look(h.Engine.Audio);
        }
        return rec;
    }

    [Fact]
    public void A_farming_level_played_well_clunks_the_tool_on_works_the_ground_and_plays_the_win()
    {
        using var h = FarmingSceneTests.Start(0, frame: 1f / 30f);
        var runner = AutoplayDirector.Install(h.Engine, AutoplayDirector.Play);
        var rec = RunUntil(h, () => runner.Outcome != null, FarmingLevels.All[0].Countdown + 5f);

        Assert.Equal(1, rec.Of(CueClips.PickUp));
        Assert.True(rec.Of(CueClips.ToolWork) >= 1);
        Assert.True(rec.Of(CueClips.Click) >= 1, "the bot's taps click");
        Assert.Equal(1, rec.Of(CueClips.Complete));
        Assert.Equal(0, rec.Of(CueClips.Fail));
        Assert.Equal(0, rec.Of(CueClips.CountdownTick) + rec.Of(CueClips.CountdownLast));
    }

    [Fact]
    public void A_farming_level_left_alone_counts_down_its_last_ten_seconds_and_plays_the_fail()
    {
        using var h = FarmingSceneTests.Start(0, frame: 0.05f);
        var runner = AutoplayDirector.Install(h.Engine, AutoplayDirector.Idle);
        var rec = RunUntil(h, () => runner.Outcome != null, FarmingLevels.All[0].Countdown + 60f);

        // The two cues share the countdown: the last LastSeconds seconds have their own clip, and
        // the ticks take those from FromSecond down to there.
        Assert.Equal(CountdownBeeps.FromSecond - CountdownBeeps.LastSeconds, rec.Of(CueClips.CountdownTick));
        Assert.Equal(CountdownBeeps.LastSeconds, rec.Of(CueClips.CountdownLast));
        Assert.Equal(1, rec.Of(CueClips.Fail));
        Assert.Equal(0, rec.Of(CueClips.Complete));
        Assert.Equal(0, rec.Of(CueClips.ToolWork));
    }

    [Fact]
    public void The_tug_of_war_drums_every_beat_and_hits_every_pull_on_it()
    {
        var h = new Harness(TractorFarmGame.Register, frameTime: 0.02f);
        using var _ = h;
        AutoplayDirector.Install(h.Engine, AutoplayDirector.Play);
        h.Start(TractorFarmGame.ViviviScene);
        TugPullControl pull = null;
        float contestSeconds = 0f;
        var rec = RunUntil(h, () =>
        {
            pull ??= h.Scene.FindComponent<TugPullControl>();
            // Kept up to date while the contest runs, so the last running value outlives the end
            // of the contest.
            if (pull != null && pull.Running) contestSeconds = pull.BeatClock;
            return h.Engine.Log.Contains("Autoplay: GamePlayDazudid level");
        }, 200f);

        Assert.NotNull(pull);
        Assert.True(pull.GoodPulls > 0);
        Assert.Equal(pull.GoodPulls, rec.Of(CueClips.BeatHit));
        // One beat falls at zero and one after each full interval: with a beat of 0.5 s, 10.3 s
        // would give 20 + 1 = 21. The clock is read before a step, so the count may differ by one.
        int beats = (int)MathF.Floor(contestSeconds / pull.beat) + 1;
        Assert.InRange(rec.Of(CueClips.Beat), beats - 1, beats + 1);
        Assert.Equal(1, rec.Of(CueClips.Complete));
    }
}
