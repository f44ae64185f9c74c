using System.Buffers.Binary;

namespace Paintball.Desktop;

/// <summary>
/// The UI typeface's glyph advances read straight from its TrueType file (cmap, hhea, hmtx), measured the way the
/// window's font measures: each glyph's advance is rounded down to whole pixels at the loaded size the label uses
/// (24, 48 or 96), then scaled to the label's size. Needs no window, so layout tests can check that every text fits.
/// </summary>
public sealed class TrueTypeMetrics : IGlyphMetrics
{
    private readonly Dictionary<int, int> advanceUnits = new();
    private readonly float unitsPerPixelHeight;
    private readonly Dictionary<(int Size, int Codepoint), float> pixelAdvance = new();
    private readonly HashSet<int> loaded;

    public TrueTypeMetrics(string path = FontSet.DefaultPath)
    {
        var data = File.ReadAllBytes(path);
        var tables = ReadTables(data);
        var hhea = tables["hhea"];
        var ascender = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 4));
        var descender = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 6));
        var metricsCount = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(hhea + 34));
        unitsPerPixelHeight = ascender - descender;
        var hmtx = tables["hmtx"];
        var glyphAdvance = new int[metricsCount];
        for (var g = 0; g < metricsCount; g++)
            glyphAdvance[g] = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(hmtx + g * 4));
        loaded = new HashSet<int>(FontSet.Codepoints());
        foreach (var (codepoint, glyph) in ReadCmap(data, tables["cmap"]))
        {
            if (loaded.Contains(codepoint))
                advanceUnits[codepoint] = glyphAdvance[Math.Min(glyph, metricsCount - 1)];
        }
    }

    public float Measure(string text, int start, int length, float size)
    {
        var baseSize = FontSet.LoadedSizeFor(size);
        var scale = size / baseSize;
        var width = 0f;
        for (var i = start; i < start + length; i++)
        {
            var cp = (int)text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < start + length)
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            width += Advance(baseSize, cp) * scale;
        }
        return width;
    }

    /// <summary>Whole pixels a glyph advances at a loaded size; a char the font lacks measures as '?', as drawn.</summary>
    public float Advance(int baseSize, int codepoint)
    {
        if (pixelAdvance.TryGetValue((baseSize, codepoint), out var a))
            return a;
        var units = advanceUnits.TryGetValue(codepoint, out var u) ? u : advanceUnits.GetValueOrDefault('?');
        a = MathF.Floor(units * (baseSize / unitsPerPixelHeight));
        pixelAdvance[(baseSize, codepoint)] = a;
        return a;
    }

    private static Dictionary<string, int> ReadTables(byte[] data)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(4));
        var tables = new Dictionary<string, int>();
        for (var i = 0; i < count; i++)
        {
            var record = 12 + i * 16;
            var tag = System.Text.Encoding.ASCII.GetString(data, record, 4);
            tables[tag] = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 8));
        }
        foreach (var needed in new[] { "cmap", "hhea", "hmtx" })
        {
            if (!tables.ContainsKey(needed))
                throw new InvalidDataException($"the font has no {needed} table");
        }
        return tables;
    }

    /// <summary>Codepoint to glyph from the Unicode BMP subtable (format 4).</summary>
    private static IEnumerable<(int Codepoint, int Glyph)> ReadCmap(byte[] data, int cmap)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(cmap + 2));
        var sub = -1;
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + i * 8;
            var platform = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(record));
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(record + 2));
            var offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 4));
            var format = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(offset));
            if (format == 4 && (platform == 3 && encoding == 1 || platform == 0))
                sub = offset;
        }
        if (sub < 0)
            throw new InvalidDataException("the font has no Unicode format-4 cmap");
        var segments = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(sub + 6)) / 2;
        var ends = sub + 14;
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var rangeOffsets = deltas + segments * 2;
        for (var s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(ends + s * 2));
            int start = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(starts + s * 2));
            var delta = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(deltas + s * 2));
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(rangeOffsets + s * 2));
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                    glyph = (c + delta) & 0xFFFF;
                else
                {
                    var at = rangeOffsets + s * 2 + rangeOffset + (c - start) * 2;
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at));
                    if (glyph != 0)
                        glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0)
                    yield return (c, glyph);
            }
        }
    }
}
