using Raylib_cs;

namespace Lakon.Desktop;

/// <summary>
/// Textures uploaded with their mipmaps built on the CPU. The software renderer of virtual screens takes
/// 85-170 ms to build them on its side for one font atlas; the CPU takes a few.
/// </summary>
public static class CpuMipmaps
{
    /// <summary>A texture of <paramref name="image"/> with every mip level (the image is copied, not changed); Id 0 on failure.</summary>
    public static Texture2D Upload(Image image)
    {
        var copy = Raylib.ImageCopy(image);
        if (copy.Width == 0) return default;
        Raylib.ImageMipmaps(ref copy);
        var texture = Raylib.LoadTextureFromImage(copy);
        Raylib.UnloadImage(copy);
        return texture;
    }

    /// <summary>Replaces <paramref name="texture"/> with one that carries its mipmaps (on the GPU's side if reading it back fails).</summary>
    public static void Add(ref Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        var withMips = image.Width == 0 ? default : Upload(image);
        if (image.Width != 0) Raylib.UnloadImage(image);
        if (withMips.Id == 0)
        {
            Raylib.GenTextureMipmaps(ref texture);
            return;
        }
        Raylib.UnloadTexture(texture);
        texture = withMips;
    }
}
