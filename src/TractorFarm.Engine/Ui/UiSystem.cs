using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.InputMapping;
using TractorFarm.Engine.Rendering;

namespace TractorFarm.Engine.Ui;

/// <summary>
/// Lays out the canvases of the running scene and the persistent overlay, keeps the draw list in draw
/// order (canvas sort order, then hierarchy order: later draws on top), and delivers pointer presses,
/// drags, releases and taps to the topmost element under the pointer. Full-screen panels that are raycast
/// targets (advert wait, loading, adverts) therefore block taps beneath them.
/// </summary>
public sealed class UiSystem
{
    private readonly GameEngine engine;
    private readonly List<Canvas> canvases = new();
    private readonly List<Graphic> drawList = new();
    private readonly List<bool> raycastable = new();
    private readonly List<Button> buttons = new();
    private readonly bool[] usedActions = new bool[InputActions.ActionCount];
    private readonly List<Vector2> queuedTaps = new();
    private IPointerTarget pressed;
    private Vector2 lastPointer;

    internal UiSystem(GameEngine engine) => this.engine = engine;

    /// <summary>Graphics in draw order from the last layout.</summary>
    public IReadOnlyList<Graphic> DrawList => drawList;
    public bool PointerOverUi { get; private set; }
    public IPointerTarget PressedTarget => pressed;

    /// <summary>Raised after a button's operation has run, for the click sound and the like.</summary>
    public event Action<Button> ButtonClicked;

    internal void NotifyClicked(Button button) => ButtonClicked?.Invoke(button);

    /// <summary>Computes every element's screen rectangle and colour, and the draw list.</summary>
    public void Layout()
    {
        canvases.Clear();
        drawList.Clear();
        raycastable.Clear();
        buttons.Clear();
        CollectCanvases(engine.ActiveScene);
        CollectCanvases(engine.PersistentScene);
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > c.SortOrder) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = c;
        }
        // A minimised window may report no size; lay out on one pixel rather than on NaN scales.
        float w = Math.Max(1, engine.Platform.ScreenWidth), h = Math.Max(1, engine.Platform.ScreenHeight);
        var screen = new Rect(0, 0, w, h);
        foreach (var c in canvases)
            Visit(c.GameObject, screen, c.ScaleFor(w, h), Color.White, 1f, true);
    }

    private void CollectCanvases(Scene scene)
    {
        if (scene == null) return;
        // Indexed: enumerating the read-only list interface would box its enumerator every frame.
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (!root.ActiveInHierarchy) continue;
            var c = root.GetComponent<Canvas>();
            if (c != null && c.IsActiveAndEnabled) canvases.Add(c);
        }
    }

    private void Visit(GameObject o, Rect parent, float scale, Color tint, float alpha, bool blocks)
    {
        if (!o.ActiveInHierarchy) return;
        var rect = parent;
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case UiRect r:
                    r.Layout(parent, scale);
                    rect = r.ScreenRect;
                    break;
                case CanvasGroup g when g.IsActiveAndEnabled:
                    alpha *= g.Alpha;
                    blocks &= g.BlocksRaycasts;
                    break;
                case Button b when b.IsActiveAndEnabled:
                    tint = tint.Multiply(b.StateTint);
                    buttons.Add(b);
                    break;
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.IsActiveAndEnabled) continue;
            var c = g.Color.Multiply(tint);
            g.DrawColor = c with { A = (byte)(c.A * alpha) };
            drawList.Add(g);
            raycastable.Add(blocks && g.RaycastTarget && alpha > 0.01f);
        }
        var children = o.Transform.children;
        for (int i = 0; i < children.Count; i++)
            Visit(children[i].GameObject, rect, scale, tint, alpha, blocks);
    }

    /// <summary>The topmost raycast-target graphic under a point, or null.</summary>
    public Graphic HitTest(Vector2 p)
    {
        for (int i = drawList.Count - 1; i >= 0; i--)
            if (raycastable[i] && drawList[i].Rect != null && drawList[i].Rect.ScreenRect.Contains(p)) return drawList[i];
        return null;
    }

    /// <summary>The element that takes the pointer at a point: walks up from the graphic hit to the first pointer target.</summary>
    public IPointerTarget TargetAt(Vector2 p)
    {
        var g = HitTest(p);
        for (var o = g?.GameObject; o != null; o = o.Parent)
        {
            var comps = o.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is IPointerTarget t && t.AcceptsPointer) return t;
                if (comps[i] is Canvas) return null;
            }
        }
        return null;
    }

    /// <summary>Frame step 1: pointer events, then keyboard and gamepad shortcuts of visible buttons.</summary>
    internal void ProcessInput()
    {
        Layout();
        var input = engine.Input;
        var p = input.PointerPosition;
        PointerOverUi = HitTest(p) != null;

        if (pressed is Component pc && !pc.IsActiveAndEnabled) pressed = null;
        try
        {
            DeliverQueuedTaps();
            DeliverPointer(input, p);
        }
        catch (Exception e) when (!engine.RethrowErrors)
        {
            var owner = pressed as Component;
            pressed = null;
            engine.Fault(e, owner, "pointer event");
        }
        lastPointer = p;
        RunShortcuts(input);
    }

    /// <summary>
    /// Queues a tap (down and up in one frame) at a screen point for the next frame's pointer pass, where it
    /// reaches whatever lies topmost there then, exactly as a finger would. For players that run inside the frame
    /// (the autoplay bot), which cannot write the device pointer before the frame begins.
    /// </summary>
    public void QueueTap(Vector2 point) => queuedTaps.Add(point);

    private void DeliverQueuedTaps()
    {
        for (int i = 0; i < queuedTaps.Count; i++)
        {
            var at = queuedTaps[i];
            var target = TargetAt(at);
            if (target == null) continue;
            target.PointerDown(at);
            target.PointerUp(at, TargetAt(at) == target);
        }
        queuedTaps.Clear();
    }

    private void DeliverPointer(Input input, Vector2 p)
    {
        if (input.PointerPressed)
        {
            pressed = TargetAt(p);
            pressed?.PointerDown(p);
        }
        else if (input.PointerDown && pressed != null && p != lastPointer)
            pressed.PointerDrag(p, p - lastPointer);

        if (input.PointerReleased && pressed != null)
        {
            var t = pressed;
            pressed = null;
            t.PointerUp(p, TargetAt(p) == t);
        }
    }

    private void RunShortcuts(Input input)
    {
        Array.Clear(usedActions);
        for (int i = buttons.Count - 1; i >= 0; i--)
        {
            var b = buttons[i];
            if (b.Shortcut is not InputAction action || usedActions[(int)action]) continue;
            if (!engine.Actions.PressedOnDevice(action, input)) continue;
            if (!b.IsActiveAndEnabled || !IsReachable(b)) continue;
            // The topmost visible button with the action takes it, even greyed out, as a tap on it would.
            usedActions[(int)action] = true;
            if (b.Interactable) b.Click();
        }
    }

    /// <summary>True when a tap at the button's centre would reach it (it is on screen and not covered).</summary>
    public bool IsReachable(Button b)
    {
        var r = b.GameObject.GetComponent<UiRect>();
        return r != null && b.IsActiveAndEnabled && TargetAt(r.ScreenRect.Center) == b;
    }

    internal void OnSceneChanged()
    {
        pressed = null;
        queuedTaps.Clear();
    }
}
