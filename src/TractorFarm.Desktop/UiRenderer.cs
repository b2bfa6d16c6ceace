using System.Numerics;
using Raylib_cs;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Services;
using TractorFarm.Engine.Ui;
using EColor = TractorFarm.Engine.Rendering.Color;
using RColor = Raylib_cs.Color;
using Image = TractorFarm.Engine.Ui.Image;

namespace TractorFarm.Desktop;

/// <summary>
/// Draws the engine's UI draw list in order: images as shaded shapes (rounded boxes, circles, pills with
/// gradient, border and drop shadow, partly filled when asked) with their icons, and texts.
/// The shapes come from a small distance-field shader; without it they fall back to raylib's rounded rectangles.
/// A UI that has stood still for a couple of frames is drawn once into a <see cref="UiCache"/> picture and
/// copied from it until it changes; what keeps changing in it (counters, rings, bars, needles) is drawn live
/// over the picture, so the picture is kept while they move. A UI that changes all over is drawn straight onto
/// the screen.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private readonly TextPainter text;
    private readonly IconPainter icons;
    private readonly Shader shader;
    private readonly bool shaded;
    private readonly int locRect, locRadius, locTop, locBottom, locBorder, locBorderWidth, locShadow, locRadial, locScreenHeight;
    private float screenHeight;
    /// <summary>Window pixels to target pixels: 1 on screen, more while drawing the cached picture.</summary>
    private float pixelScale = 1f;
    private readonly UiCache cache;
    private readonly LiveTexts liveTexts;
    private ulong lastSignature;
    private int stillFrames;
    /// <summary>What is known of one element: its digest, when it last changed and was last drawn, whether it is live.</summary>
    private sealed class ElementState
    {
        public ulong Digest;
        public long ChangedAt;
        public long SeenAt;
        public bool Live;
    }

    /// <summary>Elements by identity, kept while they come and go; states come from a pool made up front.</summary>
    private readonly Dictionary<Graphic, ElementState> states = new(1024, ReferenceEqualityComparer.Instance);
    private readonly Stack<ElementState> freeStates = new(1024);
    private readonly List<Graphic> gone = new(256);
    /// <summary>This frame's list, element by element: its state and whether it is drawn live.</summary>
    private ElementState[] current = new ElementState[256];
    private bool[] live = new bool[256];
    private int currentCount;
    private long frame;
    /// <summary>An element that changes (or shows again) within this many frames of its last change is drawn live.</summary>
    private const int LiveAfterFrames = 90;
    /// <summary>A live element that has not changed for this many frames goes back into the picture.</summary>
    private const int StillAfterFrames = 240;
    /// <summary>Elements not drawn for this long are forgotten.</summary>
    private const int ForgetAfterFrames = 600;

    /// <summary>Frames whose UI was copied from the cached picture, and frames whose UI was drawn in full.</summary>
    public long CachedFrames { get; private set; }
    public long DrawnFrames { get; private set; }
    /// <summary>Times the cached picture was drawn anew.</summary>
    public long CacheRenders { get; private set; }
    /// <summary>Times a live text's own picture was drawn anew.</summary>
    public long LiveTextRenders => liveTexts.Renders;
    /// <summary>Frames that drew live elements over the copied picture.</summary>
    public long LiveFrames { get; private set; }
    /// <summary>Times the passes when set (for tuning).</summary>
    public FramePhases Phases { get; init; }

    /// <param name="software">Whether a software renderer draws (the cached picture is then copied through memory).</param>
    public UiRenderer(FontSet fonts, GameLog log, bool software = false)
    {
        cache = new UiCache(software);
        for (int i = 0; i < 1024; i++) freeStates.Push(new ElementState());
        text = new TextPainter(fonts);
        liveTexts = new LiveTexts(text);
        icons = new IconPainter(fonts);
        shaded = ShaderLoad.TryCompile(ShaderSources.UiVertex, ShaderSources.UiFragment, out shader);
        if (!shaded)
        {
            log.Warn("The UI shape shader did not compile; drawing plain rounded rectangles");
            return;
        }
        locRect = Raylib.GetShaderLocation(shader, "rect");
        locRadius = Raylib.GetShaderLocation(shader, "radius");
        locTop = Raylib.GetShaderLocation(shader, "colorTop");
        locBottom = Raylib.GetShaderLocation(shader, "colorBottom");
        locBorder = Raylib.GetShaderLocation(shader, "borderColor");
        locBorderWidth = Raylib.GetShaderLocation(shader, "borderWidth");
        locShadow = Raylib.GetShaderLocation(shader, "shadow");
        locRadial = Raylib.GetShaderLocation(shader, "radialFill");
        locScreenHeight = Raylib.GetShaderLocation(shader, "screenHeight");
    }

    public void Draw(UiSystem ui, int screenWidthPixels, int screenHeightPixels)
    {
        ui.Layout();
        var list = ui.DrawList;
        frame++;
        liveTexts.BeginFrame();
        TrackChanges(list, screenWidthPixels, screenHeightPixels);
        ulong signature = Signature(list, screenWidthPixels, screenHeightPixels);
        if (signature != lastSignature)
        {
            lastSignature = signature;
            stillFrames = 0;
            cache.Invalidate();
        }
        else stillFrames++;

        if (!cache.Valid && stillFrames >= 2 && cache.Begin(screenWidthPixels, screenHeightPixels))
        {
            pixelScale = UiCache.Supersample;
            screenHeight = screenHeightPixels * pixelScale;
            DrawList(list, inPicture: true);
            pixelScale = 1f;
            cache.End();
            CacheRenders++;
            Phases?.End(FramePhases.UiPicture);
        }
        screenHeight = screenHeightPixels;
        if (cache.Valid)
        {
            cache.Composite();
            if (LiveCount > 0) DrawList(list, inPicture: false);
            CachedFrames++;
            if (LiveCount > 0) LiveFrames++;
            return;
        }
        DrawList(list, inPicture: null);
        DrawnFrames++;
        Phases?.End(FramePhases.UiDirect);
    }

    /// <summary>
    /// True when an opaque, square-cornered image fills the whole window (a loading or advert screen): nothing
    /// of the 3D scene would show, so the frame need not draw it. Lays the UI out for this frame.
    /// </summary>
    public bool CoversWindow(UiSystem ui, int screenWidthPixels, int screenHeightPixels)
    {
        ui.Layout();
        var list = ui.DrawList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Image image && Opaque(image) && Fills(image.Rect.ScreenRect, screenWidthPixels, screenHeightPixels)) return true;
        return false;
    }

    private static bool Opaque(Image image)
    {
        if (image.Rect == null || image.DrawColor.A != 255) return false;
        if (image.FillMethod != FillMethod.None && image.FillAmount < 1f) return false;
        var sprite = image.Sprite;
        if (sprite == null) return true;
        return sprite.Shape == SpriteShape.RoundedRect && sprite.CornerRadius <= 0f
            && sprite.Fill.A == 255 && (sprite.FillBottom ?? sprite.Fill).A == 255;
    }

    private static bool Fills(Rect r, int width, int height) =>
        r.X <= 0f && r.Y <= 0f && r.Right >= width && r.Bottom >= height;

    /// <summary>
    /// Draws the list's elements: with <paramref name="inPicture"/> true those kept in the picture (marking its
    /// tiles), false the live ones over it, null all of them.
    /// </summary>
    private void DrawList(IReadOnlyList<Graphic> list, bool? inPicture)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (inPicture.HasValue && IsLive(i) == inPicture.Value) continue;
            switch (list[i])
            {
                case Image image: DrawImage(image); break;
                case Text t when t.Rect != null && inPicture == false:
                    liveTexts.Draw(t, t.Rect.ScreenRect, t.Rect.Scale, Reach(t), current[i].Digest);
                    break;
                case Text t when t.Rect != null: text.Draw(t, t.Rect.ScreenRect, t.Rect.Scale); break;
                default: continue;
            }
            if (inPicture == true && list[i].Rect != null) cache.Mark(list[i].Rect.ScreenRect, list[i].Rect.Scale);
        }
    }

    private bool IsLive(int i) => i < currentCount && live[i];

    /// <summary>Elements of the list drawn live this frame.</summary>
    public int LiveCount { get; private set; }

    /// <summary>
    /// Follows each element from frame to frame. One that changes, or shows again, within
    /// <see cref="LiveAfterFrames"/> of its last change (a counter, a closing ring, a filling bar, a needle, a
    /// word popping up on every beat) is drawn live, over an unchanged picture, until it has stood still for
    /// <see cref="StillAfterFrames"/>.
    /// </summary>
    private void TrackChanges(IReadOnlyList<Graphic> list, int width, int height)
    {
        int n = list.Count;
        if (current.Length < n)
        {
            current = new ElementState[n * 2];
            live = new bool[n * 2];
        }
        for (int i = 0; i < n; i++)
        {
            var g = list[i];
            ulong d = Digest(g);
            if (!states.TryGetValue(g, out var state))
            {
                state = freeStates.Count > 0 ? freeStates.Pop() : new ElementState();
                state.Digest = d;
                state.ChangedAt = long.MinValue / 2;
                state.SeenAt = long.MinValue / 2;
                state.Live = false;
                states.Add(g, state);
            }
            bool changed = d != state.Digest || state.SeenAt < frame - 1;
            if (changed && state.SeenAt > long.MinValue / 2)
            {
                if (frame - state.ChangedAt <= LiveAfterFrames) state.Live = true;
                state.ChangedAt = frame;
            }
            else if (changed) state.ChangedAt = frame;
            else if (state.Live && frame - state.ChangedAt > StillAfterFrames) state.Live = false;
            state.Digest = d;
            state.SeenAt = frame;
            current[i] = state;
            live[i] = state.Live;
        }
        currentCount = n;
        LiveCount = KeepCoverOrder(list, width * (float)height / 4f);
        if (frame % ForgetAfterFrames == 0) Forget();
    }

    private void Forget()
    {
        gone.Clear();
        foreach (var kv in states)
            if (frame - kv.Value.SeenAt > ForgetAfterFrames) gone.Add(kv.Key);
        for (int i = 0; i < gone.Count; i++)
        {
            freeStates.Push(states[gone[i]]);
            states.Remove(gone[i]);
        }
        gone.Clear();
    }

    /// <summary>
    /// Keeps what is drawn later on top: an element drawn after a live one, where it lies, is drawn live too (the
    /// label on a bar, the button over a ring). Where that would take in a large element (a panel over the
    /// HUD), the live elements under later ones go back into the picture instead. Returns how many are live.
    /// </summary>
    private int KeepCoverOrder(IReadOnlyList<Graphic> list, float largeArea)
    {
        int n = currentCount;
        bool large = false;
        for (int i = 0; i < n && !large; i++)
        {
            if (!live[i]) continue;
            for (int k = i + 1; k < n; k++)
            {
                if (live[k] || !Overlap(list[i], list[k])) continue;
                var r = list[k].Rect.ScreenRect;
                if (r.Width * r.Height > largeArea)
                {
                    large = true;
                    break;
                }
                live[k] = true;
            }
        }
        if (large)
        {
            for (int i = 0; i < n; i++) live[i] = current[i].Live;
            for (int i = n - 1; i >= 0; i--)
            {
                if (!live[i]) continue;
                for (int k = i + 1; k < n; k++)
                    if (!live[k] && Overlap(list[i], list[k]))
                    {
                        live[i] = false;
                        break;
                    }
            }
        }
        int count = 0;
        for (int i = 0; i < n; i++)
            if (live[i]) count++;
        return count;
    }

    private static bool Overlap(Graphic first, Graphic second)
    {
        if (first.Rect == null || second.Rect == null) return false;
        var a = Reach(first);
        var b = Reach(second);
        return a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
    }

    /// <summary>
    /// Where an element can draw: its rectangle, a pixel of smoothing, a text's outline, and an image's drop
    /// shadow (blurred to the sides, offset and blurred below).
    /// </summary>
    private static Rect Reach(Graphic g)
    {
        var r = g.Rect.ScreenRect;
        float scale = g.Rect.Scale;
        float side = 2f, below = 2f;
        if (g is Text t)
            side = below = MathF.Max(1.5f, t.FontSize * scale * 0.07f) + 2f;
        else if (g is Image { Sprite.Shadow: true })
        {
            side = 2f + 6f * scale;
            below = 2f + 10f * scale;
        }
        return new Rect(r.X - side, r.Y - side, r.Width + 2 * side, r.Height + side + below);
    }

    /// <summary>
    /// A 64-bit digest of everything the picture holds: the window size, each element kept in it by its
    /// digest, and which are live. Equal signatures mean the cached picture is still right.
    /// </summary>
    private ulong Signature(IReadOnlyList<Graphic> list, int width, int height)
    {
        ulong h = 14695981039346656037ul;
        Mix(ref h, (uint)width);
        Mix(ref h, (uint)height);
        for (int i = 0; i < list.Count; i++)
            if (!IsLive(i)) Mix(ref h, current[i].Digest);
        return h;
    }

    /// <summary>A 64-bit digest of how one element looks: its place, colour, sprite, fill and text.</summary>
    private static ulong Digest(Graphic g)
    {
        ulong h = 14695981039346656037ul;
        {
            var rect = g.Rect;
            if (rect != null)
            {
                var r = rect.ScreenRect;
                Mix(ref h, r.X);
                Mix(ref h, r.Y);
                Mix(ref h, r.Width);
                Mix(ref h, r.Height);
                Mix(ref h, rect.Scale);
            }
            var c = g.DrawColor;
            Mix(ref h, (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24));
            switch (g)
            {
                case Image image:
                    Mix(ref h, (uint)System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(image.Sprite));
                    Mix(ref h, (uint)image.FillMethod);
                    Mix(ref h, image.FillAmount);
                    break;
                case Text t:
                    var value = t.Value ?? "";
                    for (int k = 0; k < value.Length; k++) Mix(ref h, value[k]);
                    Mix(ref h, (uint)value.Length);
                    Mix(ref h, t.FontSize);
                    Mix(ref h, (uint)t.Align | (t.Bold ? 16u : 0u) | (t.Outline ? 32u : 0u));
                    break;
            }
        }
        return h;
    }

    private static void Mix(ref ulong h, ulong v)
    {
        Mix(ref h, (uint)v);
        Mix(ref h, (uint)(v >> 32));
    }

    private static void Mix(ref ulong h, float v) => Mix(ref h, BitConverter.SingleToUInt32Bits(v));

    private static void Mix(ref ulong h, uint v)
    {
        h ^= v;
        h *= 1099511628211ul;
    }

    private void DrawImage(Image image)
    {
        var rect = image.Rect;
        if (rect == null) return;
        var r = rect.ScreenRect;
        if (r.Width <= 0 || r.Height <= 0 || image.DrawColor.A == 0) return;
        if (image.FillMethod != FillMethod.None && image.FillAmount <= 0f) return;

        var tint = image.DrawColor;
        var sprite = image.Sprite;
        float scale = rect.Scale;
        float radius = 0f;
        EColor top = tint, bottom = tint;
        if (sprite != null)
        {
            radius = sprite.Shape switch
            {
                SpriteShape.Circle or SpriteShape.Pill => MathF.Min(r.Width, r.Height) / 2f,
                _ => sprite.CornerRadius * scale,
            };
            top = sprite.Fill.Multiply(tint);
            bottom = (sprite.FillBottom ?? sprite.Fill).Multiply(tint);
        }
        var shapeRect = r;
        if (sprite is { Shape: SpriteShape.Circle })
        {
            float d = MathF.Min(r.Width, r.Height);
            shapeRect = new Rect(r.X + (r.Width - d) / 2f, r.Y + (r.Height - d) / 2f, d, d);
        }

        bool clipped = BeginFill(image, r);
        float radial = image.FillMethod == FillMethod.Radial ? image.FillAmount : 1f;
        // Shadow: offset down by 4 reference px, blurred over 6, at about 27% black.
        var shadow = sprite is { Shadow: true } ? new Vector3(4f * scale, 6f * scale, 0.27f * tint.Alpha) : Vector3.Zero;
        var border = sprite != null ? sprite.Border.Multiply(tint) : EColor.Clear;
        float borderWidth = sprite != null && sprite.Border.A > 0 ? sprite.BorderWidth * scale : 0f;
        Shape(shapeRect, radius, top, bottom, border, borderWidth, shadow, radial);
        if (sprite != null && sprite.Icon != Icon.None)
        {
            float size = MathF.Min(r.Width, r.Height) * sprite.IconScale;
            icons.Draw(sprite.Icon, r.Center, size, sprite.IconColor.Multiply(tint).ToRaylib());
        }
        if (clipped) Raylib.EndScissorMode();
    }

    /// <summary>A clip rectangle given in window pixels, in the pixels of whatever is being drawn to.</summary>
    private void Scissor(float x, float y, float w, float h) =>
        Raylib.BeginScissorMode((int)(x * pixelScale), (int)(y * pixelScale), (int)MathF.Ceiling(w * pixelScale), (int)MathF.Ceiling(h * pixelScale));

    private bool BeginFill(Image image, Rect r)
    {
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal when image.FillAmount < 1f:
                Scissor(r.X, r.Y, r.Width * image.FillAmount, r.Height + 1);
                return true;
            case FillMethod.Vertical when image.FillAmount < 1f:
                float h = r.Height * image.FillAmount;
                Scissor(r.X, r.Bottom - h, r.Width + 1, h);
                return true;
            default:
                return false;
        }
    }

    private void Shape(Rect r, float radius, EColor top, EColor bottom, EColor border, float borderWidth, Vector3 shadow, float radial)
    {
        // Square, flat and plain: raylib's batched rectangle is enough.
        if (radius < 0.5f && top == bottom && borderWidth <= 0f && shadow.Z <= 0f && radial >= 1f)
        {
            Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width, r.Height), top.ToRaylib());
            return;
        }
        if (!shaded)
        {
            var rec = new Rectangle(r.X, r.Y, r.Width, r.Height);
            float roundness = MathF.Min(1f, 2f * radius / MathF.Max(1f, MathF.Min(r.Width, r.Height)));
            Raylib.DrawRectangleRounded(rec, roundness, 12, EColor.Lerp(top, bottom, 0.5f).ToRaylib());
            if (borderWidth > 0) Raylib.DrawRectangleRoundedLinesEx(rec, roundness, 12, borderWidth, border.ToRaylib());
            return;
        }
        float pad = 2f;
        float below = shadow.Z > 0 ? shadow.X + shadow.Y : 0f;
        // The shader works in target pixels (gl_FragCoord); the quad itself goes through the drawing's scale.
        float k = pixelScale;
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValue(shader, locRect, new Vector4(r.X * k, r.Y * k, r.Width * k, r.Height * k), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, locRadius, radius * k, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, locTop, top.ToVector(), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, locBottom, bottom.ToVector(), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, locBorder, border.ToVector(), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, locBorderWidth, borderWidth * k, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, locShadow, new Vector3(shadow.X * k, shadow.Y * k, shadow.Z), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locRadial, radial, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, locScreenHeight, screenHeight, ShaderUniformDataType.Float);
        float side = shadow.Z > 0 ? pad + shadow.Y : pad;
        Raylib.DrawRectangleRec(new Rectangle(r.X - side, r.Y - pad, r.Width + 2 * side, r.Height + 2 * pad + below), RColor.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        cache.Dispose();
        liveTexts.Dispose();
        if (shaded) Raylib.UnloadShader(shader);
    }
}
