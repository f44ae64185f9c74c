using System.Numerics;
using Raylib_cs;

namespace Paintball.Desktop;

/// <summary>
/// The UI typeface at a few pixel sizes (each label uses the nearest size at or above its own, so text stays sharp),
/// or raylib's built-in font when the TrueType file is missing. Glyph advances are kept in managed memory so
/// measuring needs no native calls.
/// </summary>
public sealed class FontSet : IGlyphMetrics, IDisposable
{
    public const string DefaultPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    private static readonly int[] Sizes = { 24, 48, 96 };
    private readonly FontFace[] entries;
    private readonly bool owned;

    public FontSet(string path = DefaultPath)
    {
        if (File.Exists(path))
        {
            var codepoints = Codepoints();
            entries = new FontFace[Sizes.Length];
            for (var i = 0; i < Sizes.Length; i++)
            {
                var font = Raylib.LoadFontEx(path, Sizes[i], codepoints, codepoints.Length);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                entries[i] = new FontFace(font);
            }
            owned = true;
            ShareOneTexture();
        }
        else
        {
            entries = new[] { new FontFace(Raylib.GetFontDefault()) };
        }
        Spacing = owned ? 0f : 1f;
    }

    public float Spacing { get; }

    /// <summary>
    /// Puts every size's glyphs and a small white block into one texture and points raylib's shapes at the white
    /// block, so panels, circles and text of the HUD all draw from one texture: one batch instead of a draw call
    /// at every change between a shape and a label.
    /// </summary>
    private unsafe void ShareOneTexture()
    {
        const int gap = 2;
        var images = new Image[entries.Length];
        var width = 8;
        var height = 8;
        for (var i = 0; i < entries.Length; i++)
        {
            images[i] = Raylib.LoadImageFromTexture(entries[i].Font.Texture);
            width = Math.Max(width, images[i].Width);
            height += images[i].Height + gap;
        }
        var combined = Raylib.GenImageColor(width, height, new Color(255, 255, 255, 0));
        var y = 0;
        for (var i = 0; i < entries.Length; i++)
        {
            var img = images[i];
            Raylib.ImageDraw(&combined, img, new Rectangle(0, 0, img.Width, img.Height), new Rectangle(0, y, img.Width, img.Height), Color.White);
            Raylib.UnloadImage(img);
            var font = entries[i].Font;
            for (var g = 0; g < font.GlyphCount; g++)
                font.Recs[g].Y += y;
            Raylib.UnloadTexture(font.Texture);
            font.Texture = default;
            entries[i] = new FontFace(font);
            y += img.Height + gap;
        }
        Raylib.ImageDrawRectangle(&combined, 0, y, 8, 8, Color.White);
        atlas = Raylib.LoadTextureFromImage(combined);
        Raylib.UnloadImage(combined);
        Raylib.SetTextureFilter(atlas, TextureFilter.Bilinear);
        for (var i = 0; i < entries.Length; i++)
        {
            var font = entries[i].Font;
            font.Texture = atlas;
            entries[i] = new FontFace(font);
        }
        // The middle of the white block, away from its edges, so filtering never blends in a neighbour.
        Raylib.SetShapesTexture(atlas, new Rectangle(3, y + 3, 2, 2));
    }

    private Texture2D atlas;

    public Font FontFor(float size) => Pick(size).Font;

    public float Measure(string text, int start, int length, float size)
    {
        var e = Pick(size);
        var scale = size / e.Font.BaseSize;
        var width = 0f;
        var glyphs = 0;
        for (var i = start; i < start + length; i++)
        {
            var cp = (int)text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < start + length)
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            width += e.Advance(cp) * scale;
            glyphs++;
        }
        return glyphs > 0 ? width + Spacing * (glyphs - 1) : 0;
    }

    /// <summary>Draws a range of text as glyphs, left to right, from its top-left corner.</summary>
    public void Draw(string text, int start, int length, Vector2 origin, float size, Raylib_cs.Color color)
    {
        var e = Pick(size);
        var scale = size / e.Font.BaseSize;
        var x = origin.X;
        for (var i = start; i < start + length; i++)
        {
            var cp = (int)text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < start + length)
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            if (cp != ' ')
                Raylib.DrawTextCodepoint(e.Font, cp, new Vector2(x, origin.Y), size, color);
            x += e.Advance(cp) * scale + Spacing;
        }
    }

    /// <summary>
    /// The whole-pixel advances the window library's font loader gives each loaded codepoint at a size (its CPU half,
    /// which needs no window): what <see cref="TrueTypeMetrics"/> is checked against.
    /// </summary>
    public static unsafe Dictionary<int, int> LoaderAdvances(string path, int size)
    {
        var data = File.ReadAllBytes(path);
        var codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* c = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, size, c, codepoints.Length, FontType.Default);
        if (glyphs == null)
            throw new InvalidDataException($"the font loader could not read {path}");
        try
        {
            var advances = new Dictionary<int, int>();
            for (var i = 0; i < codepoints.Length; i++)
                advances[glyphs[i].Value] = glyphs[i].AdvanceX;
            return advances;
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }

    /// <summary>The loaded size a label of <paramref name="size"/> pixels is drawn from (the TrueType font's sizes).</summary>
    public static int LoadedSizeFor(float size)
    {
        for (var i = 0; i < Sizes.Length; i++)
        {
            if (Sizes[i] >= size * 0.95f)
                return Sizes[i];
        }
        return Sizes[^1];
    }

    private FontFace Pick(float size)
    {
        for (var i = 0; i < entries.Length; i++)
        {
            if (entries[i].Font.BaseSize >= size * 0.95f)
                return entries[i];
        }
        return entries[^1];
    }

    /// <summary>Printable ASCII, Latin-1 and the punctuation and arrows the UI uses.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
            list.Add(c);
        for (var c = 160; c < 256; c++)
            list.Add(c);
        foreach (var r in "–—‘’“”•…€←↑→↓✓✗×·♥★☆◀▶°▲◆●".EnumerateRunes())
            list.Add(r.Value);
        return list.Distinct().ToArray();
    }

    public unsafe void Dispose()
    {
        if (!owned)
            return;
        // The fonts share one texture: free their glyph data each, the texture once, and give shapes back raylib's own.
        Raylib.SetShapesTexture(default, default);
        foreach (var e in entries)
        {
            Raylib.UnloadFontData(e.Font.Glyphs, e.Font.GlyphCount);
            Raylib.MemFree(e.Font.Recs);
        }
        Raylib.UnloadTexture(atlas);
    }
}
