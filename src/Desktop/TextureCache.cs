using Raylib_cs;

namespace Paintball.Desktop;

/// <summary>GPU copies of the game's textures by id, re-uploaded when a texture's version changes and freed when unused.</summary>
public sealed class TextureCache : IDisposable
{
    private const int UnusedFramesBeforeUnload = 120;

    private readonly Dictionary<int, TextureSlot> slots = new();
    private readonly List<int> stale = new();
    private long frame;

    public Texture2D Get(Engine.UI.Texture2D texture) => Get(texture, out _);

    /// <summary>The GPU copy, and which of its texels are not fully see-through.</summary>
    public unsafe Texture2D Get(Engine.UI.Texture2D texture, out (int X0, int Y0, int X1, int Y1) visible)
    {
        if (slots.TryGetValue(texture.Id, out var slot))
        {
            if (slot.Version != texture.Version)
            {
                if (slot.Texture.Width == texture.Width && slot.Texture.Height == texture.Height)
                {
                    fixed (byte* p = texture.Pixels)
                        Raylib.UpdateTexture(slot.Texture, p);
                }
                else
                {
                    Raylib.UnloadTexture(slot.Texture);
                    slot.Texture = Upload(texture);
                }
                slot.Version = texture.Version;
                slot.Visible = PictureCrop.Visible(texture.Pixels, texture.Width, texture.Height);
            }
            slot.LastUsed = frame;
            visible = slot.Visible;
            return slot.Texture;
        }
        slot = new TextureSlot
        {
            Texture = Upload(texture),
            Version = texture.Version,
            LastUsed = frame,
            Visible = PictureCrop.Visible(texture.Pixels, texture.Width, texture.Height),
        };
        slots[texture.Id] = slot;
        visible = slot.Visible;
        return slot.Texture;
    }

    /// <summary>Ends a frame: textures nobody drew for a while leave the GPU.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0)
            return;
        foreach (var (id, slot) in slots)
        {
            if (frame - slot.LastUsed > UnusedFramesBeforeUnload)
                stale.Add(id);
        }
        foreach (var id in stale)
        {
            Raylib.UnloadTexture(slots[id].Texture);
            slots.Remove(id);
        }
        stale.Clear();
    }

    private static unsafe Texture2D Upload(Engine.UI.Texture2D texture)
    {
        fixed (byte* p = texture.Pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            // The upload copies the pixels, so the pinned array may move again afterwards.
            var t = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
            return t;
        }
    }

    public void Dispose()
    {
        foreach (var slot in slots.Values)
            Raylib.UnloadTexture(slot.Texture);
        slots.Clear();
    }
}
