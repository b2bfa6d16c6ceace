/*
 * Runs timeline playback, track sampling and the rotator inside a small test scene. The nested
 * fixture registers scene "T", starts it, and hands each test a timeline that is already playing:
 * Target moves through keys at 0, 1 and 2 seconds, and Cued switches on at 1.5. Tests then advance
 * game time with Run and read back position, active state and the stop count. The path and rotator
 * tests build smaller scenes of their own.
 */
using System.Numerics;
using TractorFarm.Engine.Animation;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Testing;

namespace TractorFarm.Engine.Tests.Animation;

public class TimelineTests
{
    private sealed class Fixture : IDisposable
    {
        public Harness H;
        public Timeline Timeline;
        public GameObject Target, Cued;
        public int StoppedCount;

        /// <summary>
        /// The fields are assigned inside the scene callback, so they can be used only once H.Start
        /// has built the scene.
        /// </summary>
        public Fixture(float frameTime = 0.05f)
        {
            H = new Harness(d => d.Register("T", s =>
            {
                Target = s.CreateObject("Target");
                Cued = s.CreateObject("Cued");
                // Cued has to begin switched off, or the cue at 1.5 s would change nothing a test
                // could see.
                Cued.SetActive(false);
                var player = s.CreateObject("Player");
                Timeline = player.AddComponent(new Timeline());
                // X grows by 10 per second, so Target's X divided by 10 roughly tells how far
                // playback got.
                Timeline.AddTrack(Target.Transform)
                    .Looking(0f, new Vector3(0, 0, 0), new Vector3(0, 0, 10))
                    .Looking(1f, new Vector3(10, 0, 0), new Vector3(10, 0, 10))
                    .Looking(2f, new Vector3(20, 0, 0), new Vector3(20, 0, 10));
                Timeline.AddActivation(1.5f, Cued, true);
                Timeline.Stopped += () => StoppedCount++;
            }), frameTime: frameTime);
            H.Start("T");
        }

        public void Dispose() => H.Dispose();
    }

    [Fact]
    public void Plays_on_switch_on_follows_keys_and_notifies_once_at_the_end()
    {
        using var f = new Fixture();
        Assert.True(f.Timeline.IsPlaying);
        Assert.Equal(2f, f.Timeline.Duration);
        // At 1 s Target is at the middle key, X = 10. The margin of 0.5 is one 0.05 s frame at 10
        // units per second.
        f.H.Run(1f);
        Assert.InRange(f.Target.Transform.Position.X, 9.5f, 10.5f);
        Assert.False(f.Cued.ActiveSelf);
        // Now at 1.6 s, just past the cue.
        f.H.Run(0.6f);
        Assert.True(f.Cued.ActiveSelf);
        // This runs to 2.6 s, past the 2 s duration, so the time must stop at exactly 2 and Target
        // must rest on the last key.
        f.H.Run(1f);
        Assert.False(f.Timeline.IsPlaying);
        Assert.Equal(2f, f.Timeline.Time);
        Assert.Equal(new Vector3(20, 0, 0), f.Target.Transform.Position);
        f.H.Run(1f);
        Assert.Equal(1, f.StoppedCount);
    }

    [Fact]
    public void Speed_shortens_playback_and_stop_notifies_once()
    {
        using var f = new Fixture();
        f.Timeline.Speed = 4f;
        // At speed 4 the 2 s timeline needs 0.5 s, which leaves one frame to spare. The cue is
        // still crossed on the way, at 0.375 s.
        f.H.Run(0.55f);
        Assert.False(f.Timeline.IsPlaying);
        Assert.True(f.Cued.ActiveSelf);
        Assert.Equal(1, f.StoppedCount);

        using var g = new Fixture();
        g.H.Run(0.5f);
        g.Timeline.Stop();
        // The second Stop must not notify again, and the 3 s that follow must neither fire the cue
        // nor move Target from about X = 5.
        g.Timeline.Stop();
        g.H.Run(3f);
        Assert.Equal(1, g.StoppedCount);
        Assert.False(g.Cued.ActiveSelf);
        Assert.InRange(g.Target.Transform.Position.X, 4f, 6f);
    }

    [Fact]
    public void Switching_off_halts_silently_and_switching_on_replays_from_the_start()
    {
        using var f = new Fixture();
        f.H.Run(1f);
        f.Timeline.GameObject.SetActive(false);
        Assert.False(f.Timeline.IsPlaying);
        float x = f.Target.Transform.Position.X;
        f.H.Run(2f);
        Assert.Equal(x, f.Target.Transform.Position.X);
        Assert.Equal(0, f.StoppedCount);
        // Playback restarts at 0 rather than resuming at 1 s, so 2.5 s is enough to reach the end
        // and raise the first notification.
        f.Timeline.GameObject.SetActive(true);
        Assert.True(f.Timeline.IsPlaying);
        Assert.Equal(0f, f.Timeline.Time);
        f.H.Run(2.5f);
        Assert.Equal(1, f.StoppedCount);
    }

    [Fact]
    public void Path_passes_through_keys_smoothly_and_looks_at_its_targets()
    {
        // The harness only supplies a transform here; the track is sampled directly, without a
        // timeline.
        var target = new Harness(d => d.Register("T", s => s.CreateObject("X"))).Start("T");
        var t = new TransformTrack(target.Find("X").Transform)
            .Looking(0, new(0, 0, 0), new(0, 0, 5))
            .Looking(1, new(10, 0, 0), new(10, 0, 5))
            .Looking(2, new(10, 0, 10), new(20, 0, 10));
        Vector3 prev = default;
        float biggestStep = 0;
        // Samples are 0.01 s apart. Each leg is 10 units long and takes 1 s, so an even pace moves
        // 0.1 per sample; 0.3 leaves room for curving but catches a jump.
        for (int i = 0; i <= 200; i++)
        {
            t.Sample(i / 100f, out var p, out _);
            if (i > 0) biggestStep = MathF.Max(biggestStep, Vector3.Distance(p, prev));
            prev = p;
        }
        Assert.InRange(biggestStep, 0f, 0.3f);
        t.Sample(1f, out var atKey, out var rot);
        Assert.Equal(new Vector3(10, 0, 0), atKey);
        // At key 1 the look target lies straight along +Z from the position, so the rotation must
        // leave the Z axis where it was.
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        Assert.True(Vector3.Distance(forward, Vector3.UnitZ) < 1e-3f);
        // A Pose key is refused after Looking keys, even though its time of 3 follows the last
        // key.
        Assert.Throws<InvalidOperationException>(() => t.Pose(3, Vector3.Zero, Quaternion.Identity));
        target.Dispose();
    }

    [Fact]
    public void Rotator_spins_at_its_rate_in_game_time()
    {
        Rotator r = null;
        using var h = new Harness(d => d.Register("T", s => r = s.CreateObject("Spin").AddComponent(new Rotator { DegreesPerSecond = new(0, 90, 0) })), frameTime: 0.05f);
        h.Start("T");
        h.Run(1f);
        // One 0.05 s frame turns 4.5 degrees, so a margin of 1 degree allows no missing or extra
        // frame.
        Assert.InRange(r.Transform.LocalEulerAngles.Y, 89f, 91f);
        // With game time stopped, another second of frames must add no rotation.
        h.Clock.TimeScale = 0f;
        h.Run(1f);
        Assert.InRange(r.Transform.LocalEulerAngles.Y, 89f, 91f);
    }
}
