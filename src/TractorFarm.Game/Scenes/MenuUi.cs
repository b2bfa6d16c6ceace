using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.InputMapping;
using TractorFarm.Engine.Rendering;
using TractorFarm.Engine.Ui;
using TractorFarm.Game.Scenery;

namespace TractorFarm.Game.Scenes;

/// <summary>Builders for the menu's UI pieces (cards, signs, labels, buttons, modals) in one consistent style.</summary>
public static class MenuUi
{
    public static GameObject Element(GameObject parent, string name, Anchor anchor, Vector2 offset, Vector2 size)
    {
        var o = parent.Scene.CreateObject(name, parent);
        o.AddComponent<UiRect>().Place(anchor, offset, size);
        return o;
    }

    /// <summary>An element filling its parent (a panel's root); it draws nothing and lets taps through.</summary>
    public static GameObject Layer(GameObject parent, string name)
    {
        var o = parent.Scene.CreateObject(name, parent);
        o.AddComponent<UiRect>().Stretch();
        return o;
    }

    public static Image Picture(GameObject parent, string name, Sprite sprite, Anchor anchor, Vector2 offset, Vector2 size, bool blocksTaps = false)
    {
        var o = Element(parent, name, anchor, offset, size);
        return o.AddComponent(new Image { Sprite = sprite, RaycastTarget = blocksTaps });
    }

    public static Text Label(GameObject parent, string name, string text, float fontSize, Anchor anchor, Vector2 offset, Vector2 size,
        Color? color = null, bool outline = false, TextAlign align = TextAlign.Center, bool bold = true)
    {
        var o = Element(parent, name, anchor, offset, size);
        return o.AddComponent(new Text { Value = text, FontSize = fontSize, Color = color ?? MenuLook.White, Outline = outline, Align = align, Bold = bold });
    }

    /// <summary>Text filling its parent.</summary>
    public static Text Caption(GameObject parent, string name, string text, float fontSize, Color? color = null, bool outline = true)
    {
        var o = parent.Scene.CreateObject(name, parent);
        o.AddComponent<UiRect>().Stretch(8, 4, 8, 4);
        return o.AddComponent(new Text { Value = text, FontSize = fontSize, Color = color ?? MenuLook.White, Outline = outline });
    }

    /// <summary>A cream card with a wooden title sign across its top edge.</summary>
    public static GameObject Card(GameObject parent, string name, string title, Vector2 offset, Vector2 size)
    {
        var card = Element(parent, name, Anchor.Center, offset, size);
        // Whole on screen at any UI scale; the title sign stands above the top edge.
        var rect = card.GetComponent<UiRect>();
        rect.FitInParent = true;
        rect.FitMargin = new(24, 56);
        card.AddComponent(new Image { Sprite = MenuLook.Card });
        if (title != null) Sign(card, name + "_Title", title, Anchor.Top, new(0, -30), new(MathF.Min(size.X - 80, 520), 76), 40);
        return card;
    }

    public static Text Sign(GameObject parent, string name, string text, Anchor anchor, Vector2 offset, Vector2 size, float fontSize)
    {
        var sign = Element(parent, name, anchor, offset, size);
        sign.AddComponent(new Image { Sprite = MenuLook.WoodSign, RaycastTarget = false });
        return Caption(sign, "Text", text, fontSize);
    }

    /// <summary>A glossy button with a label and an optional icon on its left.</summary>
    public static Button TextButton(GameObject parent, string name, Sprite sprite, Anchor anchor, Vector2 offset, Vector2 size,
        string text, float fontSize, Sprite icon = null)
    {
        var o = Element(parent, name, anchor, offset, size);
        o.AddComponent(new Image { Sprite = sprite });
        var button = o.AddComponent<Button>();
        float iconSize = size.Y * 0.58f;
        if (icon != null)
        {
            Picture(o, "Icon", icon, Anchor.Left, new(size.Y * 0.28f, 0), new(iconSize, iconSize));
            Label(o, "Label", text, fontSize, Anchor.Right, new(-12, 0), new(size.X - iconSize - size.Y * 0.28f - 20, size.Y - 8), outline: true);
        }
        else Caption(o, "Label", text, fontSize);
        return button;
    }

    /// <summary>A round icon button with a small caption beneath it.</summary>
    public static Button RoundButton(GameObject parent, string name, Sprite sprite, Anchor anchor, Vector2 offset, float diameter, string caption = null)
    {
        var o = Element(parent, name, anchor, offset, new(diameter, diameter));
        o.AddComponent(new Image { Sprite = sprite });
        var button = o.AddComponent<Button>();
        if (caption != null) Label(o, "Caption", caption, 18, Anchor.Bottom, new(0, 26), new(diameter + 40, 24), outline: true);
        return button;
    }

    /// <summary>The back button every sub-panel has, below the top-left advert corner; Esc or the pad's B taps it.</summary>
    public static Button BackButton(GameObject parent, string name) =>
        BackKeys(TextButton(parent, name, MenuLook.Red, Anchor.TopLeft, new(28, 84), new(168, 66), "Back", 30, MenuLook.ArrowLeftIcon));

    /// <summary>Gives a button the back keys: Esc on the keyboard, B (the right face button) on a gamepad, and whatever the player set for Back.</summary>
    public static Button BackKeys(Button b)
    {
        b.Shortcut = InputAction.Back;
        return b;
    }

    /// <summary>A full-screen shade that blocks taps to everything beneath it.</summary>
    public static GameObject Modal(GameObject parent, string name, Sprite backdrop = null)
    {
        var o = parent.Scene.CreateObject(name, parent);
        o.AddComponent<UiRect>().Stretch();
        o.AddComponent(new Image { Sprite = backdrop ?? MenuLook.Dim });
        o.AddComponent<InputBlocker>();
        // While it is open, the keyboard and pad focus stays among its buttons.
        o.AddComponent<FocusScope>();
        return o;
    }

    /// <summary>An action that hides one panel and shows another.</summary>
    /// <summary>The frame-rate display every scene's canvas carries in its bottom-left corner (F3 shows it).</summary>
    public static Text FpsDisplay(GameObject canvas)
    {
        var fps = Label(canvas, "FPS_Text", "", 18, Anchor.BottomLeft, new(12, -8), new(160, 26), outline: true, align: TextAlign.Left);
        fps.GameObject.AddComponent(new FpsChecker { fpsText = fps });
        return fps;
    }

    public static Action Switch(GameObject from, GameObject to) => () =>
    {
        from.SetActive(false);
        to.SetActive(true);
    };
}
