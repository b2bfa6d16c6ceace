using TractorFarm.Engine.Core;
using TractorFarm.Engine.Ui;

namespace TractorFarm.Engine.Automation;

/// <summary>
/// Plays a script into the engine. The host calls <see cref="BeforeStep"/> each frame after writing the
/// frame's real input and before <see cref="GameEngine.Step"/>: every command whose time has come runs
/// then, in order. Scripts follow the clock's <see cref="Clock.ScriptTime"/>: game time, running on in real
/// time while game time stands still, so a script can still act on (and resume) a paused level. A tap goes
/// through the real pointer path (down and up at the element's centre in one frame), so a missing,
/// switched-off or covered element is not reached; that is logged as a warning.
/// A frame carries at most one tap; later due commands wait for the next frame.
/// <c>hold ACTION SECONDS</c> and <c>axis ACTION VALUE SECONDS</c> feed the named action every frame from
/// their time until their seconds have passed, before the frame's actions are worked out, so
/// they count like a device held down. <c>press NAME SECONDS</c> holds the pointer down on an element's
/// centre for that long (found and checked as a tap is) and releases it after; <c>drag NAME DX DY SECONDS</c>
/// does the same while moving the pointer from the centre by the offset over the first half of its time.
/// </summary>
public sealed class ScriptRunner
{
    private readonly AutomationScript script;
    private readonly List<ScriptCommand> holds = new();
    private int next;
    private ScriptCommand press;
    private System.Numerics.Vector2 pressAt;
    private System.Numerics.Vector2 pressOffset;

    public ScriptRunner(AutomationScript script) => this.script = script;

    public bool Finished => next >= script.Commands.Count && holds.Count == 0 && press == null;

    /// <summary>Set when a screenshot command ran this frame; the host captures the frame after drawing and clears it.</summary>
    public string PendingScreenshot { get; set; }

    public void BeforeStep(GameEngine engine)
    {
        float now = engine.Clock.ScriptTime;
        RunDue(engine, now);
        FeedHolds(engine, now);
        HoldPointer(engine, now);
    }

    private void RunDue(GameEngine engine, float now)
    {
        while (next < script.Commands.Count && script.Commands[next].Time <= now + 1e-5f)
        {
            var c = script.Commands[next++];
            switch (c.Verb)
            {
                case ScriptVerb.Tap:
                case ScriptVerb.Press:
                case ScriptVerb.Drag:
                    // The pointer lets go of a held press first; the next tap or press comes in the next frame.
                    if (press != null)
                    {
                        EndPress(engine);
                        next--;
                    }
                    else if (c.Verb == ScriptVerb.Tap) Tap(engine, c);
                    else StartPress(engine, c);
                    return;
                case ScriptVerb.Hold:
                case ScriptVerb.Axis:
                    engine.Log.Info($"Script: {(c.Verb == ScriptVerb.Hold ? "hold" : "axis")} {c.Action} {c.Value:0.###} for {c.Seconds:0.###} s");
                    holds.Add(c);
                    break;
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

    /// <summary>Feeds every hold whose time has not run out; a hold ends once its seconds have passed.</summary>
    private void FeedHolds(GameEngine engine, float now)
    {
        for (int i = holds.Count - 1; i >= 0; i--)
        {
            var h = holds[i];
            if (now >= h.Time + h.Seconds - 1e-5f)
            {
                holds.RemoveAt(i);
                continue;
            }
            engine.Actions.Feed(h.Action, h.Value);
        }
    }

    private void StartPress(GameEngine engine, ScriptCommand c)
    {
        string verb = c.Verb == ScriptVerb.Drag ? "drag" : "press";
        if (!Reach(engine, c, verb, out var centre)) return;
        engine.Log.Info($"Script: {verb} {c.Argument} for {c.Seconds:0.###} s");
        press = c;
        pressAt = centre;
        float scale = Find(engine.ActiveScene, c.Argument)?.GetComponent<UiRect>()?.Scale
            ?? Find(engine.PersistentScene, c.Argument)?.GetComponent<UiRect>()?.Scale ?? 1f;
        pressOffset = c.Offset * scale;
    }

    /// <summary>Where a press or drag holds the pointer now: a drag eases out to its offset over the first half of its time.</summary>
    private System.Numerics.Vector2 PointerAt(float now)
    {
        if (press.Verb != ScriptVerb.Drag) return pressAt;
        float share = Math.Clamp((now - press.Time) / (press.Seconds * 0.5f), 0f, 1f);
        return pressAt + pressOffset * share;
    }

    /// <summary>Keeps a pressed element held for the frame, or lets it go once the press has lasted its seconds.</summary>
    private void HoldPointer(GameEngine engine, float now)
    {
        if (press == null) return;
        if (now >= press.Time + press.Seconds - 1e-5f) EndPress(engine);
        else engine.Input.ForcePointer(PointerAt(now), true);
    }

    private void EndPress(GameEngine engine)
    {
        if (press == null) return;
        var at = PointerAt(press.Time + press.Seconds);
        press = null;
        engine.Input.ForcePointer(at, false);
    }

    private static void Tap(GameEngine engine, ScriptCommand c)
    {
        if (!Reach(engine, c, "tap", out var centre)) return;
        engine.Log.Info($"Script: tap {c.Argument}");
        engine.Input.SetPointer(centre, true);
        engine.Input.SetPointer(centre, false);
    }

    /// <summary>The centre of the named element when a pointer there would reach it; otherwise logs why not.</summary>
    private static bool Reach(GameEngine engine, ScriptCommand c, string verb, out System.Numerics.Vector2 centre)
    {
        centre = default;
        string name = c.Argument;
        var obj = Find(engine.ActiveScene, name) ?? Find(engine.PersistentScene, name);
        if (obj == null)
        {
            engine.Log.Warn($"Script line {c.Line}: cannot {verb} '{name}': no such object");
            return false;
        }
        if (!obj.ActiveInHierarchy)
        {
            engine.Log.Warn($"Script line {c.Line}: cannot {verb} '{name}': it is switched off");
            return false;
        }
        var rect = obj.GetComponent<UiRect>();
        if (rect == null)
        {
            engine.Log.Warn($"Script line {c.Line}: cannot {verb} '{name}': it is not a UI element");
            return false;
        }
        // A label inside a button taps the button, as a finger on the label would.
        var own = obj.GetComponentInParent<IPointerTarget>();
        if (own == null)
        {
            engine.Log.Warn($"Script line {c.Line}: cannot {verb} '{name}': it takes no taps");
            return false;
        }
        engine.Ui.Layout();
        centre = rect.ScreenRect.Center;
        if (engine.Ui.TargetAt(centre) != own)
        {
            var cover = engine.Ui.HitTest(centre);
            string by = cover != null ? cover.GameObject.Path : "nothing (it is off screen)";
            engine.Log.Warn($"Script line {c.Line}: cannot {verb} '{name}': it is covered by {by}");
            return false;
        }
        if (own is Button { Interactable: false })
            engine.Log.Warn($"Script line {c.Line}: '{name}' is not interactable; {(verb == "tap" ? "tapping" : "pressing")} anyway");
        return true;
    }

    /// <summary>
    /// By name, by path from a root, or by a path's tail ("Panel/Button" under any root). When several objects
    /// share the name (a 3D part and an on-screen control, say), a switched-on UI element wins, since only
    /// those take the pointer.
    /// </summary>
    private static GameObject Find(Scene scene, string name)
    {
        if (scene == null) return null;
        var found = scene.Find(name);
        if (found != null && IsLiveUi(found)) return found;
        bool path = name.Contains('/');
        string tail = "/" + name;
        var all = scene.AllObjects;
        for (int i = 0; i < all.Count; i++)
        {
            var o = all[i];
            if (o.Destroyed || !IsLiveUi(o)) continue;
            if (path ? o.Path.EndsWith(tail, StringComparison.Ordinal) : o.Name == name) return o;
        }
        if (found != null || !path) return found;
        for (int i = 0; i < all.Count; i++)
            if (!all[i].Destroyed && all[i].Path.EndsWith(tail, StringComparison.Ordinal)) return all[i];
        return null;
    }

    private static bool IsLiveUi(GameObject o) => o.ActiveInHierarchy && o.GetComponent<UiRect>() != null;
}
