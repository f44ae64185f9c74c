using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.IO.Compression;

namespace Paintball.Engine.Replay;

/// <summary>
/// Writes a recording to a stream: the magic and version, then everything deflated. With <c>background</c> the
/// frames' bytes are handed to a writer thread in chunks, so packing and disk writes never hold up a frame.
/// </summary>
public sealed class ReplayFileWriter : IDisposable
{
    private const int ChunkBytes = 16 * 1024;

    private readonly Stream output;
    private readonly DeflateStream deflate;
    private readonly BlockingCollection<byte[]>? chunks;
    private readonly Thread? thread;
    private readonly ReplayBuffer pending = new(ChunkBytes * 2);
    private PayloadHash hash = PayloadHash.Start();
    private bool finished;
    private Exception? failure;

    public ReplayFileWriter(Stream output, RunHeader header, bool background)
    {
        this.output = output;
        Span<byte> head = stackalloc byte[ReplayFormat.Magic.Length + 2];
        ReplayFormat.Magic.CopyTo(head);
        BinaryPrimitives.WriteUInt16LittleEndian(head[ReplayFormat.Magic.Length..], ReplayFormat.Version);
        output.Write(head);
        deflate = new DeflateStream(output, CompressionLevel.Optimal, leaveOpen: true);
        if (background)
        {
            chunks = new BlockingCollection<byte[]>();
            thread = new Thread(WriteChunks) { IsBackground = true, Name = "replay writer" };
            thread.Start();
        }
        pending.Byte(ReplayFormat.HeaderTag);
        pending.Text(header.ToJson());
    }

    /// <summary>Why writing failed, if it did (the run goes on without its recording).</summary>
    public Exception? Failure => failure;

    public long BytesAppended { get; private set; }

    public void Append(ReadOnlySpan<byte> record)
    {
        if (finished)
            throw new InvalidOperationException("the recording is finished");
        pending.Append(record);
        BytesAppended += record.Length;
        if (pending.Length >= ChunkBytes)
            Hand();
    }

    /// <summary>Writes the end record and closes the stream; waits for the writer thread.</summary>
    public void Finish(long frames, string reason)
    {
        if (finished)
            return;
        var end = new ReplayBuffer(64);
        end.Byte(ReplayFormat.EndTag);
        end.VarUInt((ulong)frames);
        end.Text(reason);
        // The hash covers every byte before the end record, so it is added last, after the writer caught up.
        Hand();
        finished = true;
        chunks?.CompleteAdding();
        thread?.Join();
        try
        {
            end.UInt64(hash.Value);
            deflate.Write(end.Span);
            deflate.Dispose();
            output.Flush();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            failure ??= e;
        }
    }

    public void Dispose()
    {
        if (!finished)
            Finish(-1, "unfinished");
    }

    private void Hand()
    {
        if (pending.Length == 0)
            return;
        var chunk = pending.Span.ToArray();
        pending.Clear();
        if (chunks is not null)
            chunks.Add(chunk);
        else
            WriteChunk(chunk);
    }

    private void WriteChunks()
    {
        foreach (var chunk in chunks!.GetConsumingEnumerable())
            WriteChunk(chunk);
    }

    private void WriteChunk(byte[] chunk)
    {
        hash.Add(chunk);
        if (failure is not null)
            return;
        try
        {
            deflate.Write(chunk);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            failure = e;
        }
    }
}
