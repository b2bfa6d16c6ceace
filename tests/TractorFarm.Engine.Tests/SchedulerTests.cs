/*
 * Checks delayed calls, repeating calls and sequences under game time, real time, cancelling,
 * scene changes and errors. A test schedules something on a probe, often one from OneProbe, moves
 * the harness on by frames with Step or by seconds with Run, and reads the log for entries such as
 * p.ping or p.seq0. A frame is 0.02 s unless a test passes its own, and the frame counts follow
 * from that. The second class covers a sequence that switches its own object off.
 */
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Tests.Fixtures;

namespace TractorFarm.Engine.Tests;

public class SchedulerTests
{
    /// <summary>
    /// Hands out a probe that has been through one frame, with the log then cleared so that
    /// start-up entries do not mix with the test's. Game time already stands at 0.02 s. The caller
    /// has to dispose the harness, hence the using (h) blocks.
    /// </summary>
    private static (Testing.Harness h, Probe p, List<string> log) OneProbe()
    {
        var log = new List<string>();
        Probe p = null;
        var h = TestGame.With(s => p = s.CreateObject("P").AddComponent(new Probe(log, "p")));
        h.Step();
        log.Clear();
        return (h, p, log);
    }

    private static int Count(List<string> log, string e) => log.Count(x => x == e);

    /// <summary>
    /// At scale 1 a delay of 0.5 s is 25 frames of 0.02 s; at scale 2 it is 12.5 frames and falls
    /// due on the 13th; at scale 0.5 it is 50.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 24, 25)]
    [InlineData(2f, 0.5f, 12, 13)]
    [InlineData(0.5f, 0.5f, 49, 50)]
    public void A_delayed_call_falls_due_after_its_delay_in_game_time(float timeScale, float delay, int framesBefore, int framesAt)
    {
        var (h, p, log) = OneProbe();
        using (h)
        {
            h.Clock.TimeScale = timeScale;
            p.Invoke(p.Ping, delay);
            h.Step(framesBefore);
            Assert.DoesNotContain("p.ping", log);
            h.Step(framesAt - framesBefore);
            Assert.Equal(1, Count(log, "p.ping"));
            // Another 50 frames show that the call does not repeat.
            h.Step(50);
            Assert.Equal(1, Count(log, "p.ping"));
        }
    }

    /// <summary>
    /// Frame times such as 1/60 are inexact in float, so a plain running sum can land just under
    /// the due time and end a frame late. Both the sequence and the delayed call must still end on
    /// the exact frame, such as the 60th for one second.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 60)]
    [InlineData(1f / 60f, 0.5f, 30)]
    [InlineData(1f / 30f, 2f, 60)]
    [InlineData(0.02f, 3f, 150)]
    public void A_wait_of_a_whole_number_of_frames_ends_on_exactly_that_frame(float frameTime, float seconds, int frames)
    {
        var log = new List<string>();
        Probe p = null;
        using var h = TestGame.With(s => p = s.CreateObject("P").AddComponent(new Probe(log, "p")), frameTime: frameTime);
        var seq = p.StartSequence(p.Steps(Wait.Seconds(seconds)));
        p.Invoke(p.Ping, seconds);
        h.Step(frames - 1);
        Assert.False(seq.Finished);
        Assert.DoesNotContain("p.ping", log);
        h.Step();
        Assert.True(seq.Finished);
        Assert.Contains("p.ping", log);
    }

    [Fact]
    public void Time_scale_zero_holds_delayed_calls_and_game_time_waits_but_not_frame_or_real_time_waits()
    {
        var (h, p, log) = OneProbe();
        using (h)
        {
            h.Clock.TimeScale = 0f;
            p.Invoke(p.Ping, 0.1f);
            p.InvokeRepeating(p.Pong, 0.1f, 0.1f);
            // Even a delay of zero is held at scale 0, as is Wait.Seconds(0) below.
            p.Invoke(p.Ping, 0f);
            var game = p.StartSequence(p.Steps(Wait.Seconds(0.1f)));
            var noWait = p.StartSequence(p.Steps(Wait.Seconds(0f)));
            var real = p.StartSequence(p.Steps(Wait.RealSeconds(0.1f), null));
            h.Run(2f);

            Assert.DoesNotContain("p.ping", log);
            Assert.DoesNotContain("p.pong", log);
            Assert.False(game.Finished);
            Assert.False(noWait.Finished);
            Assert.True(real.Finished);
            // Game time has not moved past the one frame that OneProbe stepped.
            Assert.Equal(0f, h.Clock.Time - 0.02f, 4);

            h.Clock.TimeScale = 1f;
            h.Run(0.11f);
            Assert.Contains("p.ping", log);
            Assert.True(game.Finished);
        }
    }

    [Fact]
    public void Repeating_calls_run_at_their_rate_and_cancel_by_method_or_all_at_once()
    {
        var (h, p, log) = OneProbe();
        using (h)
        {
            p.InvokeRepeating(p.Ping, 0.1f, 0.2f);
            p.InvokeRepeating(p.Pong, 0.1f, 0.2f);
            Assert.True(p.IsInvoking(p.Ping));

            // Calls come at 0.1, 0.3, 0.5, 0.7 and 0.9 s, five in the first second; Pong, left
            // running, gets five more in the next.
            h.Run(1f);
            Assert.Equal(5, Count(log, "p.ping"));

            p.CancelInvoke(p.Ping);
            Assert.False(p.IsInvoking(p.Ping));
            Assert.True(p.IsInvoking(p.Pong));
            h.Run(1f);
            Assert.Equal(5, Count(log, "p.ping"));
            Assert.Equal(10, Count(log, "p.pong"));

            p.CancelInvoke();
            Assert.False(p.IsInvoking(p.Pong));
            Assert.False(p.IsInvoking());
            h.Run(1f);
            Assert.Equal(10, Count(log, "p.pong"));
        }
    }

    [Fact]
    public void A_repeating_call_can_cancel_itself_from_inside()
    {
        var (h, p, log) = OneProbe();
        using (h)
        {
            int calls = 0;
            void Tick()
            {
                // Naming Tick here makes a new delegate object, so the cancel has to match by
                // target and method, as delegate equality does, and not by reference. It also
                // arrives while the scheduler is still running that very call.
                if (++calls == 3) p.CancelInvoke(Tick);
            }
            p.InvokeRepeating(Tick, 0f, 0.1f);
            h.Run(2f);
            Assert.Equal(3, calls);
        }
    }

    [Fact]
    public void Calls_of_other_components_are_not_cancelled()
    {
        var log = new List<string>();
        Probe a = null, b = null;
        using var h = TestGame.With(s =>
        {
            a = s.CreateObject("A").AddComponent(new Probe(log, "a"));
            b = s.CreateObject("B").AddComponent(new Probe(log, "b"));
        });
        a.Invoke(a.Ping, 0.1f);
        b.Invoke(b.Ping, 0.1f);
        // Both waiting calls are to Ping but on different probes, so the owner decides what goes.
        a.CancelInvoke();
        h.Run(0.2f);
        Assert.DoesNotContain("a.ping", log);
        Assert.Contains("b.ping", log);
    }

    [Fact]
    public void Delayed_calls_and_sequences_end_with_their_scene()
    {
        var log = new List<string>();
        Probe p = null;
        using var h = TestGame.TwoScenes(s => p = s.CreateObject("P").AddComponent(new Probe(log, "p")), s => { });
        p.Invoke(p.Ping, 0.5f);
        p.InvokeRepeating(p.Pong, 0.1f, 0.1f);
        var seq = p.StartSequence(p.Steps(Wait.Seconds(0.5f)));
        h.Engine.Scenes.LoadScene("B");
        // The log is cleared after this step, so entries written while the scenes change do not
        // count.
        h.Step();
        log.Clear();

        h.Run(2f);

        Assert.Empty(log);
        Assert.True(seq.Finished);
    }

    [Fact]
    public void A_sequence_runs_its_first_step_at_once_and_a_null_yield_resumes_next_frame()
    {
        var (h, p, log) = OneProbe();
        using (h)
        {
            p.StartSequence(p.Steps(null, null));
            Assert.Equal(new[] { "p.seq0" }, log);
            h.Step();
            // A resumed step runs after the update and before the late update of its frame.
            Assert.Equal(new[] { "p.seq0", "p.update", "p.seq1", "p.late" }, log);
            h.Step();
            // The last entry is p.late again, so the sequence's end is the one before it.
            Assert.Equal("p.seq-end", log[^2]);
        }
    }

    [Fact]
    public void Game_time_waits_follow_the_time_scale_and_real_time_waits_do_not()
    {
        var (h, p, log) = OneProbe();
        using (h)
        {
            h.Clock.TimeScale = 0.5f;
            var game = p.StartSequence(p.Steps(Wait.Seconds(0.5f)));
            var real = p.StartSequence(p.Steps(Wait.RealSeconds(0.5f)));
            // After 0.52 s of real time the game clock has gained 0.26 s; after 1.02 s it has
            // gained 0.51 s and the game wait is over.
            h.Run(0.52f);
            Assert.True(real.Finished);
            Assert.False(game.Finished);
            h.Run(0.5f);
            Assert.True(game.Finished);
        }
    }

    [Fact]
    public void A_nested_routine_runs_to_its_end_before_the_outer_one_goes_on_and_a_sequence_can_wait_for_another()
    {
        var (h, p, log) = OneProbe();
        using (h)
        {
            System.Collections.IEnumerator Inner()
            {
                p.Mark("inner0");
                yield return Wait.Seconds(0.1f);
                p.Mark("inner1");
            }
            System.Collections.IEnumerator Outer()
            {
                p.Mark("outer0");
                // Yielding an enumerator holds Outer until Inner has ended; yielding a started
                // sequence, as below, waits for that one in the same way.
                yield return Inner();
                p.Mark("outer1");
                yield return p.StartSequence(p.Steps(Wait.Seconds(0.2f)));
                p.Mark("outer2");
            }
            var s = p.StartSequence(Outer());
            h.Run(1f);
            Assert.True(s.Finished);
            Assert.Equal(new[] { "p.outer0", "p.inner0", "p.inner1", "p.outer1", "p.seq0", "p.seq-end", "p.outer2" },
                log.Where(e => !e.EndsWith("update") && !e.EndsWith("late")));
        }
    }

    [Fact]
    public void StopSequence_and_StopAllSequences_end_running_sequences()
    {
        var (h, p, log) = OneProbe();
        using (h)
        {
            var a = p.StartSequence(p.Steps(null, null, null));
            var b = p.StartSequence(p.Steps(null, null, null));
            p.StopSequence(a);
            // Left alone, this sequence would need three steps to end, one for each null, so being
            // finished after one step comes from the stop.
            h.Step();
            Assert.True(a.Finished);
            Assert.Equal(1, h.Scene.Scheduler.RunningSequenceCount);
            p.StopAllSequences();
            h.Step(3);
            Assert.True(b.Finished);
            Assert.Equal(0, h.Scene.Scheduler.RunningSequenceCount);
        }
    }

    [Fact]
    public void A_sequence_started_on_a_switched_off_object_never_runs()
    {
        var (h, p, log) = OneProbe();
        using (h)
        {
            p.GameObject.SetActive(false);
            var s = p.StartSequence(p.Steps(null));
            // The caller still gets a sequence object, already finished, though not even the first
            // step has run.
            Assert.True(s.Finished);
            Assert.DoesNotContain(log, e => e.StartsWith("p.seq"));
        }
    }

    [Fact]
    public void A_faulty_delayed_call_or_sequence_is_logged_and_the_others_still_run()
    {
        var (h, p, log) = OneProbe();
        using (h)
        {
            // With this off, errors end up in the engine's log and error count, which the asserts
            // below read.
            h.Engine.RethrowErrors = false;
            static System.Collections.IEnumerator Bad()
            {
                yield return null;
                throw new InvalidOperationException("bad step");
            }
            p.Invoke(() => throw new InvalidOperationException("bad call"), 0f);
            // Queued behind the failing call with the same delay, this one runs only if the error
            // does not end the round of due calls.
            p.Invoke(p.Ping, 0f);
            var bad = p.StartSequence(Bad());
            h.Step(2);
            Assert.Contains("p.ping", log);
            Assert.True(bad.Finished);
            Assert.True(h.Engine.Log.Contains("bad call"));
            Assert.True(h.Engine.Log.Contains("bad step"));
            Assert.Equal(2, h.Engine.ErrorCount);
        }
    }

    [Fact]
    public void A_real_time_delayed_call_falls_due_while_game_time_stands_still_and_can_be_cancelled()
    {
        var (h, p, log) = OneProbe();
        using (h)
        {
            h.Clock.TimeScale = 0f;
            p.InvokeRealtime(p.Ping, 0.5f);
            p.Invoke(p.Pong, 0.5f);
            // These 26 frames are 0.52 s of real time, one frame more than the delay needs.
            h.Step(26);
            Assert.Equal(1, Count(log, "p.ping"));
            Assert.Equal(0, Count(log, "p.pong"));

            p.InvokeRealtime(p.Ping, 0.5f);
            Assert.True(p.IsInvoking(p.Ping));
            // Cancelling by method reaches real-time calls as well as game-time ones.
            p.CancelInvoke(p.Ping);
            h.Step(30);
            Assert.Equal(1, Count(log, "p.ping"));
        }
    }
}

public class SequenceSelfSwitchOffTests
{
    private static System.Collections.IEnumerator SwitchOwnObjectOff(GameObject self, List<string> log)
    {
        log.Add("before");
        yield return null;
        // The lines after this still run, because a C# iterator gives control back only at a yield
        // or at its end. Switching the object off can therefore stop later steps but not cut this
        // one short.
        self.SetActive(false);
        log.Add("rest of the last step");
    }

    [Fact]
    public void A_step_that_switches_its_own_object_off_finishes_that_step_and_ends_the_sequence()
    {
        var log = new List<string>();
        GameObject o = null;
        using var h = TestGame.With(s => { o = s.CreateObject("P"); o.AddComponent(new Probe(log, "p")); });
        h.Step();
        log.Clear();
        var seq = o.GetComponent<Probe>().StartSequence(SwitchOwnObjectOff(o, log));
        h.Step(3);
        Assert.True(seq.Finished);
        Assert.Contains("rest of the last step", log);
    }
}
