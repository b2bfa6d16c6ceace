/*
 * Flies the practice scenes with the autoplay bot installed and checks what comes of it: a
 * completed lap in play mode, a parked tractor in idle mode, and no pilot in the menu. Flown
 * installs the bot before it starts the scene, and the tests then advance the harness until a game
 * state is reached or a limit runs out.
 */
using TractorFarm.Engine.Testing;
using TractorFarm.Game.Autoplay;
using TractorFarm.Game.Practice;

namespace TractorFarm.Game.Tests.Autoplay;

public class PracticePilotTests
{
    private static (Harness, AutoplayRunner) Flown(string mode, string scene = "Practice_Field")
    {
        var h = Scenes.PracticeFixture.Harness();
        var runner = AutoplayDirector.Install(h.Engine, mode);
        h.Start(scene);
        return (h, runner);
    }

    [Fact]
    public void The_pilot_walks_boards_drives_through_the_gates_and_reports_a_lap()
    {
        var (h, runner) = Flown("play", "Practice_Career");
        // A deconstructed tuple cannot be declared with using, so a second variable disposes the
        // harness.
        using var _h = h;
        var field = h.Scene.FindComponent<PracticeField>();
        var lap = h.Scene.FindComponent<PracticeLap>();

        // Waiting stage by stage makes a failure name the stage that was not reached.
        h.RunUntil(() => field.IsDriving, 10f, "boarding");
        h.RunUntil(() => lap.GatesPassed >= 1, 30f, "the first gate");
        h.RunUntil(() => runner.Outcome != null, PracticeFieldPilot.GiveUpAfter, "the outcome");

        Assert.StartsWith("Autoplay: Practice_Career level 1 complete after ", runner.Outcome);
        Assert.Equal(1, lap.Laps);
        Assert.True(h.Engine.Log.Contains(runner.Outcome));
        // The quit must come after the outcome, not with it: it is still absent here and present
        // once QuitDelay has passed.
        Assert.False(h.Engine.Platform.QuitRequested);
        h.Run(AutoplayRunner.QuitDelay + 0.1f);
        Assert.True(h.Engine.Platform.QuitRequested);
    }

    [Fact]
    public void Idle_boards_and_then_leaves_the_tractor_standing()
    {
        var (h, runner) = Flown("idle");
        using var _h = h;
        var field = h.Scene.FindComponent<PracticeField>();
        h.RunUntil(() => field.IsDriving, 10f, "boarding");
        // Two seconds let the tractor settle, so that the five measured next show only driving.
        h.Run(2f);
        var at = field.Tractor.Transform.Position;
        h.Run(5f);
        Assert.True(System.Numerics.Vector3.Distance(at, field.Tractor.Transform.Position) < 0.05f);
        Assert.Null(runner.Outcome);
    }

    [Fact]
    public void The_menu_has_no_pilot_and_the_bot_takes_each_new_scene()
    {
        var (h, runner) = Flown("play", "Main_Menu");
        using var _h = h;
        h.Step();
        Assert.Null(runner.Pilot);
        h.Engine.Scenes.LoadScene("Practice_Field");
        // The new scene needs steps to load and be given its pilot.
        h.Step(2);
        Assert.IsType<PracticeFieldPilot>(runner.Pilot);
    }
}
