using Raylib_cs;

namespace Paintball.Desktop;

/// <summary>One loaded font size with its glyph advances in managed memory, for measuring without native calls.</summary>
internal sealed class FontFace
{
    private readonly Dictionary<int, float> advances = new();
    private readonly float fallback;

    public unsafe FontFace(Font font)
    {
        Font = font;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            var adv = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
            advances[g.Value] = adv;
        }
        fallback = advances.TryGetValue('?', out var q) ? q : font.BaseSize * 0.5f;
    }

    public Font Font { get; }

    public float Advance(int codepoint) => advances.TryGetValue(codepoint, out var a) ? a : fallback;
}
