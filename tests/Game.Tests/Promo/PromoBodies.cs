using System.Buffers.Binary;
using System.Text.Json;
using Paintball.Tools.PromoServer;

namespace Paintball.Game.Tests.Promo;

/// <summary>Bodies and images the tests serve.</summary>
public static class PromoBodies
{
    public const string OwnApp = Paintball.Game.Foundation.AppIdentity.PackageName;

    public static string Record(int id, string bundle, bool active = true, string? imageLink = null) =>
        JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["id"] = id,
            ["bundle_id"] = bundle,
            ["image_url"] = $"http://promo.test/page/{id}",
            ["active"] = active,
            ["image_link"] = imageLink ?? PromoFixture.IconUrl(id),
            ["hit_link"] = $"http://promo.test/hit/{id}",
        });

    public static string List(params string[] records) => "[" + string.Join(",", records) + "]";

    /// <summary>Records 1..n of other apps, all active.</summary>
    public static string Apps(int count) =>
        List(Enumerable.Range(1, count).Select(i => Record(i, $"com.other.app{i}")).ToArray());

    public static byte[] Png(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < rgba.Length; i++)
            rgba[i] = (byte)(i * 7);
        return PngEncoder.Encode(width, height, rgba);
    }

    /// <summary>A real 1×1 PNG whose header claims another size (CRC mended, so only the size is wrong).</summary>
    public static byte[] PngClaiming(int width, int height)
    {
        var png = Png(1, 1);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        var crc = Crc(png.AsSpan(12, 17));
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(29), crc);
        return png;
    }

    /// <summary>Recomputes every chunk's CRC, so damage inside a chunk reaches the decoder.</summary>
    public static byte[] WithMendedChecksums(byte[] png)
    {
        var pos = 8;
        while (pos + 12 <= png.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            if (length < 0 || pos + 12 + length > png.Length)
                break;
            BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(pos + 8 + length), Crc(png.AsSpan(pos + 4, length + 4)));
            pos += 12 + length;
        }
        return png;
    }

    /// <summary>One chunk: length, type, data and its CRC.</summary>
    public static byte[] Chunk(string type, byte[] data)
    {
        var chunk = new byte[12 + data.Length];
        BinaryPrimitives.WriteInt32BigEndian(chunk, data.Length);
        System.Text.Encoding.ASCII.GetBytes(type, chunk.AsSpan(4));
        data.CopyTo(chunk, 8);
        BinaryPrimitives.WriteUInt32BigEndian(chunk.AsSpan(8 + data.Length), Crc(chunk.AsSpan(4, 4 + data.Length)));
        return chunk;
    }

    /// <summary>The PNG with <paramref name="chunk"/> put in at byte <paramref name="at"/> (8: before the header).</summary>
    public static byte[] WithChunkAt(byte[] png, int at, byte[] chunk) => [.. png[..at], .. chunk, .. png[at..]];

    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return crc ^ 0xFFFFFFFFu;
    }
}
