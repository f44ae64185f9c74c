using Raylib_cs;

namespace Paintball.Desktop;

/// <summary>A texture on the GPU, the version of the pixels it holds and the frame it was last drawn.</summary>
internal sealed class TextureSlot
{
    public Texture2D Texture;
    public int Version;
    public long LastUsed;

    /// <summary>The texels that are not fully see-through (<see cref="PictureCrop.Visible"/>), for the version held.</summary>
    public (int X0, int Y0, int X1, int Y1) Visible;
}
