using TractorFarm.Engine.Core;

namespace TractorFarm.Game.Autoplay;

/// <summary>
/// The bot's seat in the persistent scene: when a scene loads it picks that scene's pilot (or none, in the menu)
/// and lets it play a step each frame; when the pilot reports the outcome it logs
/// "Autoplay: &lt;scene&gt; level &lt;n&gt; complete|failed after &lt;s&gt; s[, &lt;s&gt; s left]" (n is the level number the
/// player sees, one more than its index) and asks the game to quit 2 s of game time later.
/// In idle mode pilots board and then give no more input (for frame-time measurements).
/// </summary>
public sealed class AutoplayRunner : Component
{
    public const float QuitDelay = 2f;

    private Scene flown;
    private float quitIn = -1f;

    public AutoplayRunner(bool idle) => IsIdle = idle;

    public bool IsIdle { get; }
    public AutoplayPilot Pilot { get; private set; }
    /// <summary>The last outcome line logged, or null.</summary>
    public string Outcome { get; private set; }

    protected override void Update()
    {
        var scene = Engine.ActiveScene;
        if (scene != flown) TakeOver(scene);
        if (quitIn >= 0f)
        {
            quitIn -= Time.DeltaTime;
            if (quitIn <= 0f)
            {
                quitIn = -1f;
                Log.Info("Autoplay: quitting");
                Platform.Quit();
            }
        }
        if (Pilot != null && !Pilot.Finished) Pilot.RunStep();
    }

    private void TakeOver(Scene scene)
    {
        flown = scene;
        Pilot = null;
        var row = scene != null ? AutoplayPilots.For(scene) : null;
        if (row == null) return;
        Pilot = row.Make();
        Pilot.Begin(new PilotSeat(Engine, scene, IsIdle, this));
        Log.Info($"Autoplay: {row.Name} pilot takes {scene.Name}{(IsIdle ? " (idle)" : "")}");
    }

    internal void Reported(Scene scene, bool complete, int levelIndex, float? secondsLeft)
    {
        string left = secondsLeft.HasValue ? FormattableString.Invariant($", {secondsLeft.Value:0.0} s left") : "";
        Outcome = FormattableString.Invariant(
            $"Autoplay: {scene.Name} level {levelIndex + 1} {(complete ? "complete" : "failed")} after {Time.TimeSinceSceneLoad:0.0} s{left}");
        Log.Info(Outcome);
        quitIn = QuitDelay;
    }
}
