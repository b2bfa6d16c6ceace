using System.Numerics;
using TractorFarm.Engine.Core;

namespace TractorFarm.Engine.Ui;

/// <summary>
/// The root of a UI tree, laid out over the whole window from a reference resolution. The scale blends
/// the width and height ratios (geometric mean), so the UI keeps its proportions on wide and tall windows.
/// Canvases with a higher sort order draw on top and take taps first.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);
    public int SortOrder { get; set; }
    /// <summary>0 follows the width only, 1 the height only.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;
    /// <summary>
    /// Arrow keys and the d-pad move the focus among this canvas's buttons with no panel open (the menus);
    /// otherwise only inside an open <see cref="FocusScope"/> panel, since in play the arrow keys drive.
    /// </summary>
    public bool FreeNavigation { get; set; }

    public float ScaleFor(float screenW, float screenH)
    {
        float lw = MathF.Log2(screenW / ReferenceResolution.X);
        float lh = MathF.Log2(screenH / ReferenceResolution.Y);
        return MathF.Pow(2, lw + (lh - lw) * MatchWidthOrHeight);
    }
}

/// <summary>Fades a UI subtree and can make it ignore the pointer.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool BlocksRaycasts { get; set; } = true;
}
