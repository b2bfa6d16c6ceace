using TractorFarm.Engine.Core;
using TractorFarm.Engine.Rendering;

namespace TractorFarm.Engine.Ui;

/// <summary>Something the UI draws. A raycast target takes the pointer and stops it reaching what lies beneath.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Colour after the tints of enclosing buttons and groups, from the last layout.</summary>
    public Color DrawColor { get; internal set; }
    public UiRect Rect => rect ??= GameObject.GetComponent<UiRect>();
    private UiRect rect;
}

public enum FillMethod { None, Horizontal, Vertical, Radial }

/// <summary>An image: a sprite (or a plain colour when it has none), optionally partly filled.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite Sprite { get; set; }
    public FillMethod FillMethod { get; set; }
    public float FillAmount { get => fillAmount; set => fillAmount = Math.Clamp(value, 0f, 1f); }
}

public enum TextAlign { Left, Center, Right }

/// <summary>A line (or lines) of text, sized in reference pixels; the host shrinks it to fit its rectangle.</summary>
public sealed class Text : Graphic
{
    public string Value { get; set; } = "";
    public float FontSize { get; set; } = 28f;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Bold { get; set; } = true;
    /// <summary>Dark outline for text over the 3D view.</summary>
    public bool Outline { get; set; }

    public Text() => RaycastTarget = false;
}
