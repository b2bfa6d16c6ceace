using Raylib_cs;

namespace TractorFarm.Desktop;

internal static class TextureFiltering
{
    private const int GlTextureMinFilter = 0x2801, GlLinearMipmapNearest = 0x2701;

    /// <summary>
    /// Bilinear within the nearest mipmap level: on a software renderer half the texel reads of trilinear
    /// filtering, with no shimmer in the distance. The texture must hold its mipmaps.
    /// </summary>
    public static void BilinearOneMipmapLevel(Texture2D texture)
    {
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Rlgl.TextureParameters(texture.Id, GlTextureMinFilter, GlLinearMipmapNearest);
    }
}
