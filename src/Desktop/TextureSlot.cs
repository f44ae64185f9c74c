using Raylib_cs;

namespace Paintball.Desktop;

/// <summary>A texture on the GPU, the version of the pixels it holds and the frame it was last drawn.</summary>
internal sealed class TextureSlot
{
    public Texture2D Texture;
    public int Version;
    public long LastUsed;
}
