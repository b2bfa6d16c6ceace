using TractorFarm.Engine.Rendering;

namespace TractorFarm.Engine.Ui;

/// <summary>Symbols the host draws from shapes (no image files ship with the game).</summary>
public enum Icon
{
    None, Padlock, Play, Star, Check, Coin, AdVideo, ArrowLeft, ArrowRight, Home, Pause, Restart, Next,
    Close, Gear, Cart, Tractor, Link, Power, Trophy, Fuel, Question, Flag, Heart, Speaker,
}

public enum SpriteShape { RoundedRect, Circle, Pill }

/// <summary>
/// The look of an image, drawn by the host from shapes: a fill with an optional vertical gradient,
/// a border, rounded corners, and an optional icon. Sprites are shared, named values.
/// </summary>
public sealed class Sprite
{
    public string Name { get; }
    public Color Fill { get; init; } = Color.White;
    /// <summary>Bottom colour of a vertical gradient; null for a flat fill.</summary>
    public Color? FillBottom { get; init; }
    public Color Border { get; init; } = Color.Clear;
    public float BorderWidth { get; init; }
    /// <summary>Corner radius in reference pixels.</summary>
    public float CornerRadius { get; init; } = 12f;
    public SpriteShape Shape { get; init; } = SpriteShape.RoundedRect;
    public Icon Icon { get; init; }
    public Color IconColor { get; init; } = Color.White;
    /// <summary>Icon size as a fraction of the smaller side.</summary>
    public float IconScale { get; init; } = 0.6f;
    /// <summary>Offset drop shadow under the shape.</summary>
    public bool Shadow { get; init; }

    public Sprite(string name) => Name = name;

    public override string ToString() => Name;
}
