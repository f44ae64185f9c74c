/*
 * Decodes, front to back, the values ReplayBuffer encodes. Each read checks through Need that its
 * bytes are there, then advances Position, so reads must come in the order of the writes. Running
 * out raises ReplayCutShortException, which ReplayFile can recover from at a block; an impossible
 * number or count raises the plain ReplayFileException, which it does not catch.
 */
using System.Buffers.Binary;
using System.Text;

namespace Paintball.Engine.Replay;

/// <summary>Reads the primitives <see cref="ReplayBuffer"/> writes from a decompressed recording; running out is a cut-short file.</summary>
internal sealed class ReplayReader(byte[] bytes, int length)
{
    public int Position { get; private set; }

    /// <summary>
    /// Compares with the given length, not the array's, which may be larger.
    /// </summary>
    public bool AtEnd => Position >= length;

    public ReadOnlySpan<byte> Consumed => bytes.AsSpan(0, Position);

    public byte Byte()
    {
        Need(1);
        return bytes[Position++];
    }

    public ulong VarUInt()
    {
        ulong value = 0;
        // Shifts run from 0 to 63, ten bytes at most; if the tenth still asks for more, the number
        // is refused. AC 02 gives 0x2C + (2 << 7) = 300.
        for (var shift = 0; shift < 64; shift += 7)
        {
            var b = Byte();
            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80)
                return value;
        }
        throw new ReplayFileException("a number in the recording is malformed");
    }

    public long VarInt()
    {
        var raw = VarUInt();
        // Undoes the zig-zag: raw 5 gives 2 ^ -1 = -3, and raw 2 gives 1 ^ 0 = 1.
        return (long)(raw >> 1) ^ -(long)(raw & 1);
    }

    public int Count(int max)
    {
        var n = VarUInt();
        // Compared as ulong before the cast, so a huge value cannot wrap into a small int; max
        // itself is allowed.
        if (n > (ulong)max)
            throw new ReplayFileException("a count in the recording is out of range");
        return (int)n;
    }

    public float Float()
    {
        Need(4);
        var v = BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(Position));
        Position += 4;
        return v;
    }

    public double Double()
    {
        Need(8);
        var v = BinaryPrimitives.ReadDoubleLittleEndian(bytes.AsSpan(Position));
        Position += 8;
        return v;
    }

    public ulong UInt64()
    {
        Need(8);
        var v = BinaryPrimitives.ReadUInt64LittleEndian(bytes.AsSpan(Position));
        Position += 8;
        return v;
    }

    public ushort UInt16()
    {
        Need(2);
        var v = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(Position));
        Position += 2;
        return v;
    }

    public string Text()
    {
        // A length over the limit counts as damage, while one within it that passes the end counts
        // as a cut.
        var count = Count(ReplayFormat.MaxTextBytes);
        Need(count);
        var s = Encoding.UTF8.GetString(bytes, Position, count);
        Position += count;
        return s;
    }

    private void Need(int n)
    {
        // Throws before Position moves; ending exactly at length is fine.
        if (Position + n > length)
            throw new ReplayCutShortException("the recording is cut short");
    }
}
