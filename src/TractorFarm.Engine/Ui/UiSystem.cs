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
/// It also keeps the keyboard and gamepad focus: the arrow keys and the d-pad move it to the nearest button in
/// that direction, Enter or the pad's A presses the focused button, and a ring is drawn round it. The focus
/// shows from the first arrow press and hides again when the mouse moves; the keys of visible buttons'
/// shortcuts keep their meaning (a button's own key wins over moving the focus).
/// </summary>
public sealed class UiSystem
{
    private readonly GameEngine engine;
    private readonly List<Canvas> canvases = new();
    private readonly List<Graphic> drawList = new();
    private readonly List<bool> raycastable = new();
    private readonly List<Button> buttons = new();
    private readonly List<Key> usedKeys = new();
    private readonly List<PadButton> usedPadButtons = new();
    private readonly List<Vector2> queuedTaps = new();
    private readonly List<Component> focusables = new();
    private readonly List<FocusScope> focusScopes = new();
    private readonly List<bool> focusFree = new();
    private readonly List<Component> candidates = new();
    private readonly Dictionary<float, Sprite> ringSprites = new();
    private IPointerTarget pressed;
    private Vector2 lastPointer;
    private Component focused;
    private bool focusVisible;
    private int stickDirection = -1;
    private bool clickedByKey;
    private GameObject ring;
    private Image ringImage;

    private static readonly Key[] DirectionKeys = { Key.Up, Key.Down, Key.Left, Key.Right };
    private static readonly PadButton[] DirectionPads = { PadButton.DpadUp, PadButton.DpadDown, PadButton.DpadLeft, PadButton.DpadRight };
    private static readonly Vector2[] Directions = { new(0, -1), new(0, 1), new(-1, 0), new(1, 0) };

    internal UiSystem(GameEngine engine) => this.engine = engine;

    /// <summary>Graphics in draw order from the last layout.</summary>
    public IReadOnlyList<Graphic> DrawList => drawList;
    public bool PointerOverUi { get; private set; }
    public IPointerTarget PressedTarget => pressed;

    /// <summary>The button or slider with the keyboard focus while it shows; null otherwise.</summary>
    public Component Focused => focusVisible ? focused : null;

    /// <summary>Set while a key is being chosen for an action: every key then goes to that, none to the buttons.</summary>
    public bool NavigationSuspended { get; set; }

    /// <summary>Gives the focus to an element and shows it (a panel that opens with a button chosen).</summary>
    public void Focus(Component element)
    {
        focused = element;
        focusVisible = element != null;
    }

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
        focusables.Clear();
        focusScopes.Clear();
        focusFree.Clear();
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
        float uiScale = engine.Settings.Graphics.UiScale is >= 0.5f and <= 2f ? engine.Settings.Graphics.UiScale : 1f;
        foreach (var c in canvases)
            Visit(c.GameObject, screen, c.ScaleFor(w, h) * uiScale, Color.White, 1f, true, null, c.FreeNavigation);
        PlaceRing();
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

    private void Visit(GameObject o, Rect parent, float scale, Color tint, float alpha, bool blocks, FocusScope scope, bool free)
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
                    // An element that had to shrink to fit takes its children with it.
                    scale = r.Scale;
                    break;
                case CanvasGroup g when g.IsActiveAndEnabled:
                    alpha *= g.Alpha;
                    blocks &= g.BlocksRaycasts;
                    break;
                case Button b when b.IsActiveAndEnabled:
                    tint = tint.Multiply(b.StateTint);
                    buttons.Add(b);
                    AddFocusable(b, scope, free);
                    break;
                case Slider sl when sl.IsActiveAndEnabled:
                    AddFocusable(sl, scope, free);
                    break;
                case FocusScope f when f.IsActiveAndEnabled:
                    scope = f;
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
            Visit(children[i].GameObject, rect, scale, tint, alpha, blocks, scope, free);
    }

    private void AddFocusable(Component c, FocusScope scope, bool free)
    {
        focusables.Add(c);
        focusScopes.Add(scope);
        focusFree.Add(free);
    }

    /// <summary>The topmost raycast-target graphic under a point, or null.</summary>
    public Graphic HitTest(Vector2 p)
    {
        for (int i = drawList.Count - 1; i >= 0; i--)
            if (raycastable[i] && drawList[i].Rect != null && OnShape(drawList[i], p)) return drawList[i];
        return null;
    }

    /// <summary>
    /// Whether a point is on the shape the graphic is drawn as, not just in its box: the corners of a round button
    /// or a rounded card are not part of it, so a tap there goes to what shows there.
    /// </summary>
    private static bool OnShape(Graphic g, Vector2 p)
    {
        var r = g.Rect.ScreenRect;
        if (!r.Contains(p)) return false;
        if (g is not Image { Sprite: { } s }) return true;
        float side = MathF.Min(r.Width, r.Height);
        float radius = s.Shape == SpriteShape.RoundedRect ? s.CornerRadius * g.Rect.Scale : side / 2f;
        // A circle is drawn centred in its box, as wide as the box's shorter side.
        if (s.Shape == SpriteShape.Circle) r = new Rect(r.X + (r.Width - side) / 2f, r.Y + (r.Height - side) / 2f, side, side);
        radius = MathF.Min(radius, side / 2f);
        if (radius <= 0f) return true;
        float dx = p.X - Between(p.X, r.X + radius, r.Right - radius);
        float dy = p.Y - Between(p.Y, r.Y + radius, r.Bottom - radius);
        return dx * dx + dy * dy <= radius * radius;
    }

    /// <summary>Clamps without throwing when rounding leaves the ends a hair the wrong way round.</summary>
    private static float Between(float v, float lo, float hi) => MathF.Min(MathF.Max(v, lo), MathF.Max(lo, hi));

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
        if (input.PointerPressed || p != lastPointer) focusVisible = false;
        lastPointer = p;
        if (NavigationSuspended) return;
        usedKeys.Clear();
        usedPadButtons.Clear();
        clickedByKey = false;
        PressFocused(input);
        RunShortcuts(input);
        // A button pressed by key may have opened or closed panels: the focus is checked against what shows now.
        if (clickedByKey) Layout();
        MoveFocus(input);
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
        for (int i = buttons.Count - 1; i >= 0; i--)
        {
            var b = buttons[i];
            Key keyDown = ShortcutKeyDown(input, b);
            PadButton padDown = ShortcutPadDown(input, b);
            if (keyDown == Key.None && padDown == PadButton.None) continue;
            if (!b.IsActiveAndEnabled || !IsReachable(b)) continue;
            // The topmost visible button with the key takes it, even greyed out, as a tap on it would.
            if (keyDown != Key.None) usedKeys.Add(keyDown);
            if (padDown != PadButton.None) usedPadButtons.Add(padDown);
            if (b.Interactable) clickedByKey |= b.Click();
        }
    }

    /// <summary>A key of the button's action, as the table in force binds it, that went down this frame and no button above took.</summary>
    private Key ShortcutKeyDown(Input input, Button b)
    {
        if (b.Shortcut is not InputAction action) return Key.None;
        var table = engine.Actions.Bindings;
        for (int i = 0; i < table.Count; i++)
            if (table[i].Action == action && table[i].Source == BindingSource.Key && Free(input, (Key)table[i].Code)) return (Key)table[i].Code;
        return Key.None;
    }

    private PadButton ShortcutPadDown(Input input, Button b)
    {
        if (b.Shortcut is not InputAction action) return PadButton.None;
        var table = engine.Actions.Bindings;
        for (int i = 0; i < table.Count; i++)
            if (table[i].Action == action && table[i].Source == BindingSource.PadButton && Free(input, (PadButton)table[i].Code)) return (PadButton)table[i].Code;
        return PadButton.None;
    }

    private bool Free(Input input, Key k) => k != Key.None && input.GetKeyDown(k) && !usedKeys.Contains(k);
    private bool Free(Input input, PadButton p) => p != PadButton.None && input.GetPadButtonDown(p) && !usedPadButtons.Contains(p);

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
        focused = null;
        NavigationSuspended = false;
    }

    /// <summary>Enter or the pad's A (and the Confirm action's own keys) press the focused button.</summary>
    private void PressFocused(Input input)
    {
        if (!focusVisible) return;
        var confirm = engine.Controls.RowOf(InputMapping.InputAction.Confirm);
        Key key = Pressed(input, Key.Enter) ? Key.Enter
            : confirm != null && Pressed(input, confirm.Keys[0]) ? confirm.Keys[0]
            : confirm != null && Pressed(input, confirm.Keys[1]) ? confirm.Keys[1] : Key.None;
        PadButton pad = input.GetPadButtonDown(PadButton.FaceDown) ? PadButton.FaceDown
            : confirm != null && confirm.Pad != PadButton.None && input.GetPadButtonDown(confirm.Pad) ? confirm.Pad : PadButton.None;
        if (key == Key.None && pad == PadButton.None) return;
        if (!IsFocusable(focused)) return;
        if (key != Key.None) usedKeys.Add(key);
        if (pad != PadButton.None) usedPadButtons.Add(pad);
        if (focused is Button b) clickedByKey |= b.Click();
    }

    private static bool Pressed(Input input, Key key) => key != Key.None && input.GetKeyDown(key);

    /// <summary>
    /// An arrow key or d-pad direction that no visible button took as its shortcut moves the focus (the first
    /// press only shows it); left and right move a focused slider.
    /// </summary>
    private void MoveFocus(Input input)
    {
        if (focusVisible && !IsFocusable(focused))
        {
            // The focused button went away or a panel covered it: the focus goes to the panel now on top.
            FindCandidates();
            focused = DefaultOf(candidates);
            focusVisible = focused != null;
        }
        for (int d = 0; d < Directions.Length; d++)
        {
            bool key = input.GetKeyDown(DirectionKeys[d]) && !usedKeys.Contains(DirectionKeys[d]);
            bool pad = input.GetPadButtonDown(DirectionPads[d]) && !usedPadButtons.Contains(DirectionPads[d]);
            if (key || pad) Navigate(Directions[d]);
        }
        // The left stick pushed well over moves the focus once per push, like the d-pad.
        int stick = StickDirection(input);
        if (stick >= 0 && stick != stickDirection) Navigate(Directions[stick]);
        stickDirection = stick;
    }

    private static int StickDirection(Input input)
    {
        float x = input.GetPadAxis(0), y = input.GetPadAxis(1);
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < 0.6f) return -1;
        if (MathF.Abs(x) > MathF.Abs(y)) return x < 0 ? 2 : 3;
        return y < 0 ? 0 : 1;
    }

    private void Navigate(Vector2 direction)
    {
        FindCandidates();
        if (!focusVisible || focused == null || !candidates.Contains(focused))
        {
            focused = DefaultOf(candidates);
            focusVisible = focused != null;
            return;
        }
        if (focused is Slider slider && direction.Y == 0)
        {
            float step = slider.WholeNumbers ? 1f : (slider.MaxValue - slider.MinValue) / 20f;
            slider.Value += step * direction.X;
            return;
        }
        var from = RectOf(focused);
        Component best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (c == focused) continue;
            float score = Score(from, RectOf(c), direction);
            if (score < bestScore) { bestScore = score; best = c; }
        }
        if (best != null) focused = best;
    }

    /// <summary>
    /// How far a rectangle lies in a direction: the distance along it between the facing edges, plus twice the
    /// distance across it (none where the two overlap across); rectangles not ahead do not count.
    /// </summary>
    private static float Score(Rect from, Rect to, Vector2 direction)
    {
        var delta = to.Center - from.Center;
        float along = Vector2.Dot(delta, direction);
        if (along < 1f) return float.MaxValue;
        float gap = direction.X != 0
            ? (direction.X > 0 ? to.X - from.Right : from.X - to.Right)
            : (direction.Y > 0 ? to.Y - from.Bottom : from.Y - to.Bottom);
        float across = direction.X != 0
            ? MathF.Max(0f, MathF.Max(to.Y - from.Bottom, from.Y - to.Bottom))
            : MathF.Max(0f, MathF.Max(to.X - from.Right, from.X - to.Right));
        return MathF.Max(0f, gap) + 0.01f * along + 2f * across;
    }

    /// <summary>
    /// The buttons the focus may visit now: those of the topmost open panel that has one the player can reach,
    /// or, with no such panel, those of canvases that navigate freely.
    /// </summary>
    private void FindCandidates()
    {
        candidates.Clear();
        FocusScope top = null;
        for (int i = focusables.Count - 1; i >= 0 && top == null; i--)
            if (focusScopes[i] != null && IsFocusable(focusables[i])) top = focusScopes[i];
        for (int i = 0; i < focusables.Count; i++)
        {
            bool inScope = top != null ? focusScopes[i] == top : focusFree[i];
            if (inScope && IsFocusable(focusables[i])) candidates.Add(focusables[i]);
        }
    }

    private bool IsFocusable(Component c) => c switch
    {
        Button b => b.Interactable && IsReachable(b),
        Slider s => s.Interactable && s.IsActiveAndEnabled && s.GameObject.GetComponent<UiRect>() is { } r && TargetAt(r.ScreenRect.Center) == s,
        _ => false,
    };

    /// <summary>
    /// Where the focus lands in a panel: the button Confirm presses, else the one Pause presses (a pause
    /// panel's Resume), else the one nearest the screen's centre that is not a back button.
    /// </summary>
    private Component DefaultOf(List<Component> list)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Button { Shortcut: InputAction.Confirm }) return list[i];
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Button { Shortcut: InputAction.Pause }) return list[i];
        var centre = new Vector2(engine.Platform.ScreenWidth, engine.Platform.ScreenHeight) / 2f;
        Component best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Button { Shortcut: InputAction.Back } && list.Count > 1) continue;
            float d = Vector2.Distance(RectOf(list[i]).Center, centre);
            if (d < bestDistance) { bestDistance = d; best = list[i]; }
        }
        return best;
    }

    private static Rect RectOf(Component c) => c.GameObject.GetComponent<UiRect>()?.ScreenRect ?? new Rect(0, 0, 0, 0);

    /// <summary>The ring round the focused element, drawn over everything; made once, on the first focus.</summary>
    private void PlaceRing()
    {
        // While a key is being chosen no button answers the keys, so none is shown as focused.
        var target = NavigationSuspended ? null : Focused;
        var rect = target?.GameObject.GetComponent<UiRect>();
        if (rect == null || !target.GameObject.ActiveInHierarchy) return;
        if (ring == null)
        {
            if (engine.PersistentScene == null) return;
            ring = engine.PersistentScene.CreateObject("Focus_Ring");
            ring.AddComponent<UiRect>();
            ringImage = ring.AddComponent(new Image { RaycastTarget = false });
        }
        var shape = target.GameObject.GetComponent<Image>()?.Sprite;
        ringImage.Sprite = RingFor(shape);
        float grow = 6f * rect.Scale;
        var r = rect.ScreenRect;
        var ringRect = ring.GetComponent<UiRect>();
        ringRect.ScreenRect = new Rect(r.X - grow, r.Y - grow, r.Width + 2 * grow, r.Height + 2 * grow);
        ringRect.Scale = rect.Scale;
        ringImage.DrawColor = Color.White;
        drawList.Add(ringImage);
        raycastable.Add(false);
    }

    private Sprite RingFor(Sprite shape)
    {
        var kind = shape?.Shape ?? SpriteShape.RoundedRect;
        float radius = kind == SpriteShape.RoundedRect ? (shape?.CornerRadius ?? 12f) + 6f : -1f - (int)kind;
        if (ringSprites.TryGetValue(radius, out var sprite)) return sprite;
        sprite = new Sprite("FocusRing")
        {
            Shape = kind, Fill = Color.Clear, Border = FocusColor, BorderWidth = 6f, CornerRadius = MathF.Max(0f, radius),
        };
        ringSprites[radius] = sprite;
        return sprite;
    }

    /// <summary>A bright yellow that stands out on the menu's cream cards and on the 3D view alike.</summary>
    public static readonly Color FocusColor = new(255, 236, 64);
}
