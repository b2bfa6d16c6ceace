/*
 * Plays whole tug-of-war levels with the bot, from scene start to the outcome it writes to the
 * engine log, and checks panels, pay and progress. Play sets the level in the prefs, installs the
 * bot in the given mode, starts the scene and waits for the log line. It hands back the live
 * harness with that line, so a test can still read the end state and has to dispose the harness
 * itself.
 */
using TractorFarm.Engine.Testing;
using TractorFarm.Game.Autoplay;
using TractorFarm.Game.Vivivi;

namespace TractorFarm.Game.Tests.Vivivi;

/// <summary>The bot plays each level through the player's inputs only: playing well it wins, doing nothing it loses.</summary>
public class ViviviAutoplayTests
{
    private static (Harness H, string Outcome) Play(int level, string mode, float frameTime = 0.02f)
    {
        var h = new Harness(TractorFarmGame.Register, frameTime: frameTime);
        h.Engine.Prefs.SetInt("SelectedLevelDazudid", level);
        // The unlocked total equals the selected level, which makes it the newest one; a win of an
        // older level pays nothing and would fail the pay checks.
        h.Engine.Prefs.SetInt("TotalLevelsDazudid", level);
        AutoplayDirector.Install(h.Engine, mode);
        h.Start("GamePlayDazudid");
        try { h.RunUntil(() => h.Engine.Log.Contains("Autoplay: GamePlayDazudid level"), 200f, "the bot's outcome"); }
        catch (TimeoutException)
        {
            // A bare timeout says little about a stuck bot, so the error adds whether the contest
            // was running, where the walker stood and the last 15 log lines.
            var walker = h.Find("tpsComponents/Player")?.Transform.Position;
            throw new Exception($"no outcome: contest running {TractorTugOfWar.instance?.engineStarted}, walker at {walker}\n" + string.Join("\n", h.Engine.Log.Lines.TakeLast(15)));
        }
        string outcome = h.Engine.Log.Lines.Last(l => l.Contains("Autoplay: GamePlayDazudid level"));
        return (h, outcome);
    }

    public static readonly float[] FrameTimes = { 1f / 60f, 0.02f, 1f / 30f };

    public static TheoryData<int, float> LevelsAtFrameTimes()
    {
        var data = new TheoryData<int, float>();
        // Pairs each level with each frame time, so five levels make 15 cases, and a level added
        // to the table is covered without a change here.
        for (int level = 0; level < TractorFarm.Game.Vivivi.Levels.ViviviLevels.All.Count; level++)
            foreach (float dt in FrameTimes) data.Add(level, dt);
        return data;
    }

    // The bot walks round the chained pair and pulls on the beat at whatever rate the frames come.
    [Theory]
    [MemberData(nameof(LevelsAtFrameTimes))]
    public void Playing_on_the_beat_wins_every_level_at_every_frame_time_and_is_paid(int level, float frameTime)
    {
        var (h, outcome) = Play(level, "play", frameTime);
        using var _ = h;
        Assert.Contains($"level {level + 1} complete", outcome);
        Assert.True(h.Require("Complete_Panel").ActiveInHierarchy);
        Assert.Equal(level + 1, h.Engine.Prefs.GetInt("TotalLevelsDazudid"));
        Assert.Equal(TractorFarm.Game.Vivivi.Levels.ViviviLevels.All[level].Coins, h.Engine.Prefs.GetInt("Points"));
        Assert.Equal(1, h.Engine.Prefs.GetInt("LevelRewardDazudid" + (level + 1)));
        float countdown = TractorFarm.Game.Vivivi.Levels.ViviviLevels.All[level].Countdown;
        // totalTimeSec counts down, so this asks for at least 30% of the time to remain: a 100 s
        // countdown must have 30 s left.
        Assert.True(ViviviTimer.Instance.totalTimeSec >= 0.3f * countdown, $"{ViviviTimer.Instance.totalTimeSec:0.0} s of {countdown} s left");
    }

    [Theory]
    [InlineData(0.05f)]
    public void The_hardest_level_is_won_on_the_beat_at_a_low_frame_rate(float frameTime)
    {
        var (h, outcome) = Play(4, "play", frameTime);
        using var _ = h;
        Assert.Contains("level 5 complete", outcome);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Doing_nothing_after_boarding_loses_every_level_and_pays_nothing(int level)
    {
        var (h, outcome) = Play(level, "idle");
        using var _ = h;
        Assert.Contains($"level {level + 1} failed", outcome);
        Assert.True(h.Require("Fail_Panel").ActiveInHierarchy);
        Assert.Equal(0, h.Engine.Prefs.GetInt("Points"));
        // The total keeps its starting value, so a loss doesn't unlock the next level.
        Assert.Equal(level, h.Engine.Prefs.GetInt("TotalLevelsDazudid"));
        Assert.True(TractorTugOfWar.instance.decided);
    }
}
