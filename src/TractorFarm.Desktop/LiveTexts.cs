using System.Numerics;
using Raylib_cs;
using TractorFarm.Engine.Ui;
using Text = TractorFarm.Engine.Ui.Text;

namespace TractorFarm.Desktop;

/// <summary>
/// Small pictures of the live texts drawn over the UI picture (a clock, a speed, a counter): such a text
/// changes a few times a second at most, so it is drawn into a picture of its own when it changes and copied
/// from it in the frames between, instead of drawing its glyphs (nine times over when outlined) every frame.
/// Drawn at the same whole-pixel place and kept with premultiplied alpha, the copy blends as the glyphs would.
/// </summary>
internal sealed class LiveTexts : IDisposable
{
    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;
    /// <summary>A picture not copied for this many frames is let go.</summary>
    private const int ForgetAfterFrames = 600;

    private sealed class Entry
    {
        public RenderTexture2D Target;
        public ulong Digest;
        public int X, Y, Width, Height;
        public long SeenAt;
        public bool Drawn;
    }

    private readonly TextPainter painter;
    private readonly Dictionary<Graphic, Entry> entries = new(64, ReferenceEqualityComparer.Instance);
    /// <summary>Entries made up front, so a text that first turns live in play allocates nothing.</summary>
    private readonly Stack<Entry> free = new(64);
    private readonly List<Graphic> gone = new(64);
    private long frame;

    public LiveTexts(TextPainter painter)
    {
        this.painter = painter;
        for (int i = 0; i < 64; i++) free.Push(new Entry());
    }

    /// <summary>Times a live text's picture was drawn anew.</summary>
    public long Renders { get; private set; }

    public void BeginFrame()
    {
        frame++;
        if (frame % ForgetAfterFrames == 0) Forget();
    }

    /// <summary>
    /// Copies the text's picture onto the screen, drawing it first where the text's <paramref name="digest"/>
    /// (its place, colour and words) changed. <paramref name="reach"/> is where the text can draw, outline
    /// included, in window pixels.
    /// </summary>
    public void Draw(Text text, Rect screenRect, float scale, Rect reach, ulong digest)
    {
        int x = (int)MathF.Floor(reach.X), y = (int)MathF.Floor(reach.Y);
        int w = (int)MathF.Ceiling(reach.Right) - x, h = (int)MathF.Ceiling(reach.Bottom) - y;
        if (w <= 0 || h <= 0) return;
        if (!entries.TryGetValue(text, out var e))
        {
            e = free.Count > 0 ? free.Pop() : new Entry();
            e.Drawn = false;
            entries.Add(text, e);
        }
        e.SeenAt = frame;
        if (!Fit(e, w, h))
        {
            painter.Draw(text, screenRect, scale);
            return;
        }
        if (!e.Drawn || e.Digest != digest || e.X != x || e.Y != y || e.Width != w || e.Height != h)
        {
            Render(e, text, screenRect, scale, x, y, w, h);
            e.Digest = digest;
        }
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // A render texture is stored bottom row first, the text in its top w × h: a negative height reads it upright.
        var source = new Rectangle(0, e.Target.Texture.Height - h, w, -h);
        Raylib.DrawTexturePro(e.Target.Texture, source, new Rectangle(x, y, w, h), Vector2.Zero, 0f, Color.White);
        Raylib.EndBlendMode();
    }

    /// <summary>A target at least w × h; false when none can be made.</summary>
    private static bool Fit(Entry e, int w, int h)
    {
        if (e.Target.Id != 0 && e.Target.Texture.Width >= w && e.Target.Texture.Height >= h) return true;
        if (e.Target.Id != 0) Raylib.UnloadRenderTexture(e.Target);
        // Some room to grow, so a counter gaining a digit does not make a new target.
        e.Target = Raylib.LoadRenderTexture(w + 32, h + 16);
        e.Drawn = false;
        if (e.Target.Id == 0 || e.Target.Texture.Id == 0)
        {
            e.Target = default;
            return false;
        }
        Raylib.SetTextureFilter(e.Target.Texture, TextureFilter.Point);
        return true;
    }

    private void Render(Entry e, Text text, Rect screenRect, float scale, int x, int y, int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(e.Target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // Colour blends as usual; coverage adds up, so the picture holds premultiplied colour and its alpha.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        // Moved by whole pixels, the glyphs land on the very pixels they cover on screen.
        Rlgl.PushMatrix();
        Rlgl.Translatef(-x, -y, 0f);
        painter.Draw(text, screenRect, scale);
        Rlgl.PopMatrix();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        e.X = x;
        e.Y = y;
        e.Width = w;
        e.Height = h;
        e.Drawn = true;
        Renders++;
    }

    private void Forget()
    {
        gone.Clear();
        foreach (var kv in entries)
            if (frame - kv.Value.SeenAt > ForgetAfterFrames) gone.Add(kv.Key);
        for (int i = 0; i < gone.Count; i++)
        {
            var e = entries[gone[i]];
            if (e.Target.Id != 0) Raylib.UnloadRenderTexture(e.Target);
            e.Target = default;
            entries.Remove(gone[i]);
            free.Push(e);
        }
        gone.Clear();
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
            if (e.Target.Id != 0) Raylib.UnloadRenderTexture(e.Target);
        entries.Clear();
    }
}
