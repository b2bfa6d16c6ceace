using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace TractorFarm.Desktop;

/// <summary>
/// The window's icon, drawn in code: the menu's white tractor on a rounded green square. It is drawn large
/// and shrunk, so its edges are smooth. The published folder's tractor-farm.png is this picture at full size.
/// </summary>
internal static class WindowIcon
{
    public const int DrawSize = 256;
    public const int WindowSize = 64;

    private static readonly RColor Green = new(76, 168, 52, 255);
    private static readonly RColor DarkGreen = new(44, 112, 32, 255);
    private static readonly RColor White = new(255, 255, 255, 255);
    private static readonly RColor Shade = new(150, 196, 138, 255);

    /// <summary>Sets the icon on the open window; where the system draws no icons nothing changes.</summary>
    public static void Set()
    {
        var image = Draw(WindowSize);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>The icon at the given size in pixels (RGBA); the caller unloads it.</summary>
    public static Image Draw(int size)
    {
        var image = Raylib.GenImageColor(DrawSize, DrawSize, new RColor(0, 0, 0, 0));
        RoundedSquare(ref image, 8, 40, DarkGreen);
        RoundedSquare(ref image, 16, 34, Green);
        // The tractor, in units of half the square around its centre (the menu's tractor symbol).
        Box(ref image, -0.55f, -0.15f, 1.45f, 0.55f, White);
        Box(ref image, -0.6f, -0.85f, 0.75f, 0.8f, White);
        Box(ref image, -0.45f, -0.72f, 0.45f, 0.42f, Shade);
        Box(ref image, 0.5f, -0.6f, 0.1f, 0.45f, White);
        Circle(ref image, -0.4f, 0.45f, 0.5f, White);
        Circle(ref image, -0.4f, 0.45f, 0.22f, Shade);
        Circle(ref image, 0.65f, 0.62f, 0.3f, White);
        Circle(ref image, 0.65f, 0.62f, 0.12f, Shade);
        if (size != DrawSize) Raylib.ImageResize(ref image, size, size);
        return image;
    }

    private static void RoundedSquare(ref Image image, int inset, int radius, RColor color)
    {
        int a = inset, b = DrawSize - inset, side = b - a;
        Raylib.ImageDrawRectangle(ref image, a + radius, a, side - 2 * radius, side, color);
        Raylib.ImageDrawRectangle(ref image, a, a + radius, side, side - 2 * radius, color);
        Raylib.ImageDrawCircle(ref image, a + radius, a + radius, radius, color);
        Raylib.ImageDrawCircle(ref image, b - radius - 1, a + radius, radius, color);
        Raylib.ImageDrawCircle(ref image, a + radius, b - radius - 1, radius, color);
        Raylib.ImageDrawCircle(ref image, b - radius - 1, b - radius - 1, radius, color);
    }

    /// <summary>Half the square is this many pixels of tractor units; the tractor fills about two thirds of it.</summary>
    private const float Unit = DrawSize * 0.33f;

    private static int X(float u) => (int)MathF.Round(DrawSize * 0.5f - 0.12f * Unit + u * Unit);
    private static int Y(float u) => (int)MathF.Round(DrawSize * 0.5f + 0.1f * Unit + u * Unit);
    private static int L(float u) => (int)MathF.Round(u * Unit);

    private static void Box(ref Image image, float x, float y, float w, float h, RColor color) =>
        Raylib.ImageDrawRectangle(ref image, X(x), Y(y), L(w), L(h), color);

    private static void Circle(ref Image image, float x, float y, float r, RColor color) =>
        Raylib.ImageDrawCircle(ref image, X(x), Y(y), L(r), color);
}
