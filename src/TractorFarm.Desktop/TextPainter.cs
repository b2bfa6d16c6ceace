/*
 * Lays out and paints a UI string in two walks over its characters. The first walk in Draw counts
 * the lines and measures the widest at the wanted size, which gives one shrink factor for the
 * whole text. The second places and paints each line at the shrunk size. Measure and DrawLine each
 * call Encode first, because they share one buffer that holds only the last encoded line.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using TractorFarm.Engine.Ui;
using RColor = Raylib_cs.Color;

namespace TractorFarm.Desktop;

/// <summary>
/// Draws UI text: one line per '\n', aligned left, centre or right, centred vertically, shrunk to fit its
/// rectangle, with an optional dark outline. Lines are encoded into one reused UTF-8 buffer, so drawing allocates nothing.
/// </summary>
internal sealed unsafe class TextPainter
{
    private const float LineHeight = 1.12f;
    private readonly FontSet fonts;
    private byte[] buffer = new byte[512];

    public TextPainter(FontSet fonts) => this.fonts = fonts;

    public void Draw(Text text, Rect r, float scale)
    {
        string value = text.Value;
        if (string.IsNullOrEmpty(value) || text.DrawColor.A == 0) return;
        var font = text.Bold ? fonts.Bold : fonts.Regular;
        float size = MathF.Max(1f, text.FontSize * scale);
        float spacing = 0f;

        int lines = 1;
        float widest = 0f;
        int start = 0;
        // Runs one step past the last character so that the final line, which has no '\n' after
        // it, is measured too. "a\nb" gives two lines, and a trailing '\n' adds an empty one that
        // still takes up height.
        for (int i = 0; i <= value.Length; i++)
        {
            if (i < value.Length && value[i] != '\n') continue;
            widest = MathF.Max(widest, Measure(font, value.AsSpan(start, i - start), size, spacing));
            if (i < value.Length) lines++;
            start = i + 1;
        }
        // The tighter of the two limits wins: text 200 wide in a width of 160 gives 0.8, and if
        // its height needs 0.5, 0.5 is used. Text that already fits is never enlarged.
        float fit = 1f;
        if (widest > r.Width && widest > 0) fit = r.Width / widest;
        float height = lines * size * LineHeight;
        if (height > r.Height && r.Height > 0) fit = MathF.Min(fit, r.Height / height);
        size *= fit;
        height = lines * size * LineHeight;

        var color = new RColor(text.DrawColor.R, text.DrawColor.G, text.DrawColor.B, text.DrawColor.A);
        var outline = new RColor((byte)20, (byte)24, (byte)32, (byte)(text.DrawColor.A * 0.85f));
        // The last term moves the text down by half of the line's extra 12 %, so that gap is split
        // above and below the glyphs.
        float y = r.Y + (r.Height - height) / 2f + size * (LineHeight - 1f) / 2f;
        start = 0;
        for (int i = 0; i <= value.Length; i++)
        {
            if (i < value.Length && value[i] != '\n') continue;
            var line = value.AsSpan(start, i - start);
            float w = Measure(font, line, size, spacing);
            float x = text.Align switch
            {
                TextAlign.Left => r.X,
                TextAlign.Right => r.Right - w,
                _ => r.X + (r.Width - w) / 2f,
            };
            DrawLine(font, line, new Vector2(MathF.Round(x), MathF.Round(y)), size, spacing, color, text.Outline ? outline : default, text.Outline);
            y += size * LineHeight;
            start = i + 1;
        }
    }

    private float Measure(Font font, ReadOnlySpan<char> line, float size, float spacing)
    {
        if (line.IsEmpty) return 0f;
        Encode(line);
        fixed (byte* p = buffer) return Raylib.MeasureTextEx(font, (sbyte*)p, size, spacing).X;
    }

    private void DrawLine(Font font, ReadOnlySpan<char> line, Vector2 at, float size, float spacing, RColor color, RColor outline, bool withOutline)
    {
        if (line.IsEmpty) return;
        Encode(line);
        fixed (byte* p = buffer)
        {
            if (withOutline)
            {
                // Eight copies around a circle form the outline, so they must come before the text
                // itself. At size 40 the offset is 2.8; below about 21 the minimum of 1.5 applies.
                float o = MathF.Max(1.5f, size * 0.07f);
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4f;
                    Raylib.DrawTextEx(font, (sbyte*)p, at + new Vector2(MathF.Cos(a) * o, MathF.Sin(a) * o), size, spacing, outline);
                }
            }
            Raylib.DrawTextEx(font, (sbyte*)p, at, size, spacing, color);
        }
    }

    private void Encode(ReadOnlySpan<char> line)
    {
        // Reserves the worst case plus one byte for the terminator, before any caller pins the
        // buffer.
        int needed = Encoding.UTF8.GetMaxByteCount(line.Length) + 1;
        if (buffer.Length < needed) buffer = new byte[needed * 2];
        int n = Encoding.UTF8.GetBytes(line, buffer);
        // Raylib reads up to the zero byte; without it, the tail of a longer earlier line would
        // show.
        buffer[n] = 0;
    }
}
