using TractorFarm.Engine.Core;
using TractorFarm.Engine.Ui;

namespace TractorFarm.Engine.Automation;

/// <summary>
/// Plays a script into the engine. The host calls <see cref="BeforeStep"/> each frame after writing the
/// frame's real input and before <see cref="GameEngine.Step"/>: every command whose game time has come runs
/// then, in order. A tap goes through the real pointer path (down and up at the element's centre in one
/// frame), so a missing, switched-off or covered element is not reached; that is logged as a warning.
/// A frame carries at most one tap; later due commands wait for the next frame.
/// </summary>
public sealed class ScriptRunner
{
    private readonly AutomationScript script;
    private int next;

    public ScriptRunner(AutomationScript script) => this.script = script;

    public bool Finished => next >= script.Commands.Count;

    /// <summary>Set when a screenshot command ran this frame; the host captures the frame after drawing and clears it.</summary>
    public string PendingScreenshot { get; set; }

    public void BeforeStep(GameEngine engine)
    {
        float now = engine.Clock.Time;
        while (next < script.Commands.Count && script.Commands[next].Time <= now + 1e-5f)
        {
            var c = script.Commands[next++];
            switch (c.Verb)
            {
                case ScriptVerb.Tap:
                    Tap(engine, c);
                    return;
                case ScriptVerb.Key:
                    engine.Log.Info($"Script: key {c.Key}");
                    engine.Input.TapKey(c.Key);
                    break;
                case ScriptVerb.Screenshot:
                    if (engine.Platform.HasWindow) PendingScreenshot = c.Argument;
                    else engine.Log.Warn($"Script line {c.Line}: screenshot skipped, there is no window");
                    break;
                case ScriptVerb.Quit:
                    engine.Log.Info("Script: quit");
                    engine.Platform.Quit();
                    break;
            }
        }
    }

    private static void Tap(GameEngine engine, ScriptCommand c)
    {
        string name = c.Argument;
        var obj = Find(engine.ActiveScene, name) ?? Find(engine.PersistentScene, name);
        if (obj == null)
        {
            engine.Log.Warn($"Script line {c.Line}: cannot tap '{name}': no such object");
            return;
        }
        if (!obj.ActiveInHierarchy)
        {
            engine.Log.Warn($"Script line {c.Line}: cannot tap '{name}': it is switched off");
            return;
        }
        var rect = obj.GetComponent<UiRect>();
        if (rect == null)
        {
            engine.Log.Warn($"Script line {c.Line}: cannot tap '{name}': it is not a UI element");
            return;
        }
        // A label inside a button taps the button, as a finger on the label would.
        var own = obj.GetComponentInParent<IPointerTarget>();
        if (own == null)
        {
            engine.Log.Warn($"Script line {c.Line}: cannot tap '{name}': it takes no taps");
            return;
        }
        engine.Ui.Layout();
        var centre = rect.ScreenRect.Center;
        if (engine.Ui.TargetAt(centre) != own)
        {
            var cover = engine.Ui.HitTest(centre);
            string by = cover != null ? cover.GameObject.Path : "nothing (it is off screen)";
            engine.Log.Warn($"Script line {c.Line}: cannot tap '{name}': it is covered by {by}");
            return;
        }
        if (own is Button { Interactable: false })
            engine.Log.Warn($"Script line {c.Line}: '{name}' is not interactable; tapping anyway");
        engine.Log.Info($"Script: tap {name}");
        engine.Input.SetPointer(centre, true);
        engine.Input.SetPointer(centre, false);
    }

    /// <summary>By name, by path from a root, or by a path's tail ("Panel/Button" under any root).</summary>
    private static GameObject Find(Scene scene, string name)
    {
        if (scene == null) return null;
        var found = scene.Find(name);
        if (found != null || !name.Contains('/')) return found;
        string tail = "/" + name;
        var all = scene.AllObjects;
        for (int i = 0; i < all.Count; i++)
            if (!all[i].Destroyed && all[i].Path.EndsWith(tail, StringComparison.Ordinal)) return all[i];
        return null;
    }
}
