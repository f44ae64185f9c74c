using Paintball.Engine.Rendering;
using Raylib_cs;

namespace Paintball.Desktop;

/// <summary>
/// The generated surface pages as textures, made once: they repeat, and filter down through their mipmaps, so a
/// far field is its flat colour rather than a shimmer of texels.
/// </summary>
public sealed unsafe class SurfaceAtlas : IDisposable
{
    private readonly Texture2D[] pages = new Texture2D[SurfaceTextures.Pages];

    public SurfaceAtlas(int size = SurfaceTextures.DefaultSize)
    {
        for (var p = 0; p < pages.Length; p++)
        {
            var bytes = SurfaceTextures.Page(p, size);
            fixed (byte* data = bytes)
            {
                var image = new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                var texture = Raylib.LoadTextureFromImage(image);
                Raylib.GenTextureMipmaps(ref texture);
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
                pages[p] = texture;
            }
        }
    }

    public Texture2D Page(int page) => pages[page];

    /// <summary>The page a surface's pattern is on: four surfaces to a page, one per channel.</summary>
    public static int PageOf(SurfaceTexture surface) =>
        surface <= SurfaceTexture.None ? 0 : Math.Min(((int)surface - 1) / 4, SurfaceTextures.Pages - 1);

    private bool blended = true;

    /// <summary>
    /// Blends between the two nearest mipmap levels, or reads the nearest one only: on the software rasteriser the
    /// blend doubles the cost of every textured pixel.
    /// </summary>
    public void BlendMipmaps(bool blend)
    {
        if (blend == blended)
            return;
        blended = blend;
        foreach (var t in pages)
            Raylib.SetTextureFilter(t, blend ? TextureFilter.Trilinear : TextureFilter.Bilinear);
    }

    public void Dispose()
    {
        foreach (var t in pages)
        {
            if (t.Id != 0)
                Raylib.UnloadTexture(t);
        }
    }
}
