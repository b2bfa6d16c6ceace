using System.Numerics;
using TractorFarm.Engine.Core;

namespace TractorFarm.Engine.Ui;

/// <summary>
/// Layout of a UI element inside its parent, in reference pixels (the canvas scales them to the window).
/// Anchors are fractions of the parent (0,0 top-left; 1,1 bottom-right); the element's size is the anchor
/// span of the parent plus <see cref="SizeDelta"/>; its pivot sits at the anchor point plus <see cref="AnchoredPosition"/>.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>
    /// Shrinks this element and everything in it, when needed, so it fits its parent with <see cref="FitMargin"/>
    /// to spare (reference pixels each side): a card stays whole on screen whatever the UI scale or window shape.
    /// Only for an element of fixed size (pinned at a point).
    /// </summary>
    public bool FitInParent { get; set; }
    public Vector2 FitMargin { get; set; } = new(40, 40);

    /// <summary>The rectangle on screen, in window pixels, from the last layout.</summary>
    public Rect ScreenRect { get; internal set; }
    public float Scale { get; internal set; } = 1f;

    /// <summary>Pins the element at a point of its parent with a fixed size.</summary>
    public UiRect Place(Anchor anchor, Vector2 offset, Vector2 size)
    {
        var a = AnchorPoints.Of(anchor);
        AnchorMin = AnchorMax = Pivot = a;
        AnchoredPosition = offset;
        SizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, less margins (left, top, right, bottom).</summary>
    public UiRect Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new(0.5f, 0.5f);
        AnchoredPosition = new((left - right) / 2, (top - bottom) / 2);
        SizeDelta = new(-(left + right), -(top + bottom));
        return this;
    }

    internal void Layout(Rect parent, float scale)
    {
        if (FitInParent && AnchorMin == AnchorMax)
        {
            var need = SizeDelta + 2f * FitMargin;
            if (need.X > 0 && need.Y > 0) scale = MathF.Min(scale, MathF.Min(parent.Width / need.X, parent.Height / need.Y));
        }
        Scale = scale;
        float ax0 = parent.X + AnchorMin.X * parent.Width, ay0 = parent.Y + AnchorMin.Y * parent.Height;
        float ax1 = parent.X + AnchorMax.X * parent.Width, ay1 = parent.Y + AnchorMax.Y * parent.Height;
        float w = ax1 - ax0 + SizeDelta.X * scale;
        float h = ay1 - ay0 + SizeDelta.Y * scale;
        float px = ax0 + (ax1 - ax0) * Pivot.X + AnchoredPosition.X * scale;
        float py = ay0 + (ay1 - ay0) * Pivot.Y + AnchoredPosition.Y * scale;
        ScreenRect = new Rect(px - Pivot.X * w, py - Pivot.Y * h, MathF.Max(0, w), MathF.Max(0, h));
    }
}
