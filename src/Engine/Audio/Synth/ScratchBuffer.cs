using System.Buffers;

namespace Paintball.Engine.Audio.Synth;

/// <summary>
/// A zeroed, pooled work span for rendering one voice before mixing it in, so building hundreds of notes does not
/// allocate hundreds of arrays. Use with <c>using</c>; the span is invalid after disposal.
/// </summary>
public ref struct ScratchBuffer
{
    private float[]? array;

    private ScratchBuffer(int length)
    {
        array = ArrayPool<float>.Shared.Rent(Math.Max(1, length));
        Span = array.AsSpan(0, length);
        Span.Clear();
    }

    public Span<float> Span { get; private set; }

    public static ScratchBuffer Rent(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        return new ScratchBuffer(length);
    }

    public void Dispose()
    {
        if (array is null)
            return;
        ArrayPool<float>.Shared.Return(array);
        array = null;
        Span = default;
    }
}
