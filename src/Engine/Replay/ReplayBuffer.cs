/*
 * Encodes values into one array that grows as needed, in the layout ReplayReader decodes;
 * fixed-size numbers are little-endian. Each write makes room through Ensure, stores at Length and
 * then moves Length on, so bytes past Length are not content. Clear only resets Length and keeps
 * the array for the next record.
 */
using System.Buffers.Binary;
using System.Text;

namespace Paintball.Engine.Replay;

/// <summary>A growing byte buffer with the recording's primitives: unsigned varints, zig-zag ints, raw floats and doubles, texts.</summary>
public sealed class ReplayBuffer
{
    private byte[] bytes;

    public ReplayBuffer(int capacity = 4096) => bytes = new byte[Math.Max(16, capacity)];

    public int Length { get; private set; }

    /// <summary>
    /// A view, not a copy: writes after a Clear overwrite what it shows, so use or copy it first.
    /// </summary>
    public ReadOnlySpan<byte> Span => bytes.AsSpan(0, Length);

    public void Clear() => Length = 0;

    public void Byte(byte value)
    {
        Ensure(1);
        bytes[Length++] = value;
    }

    public void VarUInt(ulong value)
    {
        // Ten bytes of seven bits each cover 64 bits.
        Ensure(10);
        // The low seven bits go first, with the high bit set while more follow: 300 becomes AC 02.
        while (value >= 0x80)
        {
            bytes[Length++] = (byte)(value | 0x80);
            value >>= 7;
        }
        bytes[Length++] = (byte)value;
    }

    /// <summary>
    /// Moves the sign into the lowest bit, so small negatives stay short: -1 becomes 1, 1 becomes
    /// 2, -3 becomes 5.
    /// </summary>
    public void VarInt(long value) => VarUInt((ulong)((value << 1) ^ (value >> 63)));

    public void Float(float value)
    {
        Ensure(4);
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(Length), value);
        Length += 4;
    }

    public void Double(double value)
    {
        Ensure(8);
        BinaryPrimitives.WriteDoubleLittleEndian(bytes.AsSpan(Length), value);
        Length += 8;
    }

    public void UInt64(ulong value)
    {
        Ensure(8);
        BinaryPrimitives.WriteUInt64LittleEndian(bytes.AsSpan(Length), value);
        Length += 8;
    }

    public void UInt16(ushort value)
    {
        Ensure(2);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(Length), value);
        Length += 2;
    }

    public void Text(string value)
    {
        // The prefix counts UTF-8 bytes, not chars, because the reader advances by it.
        var count = Encoding.UTF8.GetByteCount(value);
        VarUInt((ulong)count);
        Ensure(count);
        Length += Encoding.UTF8.GetBytes(value, bytes.AsSpan(Length));
    }

    public void Append(ReadOnlySpan<byte> span)
    {
        Ensure(span.Length);
        span.CopyTo(bytes.AsSpan(Length));
        Length += span.Length;
    }

    private void Ensure(int more)
    {
        if (Length + more <= bytes.Length)
            return;
        // Doubling spares repeated small writes a copy each; a larger write gets just the room it
        // needs.
        Array.Resize(ref bytes, Math.Max(bytes.Length * 2, Length + more));
    }
}
