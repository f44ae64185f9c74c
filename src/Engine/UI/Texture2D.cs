namespace Paintball.Engine.UI;

/// <summary>An RGBA8 picture in memory; <see cref="Version"/> changes whenever its pixels do.</summary>
public sealed class Texture2D
{
    private static int nextId;

    public Texture2D(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException("texture size and pixel data do not match");
        Width = width;
        Height = height;
        Pixels = rgba;
        Id = Interlocked.Increment(ref nextId);
    }

    public int Id { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    public int Version { get; private set; }

    public void MarkChanged() => Version++;
}

/// <summary>A picture for an image: a texture, or a named icon the renderer draws itself.</summary>
public sealed record Sprite(string Name, Texture2D? Texture = null);
