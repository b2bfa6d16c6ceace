/*
 * Picks and loads one bold and one regular font, and remembers which of them this object must
 * unload. The constructor tries the bundled file first, then a system file found by asking
 * fc-match or by probing fixed paths. If just one weight loads it serves as both, and if neither
 * does raylib's default font stands in. Loading creates textures, so the raylib window must be
 * open before construction and still open at Dispose.
 */
using System.Diagnostics;
using Raylib_cs;
using TractorFarm.Engine.Services;

namespace TractorFarm.Desktop;

/// <summary>
/// The UI's bold and regular fonts, loaded large and filtered so they scale down cleanly. The game ships
/// DejaVu Sans (Fonts/ beside the executable, under its own free licence), so it looks the same on every
/// machine; only when those files are missing are the system's TrueType files looked for, and when none is
/// found either, raylib's built-in font is used and that is logged.
/// </summary>
internal sealed class FontSet : IDisposable
{
    public const int LoadSize = 96;

    private static readonly string[] BoldCandidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
    };

    private static readonly string[] RegularCandidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
    };

    /// <summary>
    /// True where this object loaded the font itself; a borrowed or default font stays false, so
    /// Dispose leaves it alone.
    /// </summary>
    private readonly bool ownBold, ownRegular;

    public Font Bold { get; }
    public Font Regular { get; }

    public FontSet(GameLog log)
    {
        var codepoints = Codepoints();
        // The || stops at the first success, so fc-match is started only when the bundled file did
        // not load.
        ownBold = TryLoad(Bundled("DejaVuSans-Bold.ttf"), codepoints, out var bold)
            || TryLoad(Find("DejaVu Sans:bold", BoldCandidates), codepoints, out bold);
        ownRegular = TryLoad(Bundled("DejaVuSans.ttf"), codepoints, out var regular)
            || TryLoad(Find("DejaVu Sans", RegularCandidates), codepoints, out regular);
        if (!ownBold || !ownRegular) log.Warn("The game's own fonts (Fonts/ beside the executable) are missing; looking for system fonts");
        if (!ownBold && ownRegular) bold = regular;
        if (!ownRegular && ownBold) regular = bold;
        if (!ownBold && !ownRegular)
        {
            log.Warn("No TrueType font found on this system; using raylib's built-in font");
            bold = regular = Raylib.GetFontDefault();
        }
        Bold = bold;
        Regular = regular;
    }

    /// <summary>Printable ASCII, Latin-1 and the few symbols the game's texts use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        // Codes 127 to 159 are control characters with nothing to draw, hence the gap between the
        // two loops.
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2026, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x20AC, 0x2190, 0x2192, 0x2605, 0x2713 });
        return list.ToArray();
    }

    private static string Bundled(string file)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Fonts", file);
        return File.Exists(path) ? path : null;
    }

    private static string Find(string pattern, string[] candidates)
    {
        // fc-match answers with its nearest match, which may be another family; the fixed paths
        // are tried only when it gives no usable file.
        var matched = FcMatch(pattern);
        if (matched != null && File.Exists(matched)) return matched;
        foreach (var c in candidates)
            if (File.Exists(c)) return c;
        return null;
    }

    private static string FcMatch(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("--format=%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000)) return null;
            // Only .ttf answers are accepted; another format counts as no match, and Find moves on
            // to the fixed paths.
            return p.ExitCode == 0 && output.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // Process.Start throws Win32Exception where fc-match is not installed, which here just
            // means no answer.
            return null;
        }
    }

    /// <summary>
    /// A null path returns false, so the results of Bundled and Find can be passed in unchecked.
    /// </summary>
    private static bool TryLoad(string path, int[] codepoints, out Font font)
    {
        font = default;
        if (path == null) return false;
        font = Raylib.LoadFontEx(path, LoadSize, codepoints, codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0) return false;
        // Trilinear filtering blends between mipmap levels, so they must be generated before it
        // helps text drawn far below LoadSize.
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return true;
    }

    public void Dispose()
    {
        if (ownBold) Raylib.UnloadFont(Bold);
        // The texture comparison keeps one shared texture from being unloaded twice.
        if (ownRegular && !(ownBold && Regular.Texture.Id == Bold.Texture.Id)) Raylib.UnloadFont(Regular);
    }
}
