/*
 * Plays a 4 s Timeline in a stepped test game and checks when its cues run and what stopping,
 * skipping, shortening, switching off and freezing time do to them. A test builds a Cutscene,
 * advances the harness, then checks the door, the Wave bool, the camera, and the Calls and Ends
 * lists that the marker, event and Stopped handlers fill. The cues are spaced so that a run can
 * halt between two of them and tell done from pending.
 */
using System.Numerics;
using TractorFarm.Engine.Animation;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Testing;
using TractorFarm.Engine.Tests.Fixtures;

namespace TractorFarm.Engine.Tests.Animation;

public class TimelineCueTests
{
    /// <summary>
    /// A 4 s cutscene: a camera flown through three look-at keys, a door switched on at 1 s, an animator bool
    /// "Wave" set at 1.5 s, a bound marker "Shot" at 2 s and an event calling an operation at 3 s.
    /// </summary>
    private sealed class Cutscene : IDisposable
    {
        public readonly Harness H;
        public Timeline Timeline;
        public GameObject Door, Camera;
        public Animator Figure;
        public readonly List<(string What, float At)> Calls = new();
        public readonly List<float> Ends = new();

        public Cutscene(float speed = 1f)
        {
            H = TestGame.With(s =>
            {
                Camera = s.CreateObject("CutsceneCamera");
                Door = s.CreateObject("Door");
                // Starts off, so finding it on proves that the activation cue ran or was applied
                // by Skip.
                Door.SetActive(false);
                Figure = s.CreateObject("Figure").AddComponent(new Animator());
                var player = s.CreateObject("Intro");
                Timeline = player.AddComponent(new Timeline { Speed = speed });
                Timeline.AddTrack(Camera.Transform)
                    .Looking(0f, new(0, 5, -10), new(0, 0, 0))
                    .Looking(2f, new(10, 5, 0), new(0, 0, 0))
                    .Looking(4f, new(0, 5, 10), new(0, 1, 0));
                Timeline.AddActivation(1f, Door, true)
                    .AddAnimatorBool(1.5f, Figure, "Wave", true)
                    .AddMarker(2f, "Shot")
                    .AddEvent(3f, () => Calls.Add(("event", Now)));
                Timeline.BindMarker("Shot", () => Calls.Add(("shot", Now)));
                Timeline.Stopped += () => Ends.Add(Now);
            });
        }

        /// <summary>
        /// Scene time, not timeline time: at speed 4 the marker at 2 s is recorded near 0.5 s.
        /// </summary>
        public float Now => H.Clock.TimeSinceSceneLoad;

        public void Dispose() => H.Dispose();
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(4f)]
    [InlineData(0.5f)]
    public void Markers_fire_once_at_their_times_and_speed_divides_the_length(float speed)
    {
        using var c = new Cutscene(speed);
        // Runs three times the cutscene's length, so a cue that repeated would show up as an extra
        // call.
        c.H.Run(12f / speed);
        float frame = c.H.FrameTime;
        Assert.Equal(new[] { "shot", "event" }, c.Calls.Select(x => x.What));
        // A cue fires in the first frame at or past its time, hence up to one frame late; 1e-4
        // covers float rounding.
        Assert.InRange(c.Calls[0].At, 2f / speed - 1e-4f, 2f / speed + frame + 1e-4f);
        Assert.InRange(c.Calls[1].At, 3f / speed - 1e-4f, 3f / speed + frame + 1e-4f);
        Assert.Single(c.Ends);
        Assert.InRange(c.Ends[0], 4f / speed - 1e-4f, 4f / speed + frame + 1e-4f);
        Assert.True(c.Door.ActiveSelf);
        Assert.True(c.Figure.GetBool("Wave"));
        Assert.Equal(new Vector3(0, 5, 10), c.Camera.Transform.Position);
    }

    [Fact]
    public void Cues_wait_for_their_time_and_the_camera_looks_at_its_keys()
    {
        using var c = new Cutscene();
        c.H.Run(1.4f);
        Assert.True(c.Door.ActiveSelf);
        Assert.False(c.Figure.GetBool("Wave"));
        Assert.Empty(c.Calls);
        c.H.Run(0.2f);
        Assert.True(c.Figure.GetBool("Wave"));
        // 1.4 + 0.2 + 0.4 = 2 s, the time of the middle camera key.
        c.H.Run(0.4f);
        var cam = c.Camera.Transform;
        Assert.True(Vector3.Distance(cam.Position, new Vector3(10, 5, 0)) < 0.01f);
        Assert.InRange(Vector3.Dot(cam.Forward, Vector3.Normalize(-cam.Position)), 0.999f, 1.001f);
    }

    [Fact]
    public void Stop_halts_where_it_is_and_notifies_once_however_often_it_is_called()
    {
        using var c = new Cutscene();
        // Stopping again from inside the handler must neither recurse nor raise Stopped twice.
        c.Timeline.Stopped += () => c.Timeline.Stop();
        c.H.Run(1.2f);
        var at = c.Camera.Transform.Position;
        c.Timeline.Stop();
        c.Timeline.Stop();
        // A skip after a stop must do nothing, or the camera would jump to its end key and Wave
        // would be set.
        c.Timeline.Skip();
        c.H.Run(5f);
        Assert.Single(c.Ends);
        Assert.Empty(c.Calls);
        Assert.False(c.Figure.GetBool("Wave"));
        Assert.Equal(at, c.Camera.Transform.Position);
    }

    [Fact]
    public void Skip_leaves_the_end_state_without_calling_the_skipped_markers_and_notifies_once()
    {
        using var c = new Cutscene();
        c.H.Run(0.5f);
        // No cue has come due at 0.5 s, so the door and Wave below can be set by Skip alone.
        c.Timeline.Skip();
        Assert.False(c.Timeline.IsPlaying);
        Assert.True(c.Door.ActiveSelf);
        Assert.True(c.Figure.GetBool("Wave"));
        Assert.Equal(new Vector3(0, 5, 10), c.Camera.Transform.Position);
        Assert.Empty(c.Calls);
        c.Timeline.Skip();
        c.Timeline.Stop();
        c.H.Run(5f);
        Assert.Single(c.Ends);
    }

    [Fact]
    public void A_length_set_short_of_the_last_cues_ends_there_played_or_skipped()
    {
        using var played = new Cutscene();
        using var skipped = new Cutscene();
        // Falls between the door at 1 s and Wave at 1.5 s, so both ways of ending must apply the
        // first and drop the second.
        foreach (var c in new[] { played, skipped }) c.Timeline.Duration = 1.2f;
        played.H.Run(3f);
        skipped.H.Step();
        skipped.Timeline.Skip();
        foreach (var c in new[] { played, skipped })
        {
            Assert.True(c.Door.ActiveSelf);
            Assert.False(c.Figure.GetBool("Wave"));
            Assert.Empty(c.Calls);
            Assert.Single(c.Ends);
        }
    }

    [Fact]
    public void Switching_off_mid_play_runs_no_more_cues_and_a_replay_fires_each_marker_once_again()
    {
        using var c = new Cutscene();
        c.H.Run(2.5f);
        Assert.Single(c.Calls);
        c.Timeline.GameObject.SetActive(false);
        c.H.Run(3f);
        Assert.Single(c.Calls);
        // Switching the object off is not a stop, so Stopped has not been raised.
        Assert.Empty(c.Ends);

        c.Timeline.GameObject.SetActive(true);
        c.H.Run(5f);
        // The replay starts from 0: shot comes a second time, then the event that the first play
        // never reached.
        Assert.Equal(new[] { "shot", "shot", "event" }, c.Calls.Select(x => x.What));
        Assert.Single(c.Ends);
    }

    [Fact]
    public void Game_time_standing_still_holds_the_cutscene()
    {
        using var c = new Cutscene();
        c.H.Run(0.5f);
        c.H.Clock.TimeScale = 0f;
        c.H.Run(10f);
        Assert.Empty(c.Calls);
        Assert.Empty(c.Ends);
        // Time holds near the 0.5 s played before the freeze, give or take a frame.
        Assert.InRange(c.Timeline.Time, 0.49f, 0.52f);
    }
}
