using Raylib_cs;
using TractorFarm.Engine.Effects;

namespace TractorFarm.Desktop;

/// <summary>
/// The sprites of particles and blob shadows, made in code: white, with the shape in the alpha channel,
/// so a sprite takes any colour and blends without dark fringes.
/// </summary>
internal sealed unsafe class SpriteTextures : IDisposable
{
    private const int Size = 64;

    public Texture2D Soft { get; }
    public Texture2D Drop { get; }
    public Texture2D Flake { get; }
    public Texture2D Shadow { get; }

    public SpriteTextures()
    {
        // r is the distance from the centre (1 at the edge), x and y run from -1 to 1.
        Soft = Make((r, x, y) => MathF.Exp(-r * r * 4f) * (1f - SmoothStep(0.8f, 1f, r)));
        Drop = Make((r, x, y) => 1f - SmoothStep(0.6f, 1f, r));
        Flake = Make((r, x, y) => (1f - SmoothStep(0.82f, 0.95f, MathF.Abs(x))) * (1f - SmoothStep(0.5f, 0.62f, MathF.Abs(y))));
        Shadow = Make((r, x, y) => 1f - SmoothStep(0.3f, 1f, r));
    }

    public Texture2D For(ParticleShape shape) => shape switch
    {
        ParticleShape.Drop => Drop,
        ParticleShape.Flake => Flake,
        _ => Soft,
    };

    private static Texture2D Make(Func<float, float, float, float> alpha)
    {
        var image = Raylib.GenImageColor(Size, Size, Color.White);
        var pixels = (byte*)image.Data;
        for (int py = 0; py < Size; py++)
            for (int px = 0; px < Size; px++)
            {
                float x = (px + 0.5f) / Size * 2f - 1f;
                float y = (py + 0.5f) / Size * 2f - 1f;
                float r = MathF.Sqrt(x * x + y * y);
                pixels[(py * Size + px) * 4 + 3] = (byte)Math.Clamp((int)(alpha(r, x, y) * 255f + 0.5f), 0, 255);
            }
        Raylib.ImageMipmaps(&image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        TextureFiltering.BilinearOneMipmapLevel(texture);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private static float SmoothStep(float a, float b, float v)
    {
        float t = Math.Clamp((v - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(Soft);
        Raylib.UnloadTexture(Drop);
        Raylib.UnloadTexture(Flake);
        Raylib.UnloadTexture(Shadow);
    }
}
