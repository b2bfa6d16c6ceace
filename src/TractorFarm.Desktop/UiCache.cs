using System.Numerics;
using Raylib_cs;
using TractorFarm.Engine.Ui;

namespace TractorFarm.Desktop;

/// <summary>
/// A picture of the UI kept between frames: while the UI stays as it was, the frame copies the picture over
/// the scene instead of drawing every box, icon and outlined text again (on a machine without a graphics card
/// that drawing costs as much as the whole 3D scene). The picture is drawn at twice the window's size and
/// shrunk once to the window's size (each pixel the mean of four), which smooths edges as the window's
/// multisampling does, so each frame copies it pixel for pixel. It is kept with premultiplied alpha, so
/// copying it blends exactly as drawing straight onto the scene would. Only the 16-pixel tiles that UI
/// elements touch, and that the picture holds any coverage in, are copied; tiles it covers fully are copied
/// without blending, which spares reading what is under them.
/// <para>On a software renderer the copy goes through memory: the fully covered rectangles are blitted
/// straight from the picture, and the blended ones are blitted out of the window into a stage without a depth
/// buffer, blended there and blitted back. Every blit asks for its rows turned over, and the picture and stage
/// hold their rows top first, so in memory (where the window's rows run from the top too) each one is a plain
/// copy of rows; and into a target without a depth buffer the renderer blends a picture copied texel for pixel
/// with a loop of its own instead of shading each pixel. The same pixels, for about half the time.</para>
/// </summary>
internal sealed class UiCache : IDisposable
{
    public const int Supersample = 2;
    private const int Tile = 16;
    /// <summary>Room around an element's rectangle for drop shadows and text outlines, in reference pixels.</summary>
    private const float Margin = 12f;
    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    /// <summary>Where the UI is drawn, at <see cref="Supersample"/> times the window's size.</summary>
    private RenderTexture2D target;
    /// <summary>The drawn UI shrunk to the window's size: what each frame copies.</summary>
    private RenderTexture2D picture;
    private int width, height;
    private int cols, rows;
    /// <summary>Per tile: not copied, copied with blending, or copied as it is (the picture covers it fully).</summary>
    private TileUse[] tiles = Array.Empty<TileUse>();
    /// <summary>Rows of tiles to copy: the fully covered runs first, then the blended ones from <see cref="firstBlended"/>.</summary>
    private Rectangle[] runs = Array.Empty<Rectangle>();
    private int runCount, firstBlended;
    /// <summary>Through memory: the stage the blended runs are blended in, and the boxes blitted to and from it (runs near each other share one).</summary>
    private readonly bool throughMemory;
    private uint stage, stageTexture;
    private Rectangle[] boxes = Array.Empty<Rectangle>();
    private int boxCount;
    /// <summary>A blit costs about as much as copying this many more pixels, so runs closer than that share a box.</summary>
    private const int BlitCostPixels = 5000;

    private enum TileUse : byte { None, Blend, Cover }
    /// <summary>Copies the picture texel for pixel; where it does not compile, raylib's default shader copies it.</summary>
    private readonly Shader copyShader;
    private readonly bool ownCopyShader;

    /// <param name="software">Whether a software renderer draws: the copy then goes through memory where it can.</param>
    public unsafe UiCache(bool software)
    {
        ownCopyShader = ShaderLoad.TryCompile(null, ShaderSources.PictureFragment, out copyShader);
        throughMemory = software && ownCopyShader && OpenGl.BindTexture != null && OpenGl.TexImage2D != null
            && OpenGl.BlitFramebuffer != null && OpenGl.BindFramebuffer != null && OpenGl.GetIntegerv != null
            && OpenGl.GetFramebufferAttachmentParameteriv != null;
    }

    public bool Valid { get; private set; }

    public void Invalidate() => Valid = false;

    /// <summary>Starts drawing the picture for a window of the given size; false when no picture can be made.</summary>
    public bool Begin(int w, int h)
    {
        if (!Fit(w, h)) return false;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // Colour blends as usual; coverage adds up, so the picture holds premultiplied colour and its alpha.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.PushMatrix();
        Rlgl.Scalef(Supersample, Supersample, 1f);
        Array.Clear(tiles);
        return true;
    }

    /// <summary>Notes that an element drew within <paramref name="r"/> (window pixels) at UI scale <paramref name="scale"/>.</summary>
    public void Mark(Rect r, float scale)
    {
        float m = Margin * MathF.Max(1f, scale);
        int x0 = Math.Max(0, (int)((r.X - m) / Tile)), y0 = Math.Max(0, (int)((r.Y - m) / Tile));
        int x1 = Math.Min(cols - 1, (int)((r.Right + m) / Tile)), y1 = Math.Min(rows - 1, (int)((r.Bottom + m) / Tile));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++) tiles[y * cols + x] = TileUse.Blend;
    }

    public void End()
    {
        Rlgl.PopMatrix();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Shrink();
        SortAndCollect();
        Valid = true;
    }

    /// <summary>Copies the marked tiles of the picture over what is on screen.</summary>
    public void Composite()
    {
        if (stage != 0)
        {
            CompositeThroughMemory();
            return;
        }
        Raylib.BeginShaderMode(copyShader);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        for (int i = 0; i < firstBlended; i++) CopyRun(runs[i]);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        for (int i = firstBlended; i < runCount; i++) CopyRun(runs[i]);
        Raylib.EndBlendMode();
        Raylib.EndShaderMode();
    }

    // The picture is stored top row first, as the rectangles count: each reads its own texels.
    private void CopyRun(Rectangle d) => Raylib.DrawTexturePro(picture.Texture, d, d, Vector2.Zero, 0f, Color.White);

    private unsafe void CompositeThroughMemory()
    {
        Rlgl.DrawRenderBatchActive();
        int draw = 0, read = 0;
        OpenGl.GetIntegerv(OpenGl.DrawFramebufferBinding, &draw);
        OpenGl.GetIntegerv(OpenGl.ReadFramebufferBinding, &read);
        uint window = (uint)draw;
        for (int i = 0; i < firstBlended; i++) BlitTurned(picture.Id, window, runs[i]);
        if (boxCount > 0)
        {
            for (int i = 0; i < boxCount; i++) BlitTurned(window, stage, boxes[i]);
            // In the stage the rows run top first, as in the picture: a projection with y up puts each
            // rectangle on its own rows (culling off, as that turns the rectangles' winding over).
            OpenGl.BindFramebuffer(OpenGl.Framebuffer, stage);
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PushMatrix();
            Rlgl.LoadIdentity();
            Rlgl.Ortho(0, width, 0, height, 0, 1);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.DisableBackfaceCulling();
            Raylib.BeginShaderMode(copyShader);
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            for (int i = firstBlended; i < runCount; i++) CopyRun(runs[i]);
            Rlgl.DrawRenderBatchActive();
            Raylib.EndBlendMode();
            Raylib.EndShaderMode();
            Rlgl.EnableBackfaceCulling();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(MatrixMode.ModelView);
            for (int i = 0; i < boxCount; i++) BlitTurned(stage, window, boxes[i]);
        }
        OpenGl.BindFramebuffer(OpenGl.ReadFramebuffer, (uint)read);
        OpenGl.BindFramebuffer(OpenGl.DrawFramebuffer, (uint)draw);
    }

    /// <summary>Blits rectangle <paramref name="r"/> (window pixels, y down) from one framebuffer to the other, its rows turned over.</summary>
    private unsafe void BlitTurned(uint from, uint to, Rectangle r)
    {
        OpenGl.BindFramebuffer(OpenGl.ReadFramebuffer, from);
        OpenGl.BindFramebuffer(OpenGl.DrawFramebuffer, to);
        int x0 = (int)r.X, y0 = (int)r.Y, x1 = x0 + (int)r.Width, y1 = y0 + (int)r.Height;
        // The window counts its rows from the bottom, the picture and the stage from the top.
        if (from == picture.Id || from == stage)
            OpenGl.BlitFramebuffer(x0, y0, x1, y1, x0, height - y0, x1, height - y1, OpenGl.ColorBufferBit, OpenGl.Nearest);
        else
            OpenGl.BlitFramebuffer(x0, height - y1, x1, height - y0, x0, y1, x1, y0, OpenGl.ColorBufferBit, OpenGl.Nearest);
    }

    /// <summary>
    /// Shrinks the drawn UI into the window-sized picture, replacing its pixels: sampled bilinearly halfway
    /// between four texels, each picture pixel is the plain mean of the four it covers.
    /// </summary>
    private void Shrink()
    {
        Raylib.BeginTextureMode(picture);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Read upright, the drawn UI lands in the picture top row first.
        var source = new Rectangle(0, 0, width * Supersample, height * Supersample);
        Raylib.DrawTexturePro(target.Texture, source, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndTextureMode();
    }

    private bool Fit(int w, int h)
    {
        if (w == width && h == height && target.Id != 0 && picture.Id != 0) return true;
        Unload();
        width = w;
        height = h;
        target = Raylib.LoadRenderTexture(w * Supersample, h * Supersample);
        picture = Raylib.LoadRenderTexture(w, h);
        if (target.Id == 0 || target.Texture.Id == 0 || picture.Id == 0 || picture.Texture.Id == 0)
        {
            Unload();
            return false;
        }
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        // Copied pixel for pixel: nearest sampling reads exactly one texel.
        Raylib.SetTextureFilter(picture.Texture, TextureFilter.Point);
        Raylib.SetTextureWrap(picture.Texture, TextureWrap.Clamp);
        if (throughMemory) MakeStage();
        cols = (w + Tile - 1) / Tile;
        rows = (h + Tile - 1) / Tile;
        tiles = new TileUse[cols * rows];
        runs = new Rectangle[cols * rows];
        boxes = new Rectangle[cols * rows];
        return true;
    }

    /// <summary>
    /// The picture and the stage in BGRA, the window's own layout, so a blit between them and the window is a
    /// copy of rows. Only where the window holds BGRA too (eight alpha bits) and the stage is complete;
    /// otherwise the copy is drawn as on a graphics card.
    /// </summary>
    private unsafe void MakeStage()
    {
        int alpha = 0;
        OpenGl.BindFramebuffer(OpenGl.Framebuffer, 0);
        OpenGl.GetFramebufferAttachmentParameteriv(OpenGl.DrawFramebuffer, OpenGl.Back, OpenGl.AttachmentAlphaSize, &alpha);
        if (alpha != 8) return;
        Bgra(picture.Texture.Id);
        stageTexture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (stageTexture == 0) return;
        Bgra(stageTexture);
        stage = Rlgl.LoadFramebuffer();
        if (stage != 0) Rlgl.FramebufferAttach(stage, stageTexture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (stage == 0 || !Rlgl.FramebufferComplete(stage)) UnloadStage();
        Rlgl.DisableFramebuffer();
    }

    /// <summary>Gives a texture window-sized BGRA storage (an unsized format, so the driver keeps the layout it is given).</summary>
    private unsafe void Bgra(uint texture)
    {
        OpenGl.BindTexture(OpenGl.Texture2D, texture);
        OpenGl.TexImage2D(OpenGl.Texture2D, 0, (int)OpenGl.Rgba, width, height, 0, OpenGl.Bgra, OpenGl.UnsignedByte, null);
        OpenGl.BindTexture(OpenGl.Texture2D, 0);
    }

    private void UnloadStage()
    {
        if (stage != 0) Rlgl.UnloadFramebuffer(stage);
        if (stageTexture != 0) Rlgl.UnloadTexture(stageTexture);
        stage = stageTexture = 0;
    }

    /// <summary>
    /// Reads the picture back once, sorts the marked tiles by what it holds there and gathers them into rows of
    /// runs: a tile it left fully transparent (the corners around round buttons, the room kept for shadows and
    /// outlines) is not copied, a tile it covers fully is copied without blending. Without the picture's pixels
    /// every marked tile is blended whole.
    /// </summary>
    private unsafe void SortAndCollect()
    {
        runCount = 0;
        var image = Raylib.LoadImageFromTexture(picture.Texture);
        bool read = image.Data != null && image.Format == PixelFormat.UncompressedR8G8B8A8 && image.Width == width && image.Height == height;
        var pixels = read ? (uint*)image.Data : null;
        if (read)
            for (int y = 0; y < rows; y++)
                for (int x = 0; x < cols; x++)
                    if (tiles[y * cols + x] != TileUse.None) tiles[y * cols + x] = Coverage(pixels, x * Tile, y * Tile);
        CollectRuns(TileUse.Cover, null);
        firstBlended = runCount;
        CollectRuns(TileUse.Blend, pixels);
        if (stage != 0) GatherBoxes();
        if (image.Data != null) Raylib.UnloadImage(image);
    }

    /// <summary>How the tile at picture pixel (px, py) is to be copied, by its texels' alpha.</summary>
    private unsafe TileUse Coverage(uint* pixels, int px, int py)
    {
        int x1 = Math.Min(width, px + Tile), y1 = Math.Min(height, py + Tile);
        bool any = false, full = true;
        for (int y = py; y < y1; y++)
        {
            uint* row = Row(pixels, y);
            for (int x = px; x < x1; x++)
            {
                uint alpha = row[x] >> 24;
                any |= alpha != 0;
                full &= alpha == 255;
            }
        }
        return full ? TileUse.Cover : any ? TileUse.Blend : TileUse.None;
    }

    /// <summary>The picture's row y counted from the top; texels are read back as RGBA bytes.</summary>
    private unsafe uint* Row(uint* pixels, int y) => pixels + (long)y * width;

    /// <summary>
    /// The boxes the blended runs are blitted to the stage and back in: each run its own box at first, then
    /// any two boxes whose common bounding box costs less to copy than two blits do are joined, until none is.
    /// A box may take in pixels of no run: they go out and come back as they were.
    /// </summary>
    private void GatherBoxes()
    {
        boxCount = 0;
        for (int i = firstBlended; i < runCount; i++) boxes[boxCount++] = runs[i];
        bool joined = true;
        while (joined)
        {
            joined = false;
            for (int a = 0; a < boxCount && !joined; a++)
                for (int b = a + 1; b < boxCount; b++)
                {
                    var union = Union(boxes[a], boxes[b]);
                    if (Area(union) > Area(boxes[a]) + Area(boxes[b]) + BlitCostPixels) continue;
                    boxes[a] = union;
                    boxes[b] = boxes[--boxCount];
                    joined = true;
                    break;
                }
        }
    }

    private static float Area(Rectangle r) => r.Width * r.Height;

    private static Rectangle Union(Rectangle a, Rectangle b)
    {
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        return new Rectangle(x0, y0, MathF.Max(a.X + a.Width, b.X + b.Width) - x0, MathF.Max(a.Y + a.Height, b.Y + b.Height) - y0);
    }

    /// <summary>
    /// The tiles of the given use become rectangles: each row's runs, a run stacked onto the one above it where
    /// that spans the very same columns (a panel becomes one rectangle, not a strip per row of tiles: fewer and
    /// squarer shapes for the rasterizer). Each is clipped to the window and, where the picture's pixels are
    /// given, shrunk to the texels it holds anything in: the empty rim of a round button or of a line of text is
    /// then not visited at all (blending nothing there would leave the scene as it is).
    /// </summary>
    private unsafe void CollectRuns(TileUse use, uint* pixels)
    {
        int first = runCount;
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < cols; x++)
            {
                if (tiles[y * cols + x] != use) continue;
                int start = x;
                while (x + 1 < cols && tiles[y * cols + x + 1] == use) x++;
                int above = first;
                while (above < runCount && !(runs[above].X == start && runs[above].Width == x + 1 - start && runs[above].Y + runs[above].Height == y)) above++;
                if (above < runCount) runs[above].Height++;
                else runs[runCount++] = new Rectangle(start, y, x + 1 - start, 1);
            }
        int kept = first;
        for (int i = first; i < runCount; i++)
        {
            var r = runs[i];
            int left = (int)r.X * Tile, top = (int)r.Y * Tile;
            int right = Math.Min(width, (int)(r.X + r.Width) * Tile), bottom = Math.Min(height, (int)(r.Y + r.Height) * Tile);
            if (pixels != null && !Trim(pixels, ref left, ref top, ref right, ref bottom)) continue;
            runs[kept++] = new Rectangle(left, top, right - left, bottom - top);
        }
        runCount = kept;
    }

    /// <summary>Shrinks [left, right) × [top, bottom) to the texels that hold anything; false when none does.</summary>
    private unsafe bool Trim(uint* pixels, ref int left, ref int top, ref int right, ref int bottom)
    {
        int x0 = right, x1 = left - 1, y0 = bottom, y1 = top - 1;
        for (int y = top; y < bottom; y++)
        {
            uint* row = Row(pixels, y);
            int first = left;
            while (first < right && row[first] == 0) first++;
            if (first == right) continue;
            int last = right - 1;
            while (row[last] == 0) last--;
            x0 = Math.Min(x0, first);
            x1 = Math.Max(x1, last);
            y0 = Math.Min(y0, y);
            y1 = y;
        }
        if (x1 < x0) return false;
        left = x0;
        right = x1 + 1;
        top = y0;
        bottom = y1 + 1;
        return true;
    }

    private void Unload()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        if (picture.Id != 0) Raylib.UnloadRenderTexture(picture);
        target = default;
        picture = default;
        UnloadStage();
        boxCount = 0;
        width = height = 0;
    }

    public void Dispose()
    {
        Unload();
        if (ownCopyShader) Raylib.UnloadShader(copyShader);
    }
}
