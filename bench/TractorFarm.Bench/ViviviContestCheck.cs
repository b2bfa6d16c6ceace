using System.Diagnostics;
using TractorFarm.Engine.Core;
using TractorFarm.Game;
using TractorFarm.Game.Autoplay;
using TractorFarm.Game.Vivivi;

namespace TractorFarm.Bench;

/// <summary>
/// The tug-of-war in full swing: the bot has boarded and pulls on the beat, both chained tractors run under the
/// contest's torques (the ×10000 reverse torque included), with smoke, the wheelie, the chain, the HUD and the music.
/// Measures the frames of the contest itself, after the walk and the start group.
/// </summary>
public static class ViviviContestCheck
{
    /// <summary>Ten seconds of the contest, ending early if it is decided: the bot's win (a one-off of panels, saving and cutscenes) is not steady play.</summary>
    public static bool AllocCheck(int frames = 600)
    {
        using var engine = new GameEngine(new EngineOptions());
        TractorFarmGame.Register(engine.Scenes);
        AutoplayDirector.Install(engine, AutoplayDirector.Play);
        engine.Start(TractorFarmGame.ViviviScene);
        for (int i = 0; i < 60 * 60 && !(TractorTugOfWar.instance?.engineStarted ?? false); i++) Step(engine);
        // Six seconds into the contest: the bar has left the start, the leader has been up on its rear wheels
        // (the physics library grows its contact pool once, the first time the lifted body touches down).
        for (int i = 0; i < 360; i++) Step(engine);
        bool running = TractorTugOfWar.instance?.engineStarted ?? false;
        var watch = new Stopwatch();
        watch.Start();
        var steady = SteadyAllocation.Measure(engine, frames, () => Step(engine), () => TractorTugOfWar.instance?.decided ?? true);
        watch.Stop();
        long bytes = steady.Bytes;
        Console.WriteLine($"{"tug-of-war contest",-22} objects {engine.ActiveScene.AllObjects.Count}, contest running {running}: {bytes} bytes over {steady.Frames} frames = " +
            $"{(double)bytes / Math.Max(1, steady.Frames):0.###} bytes/frame, {watch.Elapsed.TotalMilliseconds * 1000 / Math.Max(1, steady.Frames):0.0} µs/frame{steady.Details()}");
        return bytes == 0 && running && steady.Frames == frames;
    }

    private static void Step(GameEngine engine)
    {
        engine.Input.BeginFrame();
        engine.Step(1f / 60f);
    }
}
