using System.Numerics;

namespace Paintball.Engine.Replay;

/// <summary>
/// Hashes values into one field of the state checksum. Floats go in by their bits, so a change in the last bit of a
/// position shows; the field ends as 16 bits.
/// </summary>
public sealed class StateDigest
{
    private uint h;

    internal void Reset() => h = 0x9747B28Cu;

    internal ushort Finish()
    {
        var x = h;
        x ^= x >> 16;
        x *= 0x85EBCA6Bu;
        x ^= x >> 13;
        x *= 0xC2B2AE35u;
        x ^= x >> 16;
        return (ushort)(x ^ (x >> 16));
    }

    /// <summary>One multiply a word: the checksum covers thousands of values a frame, and <see cref="Finish"/> mixes well.</summary>
    public void Add(uint value) => h = BitOperations.RotateLeft((h ^ value) * 0x9E3779B1u, 13);

    public void Add(int value) => Add((uint)value);

    public void Add(bool value) => Add(value ? 1u : 0u);

    public void Add(float value) => Add(BitConverter.SingleToUInt32Bits(value));

    public void Add(double value)
    {
        var bits = BitConverter.DoubleToUInt64Bits(value);
        Add((uint)bits);
        Add((uint)(bits >> 32));
    }

    public void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    public void Add(Quaternion q)
    {
        Add(q.X);
        Add(q.Y);
        Add(q.Z);
        Add(q.W);
    }

    public void Add(string text)
    {
        Add(text.Length);
        foreach (var c in text)
            Add(c);
    }
}
