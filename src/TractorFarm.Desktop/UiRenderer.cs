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
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private readonly TextPainter text;
    private readonly IconPainter icons;
    private readonly Shader shader;
    private readonly bool shaded;
    private readonly int locRect, locRadius, locTop, locBottom, locBorder, locBorderWidth, locShadow, locRadial, locScreenHeight;
    private float screenHeight;

    public UiRenderer(FontSet fonts, GameLog log)
    {
        text = new TextPainter(fonts);
        icons = new IconPainter(fonts);
        shader = Raylib.LoadShaderFromMemory(ShaderSources.UiVertex, ShaderSources.UiFragment);
        shaded = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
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

    public void Draw(UiSystem ui, int screenHeightPixels)
    {
        screenHeight = screenHeightPixels;
        ui.Layout();
        var list = ui.DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            switch (list[i])
            {
                case Image image: DrawImage(image); break;
                case Text t when t.Rect != null: text.Draw(t, t.Rect.ScreenRect, t.Rect.Scale); break;
            }
        }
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

    private static bool BeginFill(Image image, Rect r)
    {
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal when image.FillAmount < 1f:
                Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width * image.FillAmount), (int)MathF.Ceiling(r.Height) + 1);
                return true;
            case FillMethod.Vertical when image.FillAmount < 1f:
                float h = r.Height * image.FillAmount;
                Raylib.BeginScissorMode((int)r.X, (int)(r.Bottom - h), (int)MathF.Ceiling(r.Width) + 1, (int)MathF.Ceiling(h));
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
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValue(shader, locRect, new Vector4(r.X, r.Y, r.Width, r.Height), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, locRadius, radius, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, locTop, top.ToVector(), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, locBottom, bottom.ToVector(), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, locBorder, border.ToVector(), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, locBorderWidth, borderWidth, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, locShadow, shadow, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locRadial, radial, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, locScreenHeight, screenHeight, ShaderUniformDataType.Float);
        float side = shadow.Z > 0 ? pad + shadow.Y : pad;
        Raylib.DrawRectangleRec(new Rectangle(r.X - side, r.Y - pad, r.Width + 2 * side, r.Height + 2 * pad + below), RColor.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (shaded) Raylib.UnloadShader(shader);
    }
}
