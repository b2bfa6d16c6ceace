using TractorFarm.Engine.Rendering;
using TractorFarm.Game.Building;

namespace TractorFarm.Game.Tests.Scenery;

public class GroundTexturesTests
{
    /// <summary>Luminance 0..1 as a colour-blind eye (or a grey screenshot) sees it.</summary>
    private static float[,] Grey(Texture t)
    {
        var l = new float[t.Width, t.Height];
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                var c = t.GetPixel(x, y);
                l[x, y] = (0.299f * c.R + 0.587f * c.G + 0.114f * c.B) / 255f;
            }
        return l;
    }

    /// <summary>
    /// What tells two grey patterns apart: overall brightness, contrast, how much it changes across (X) and
    /// along (Y) at one pixel, and at four pixels (fine grain against coarse stripes and rows).
    /// </summary>
    private static double[] Signature(Texture t)
    {
        var l = Grey(t);
        int w = t.Width, h = t.Height;
        double mean = 0, sq = 0, dx1 = 0, dy1 = 0, dx4 = 0, dy4 = 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float v = l[x, y];
                mean += v;
                sq += v * v;
                dx1 += Math.Abs(v - l[(x + 1) % w, y]);
                dy1 += Math.Abs(v - l[x, (y + 1) % h]);
                dx4 += Math.Abs(v - l[(x + 4) % w, y]);
                dy4 += Math.Abs(v - l[x, (y + 4) % h]);
            }
        double n = w * h;
        mean /= n;
        double std = Math.Sqrt(Math.Max(0, sq / n - mean * mean));
        return new[] { mean, std, dx1 / n, dy1 / n, dx4 / n, dy4 / n };
    }

    [Fact]
    public void Every_pair_of_ground_kinds_differs_in_grey_by_its_pattern_or_brightness()
    {
        var all = GroundTextures.All;
        var signatures = all.Select(t => Signature(t.Texture)).ToArray();
        var close = new List<string>();
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
            {
                double d = Math.Sqrt(signatures[i].Zip(signatures[j], (a, b) => (a - b) * (a - b)).Sum());
                if (d < 0.05) close.Add($"{all[i].Name} and {all[j].Name} ({d:0.000})");
            }

        Assert.True(close.Count == 0, "too alike in grey: " + string.Join(", ", close));
    }

    [Fact]
    public void Every_ground_kind_shows_a_pattern_and_not_a_flat_colour()
    {
        foreach (var (name, texture) in GroundTextures.All)
        {
            var s = Signature(texture);
            Assert.True(s[1] > 0.04, $"{name} has almost no contrast (grey spread {s[1]:0.000})");
        }
    }

    [Fact]
    public void Ploughed_ridges_and_seeded_rows_run_along_the_field_not_across_it()
    {
        foreach (var t in new[] { GroundTextures.PloughedSoil, GroundTextures.SeededSoil, GroundTextures.Road })
        {
            var s = Signature(t);
            Assert.True(s[4] > 1.2 * s[5], $"{t.Name}: change across {s[4]:0.000} is not well above change along {s[5]:0.000}");
        }
    }

    [Fact]
    public void Every_ground_kind_tiles_without_a_visible_seam()
    {
        foreach (var (name, texture) in GroundTextures.All)
        {
            var l = Grey(texture);
            int w = texture.Width, h = texture.Height;
            // A seam shows when the step from the last column to the first (or last row to first) is sharper
            // than every line inside the tile; stripes and strokes have sharp lines of their own.
            double Across(int x) { double d = 0; for (int k = 0; k < h; k++) d += Math.Abs(l[(x + 1) % w, k] - l[x, k]); return d / h; }
            double Along(int y) { double d = 0; for (int k = 0; k < w; k++) d += Math.Abs(l[k, (y + 1) % h] - l[k, y]); return d / w; }
            double insideX = Enumerable.Range(0, w - 1).Max(Across), insideY = Enumerable.Range(0, h - 1).Max(Along);
            double seamX = Across(w - 1), seamY = Along(h - 1);
            Assert.True(seamX <= 1.1 * insideX + 0.005, $"{name}: seam across {seamX:0.000} against at most {insideX:0.000} inside");
            Assert.True(seamY <= 1.1 * insideY + 0.005, $"{name}: seam along {seamY:0.000} against at most {insideY:0.000} inside");
        }
    }
}
