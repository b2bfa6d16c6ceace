/*
 * Holds a colour as four bytes, reads and writes it as hex text, and tints, fades or blends it.
 * The float operations finish in ToByte, which rounds and then clamps, so an overshoot stops at 0
 * or 255 instead of wrapping.
 */
using System.Globalization;

namespace TractorFarm.Engine.Rendering;

/// <summary>An 8-bit RGBA colour, the same layout the desktop host draws with.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Grey = new(128, 128, 128);

    /// <summary>Parses "#rrggbb" or "#rrggbbaa".</summary>
    public static Color Hex(string hex)
    {
        var h = hex.TrimStart('#');
        // Three-digit shorthand such as "#fff" throws here; six digits give an opaque colour.
        if (h.Length != 6 && h.Length != 8) throw new FormatException($"Bad colour '{hex}'");
        byte P(int i) => byte.Parse(h.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Color(P(0), P(2), P(4), h.Length == 8 ? P(6) : (byte)255);
    }

    public Color WithAlpha(float a) => this with { A = ToByte(a * 255f) };
    public float Alpha => A / 255f;

    /// <summary>
    /// Treats 255 as one, so multiplying by white changes nothing. Integer division drops the
    /// fraction: 128 by 128 gives 16384 / 255 = 64.
    /// </summary>
    public Color Multiply(Color o) => new((byte)(R * o.R / 255), (byte)(G * o.G / 255), (byte)(B * o.B / 255), (byte)(A * o.A / 255));

    public Color Scale(float f) => new(ToByte(R * f), ToByte(G * f), ToByte(B * f), A);

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(ToByte(a.R + (b.R - a.R) * t), ToByte(a.G + (b.G - a.G) * t), ToByte(a.B + (b.B - a.B) * t), ToByte(a.A + (b.A - a.A) * t));
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v), 0, 255);

    public override string ToString() => $"#{R:x2}{G:x2}{B:x2}{(A == 255 ? "" : A.ToString("x2"))}";
}
