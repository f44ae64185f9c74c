using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.IO.Compression;

namespace Paintball.Engine.Replay;

/// <summary>
/// Writes a recording to a stream: the magic and version, then everything deflated. With <c>background</c> the
/// frames' bytes are handed to a writer thread in chunks, so packing and disk writes never hold up a frame.
/// <see cref="EndBlock"/> closes a block: a block record with the hash of everything before it, and the deflate
/// stream flushed to the disk, so a killed process leaves a file that holds every block up to there.
/// </summary>
public sealed class ReplayFileWriter : IDisposable
{
    private const int ChunkBytes = 16 * 1024;

    private readonly Stream output;
    private readonly DeflateStream deflate;
    private readonly BlockingCollection<Chunk>? chunks;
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
            chunks = new BlockingCollection<Chunk>();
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

    /// <summary>Ends a block after <paramref name="frames"/> frames: what is written so far reaches the disk whole.</summary>
    public void EndBlock(long frames)
    {
        if (finished)
            return;
        Hand();
        if (chunks is not null)
            chunks.Add(new Chunk(null, frames));
        else
            WriteBlockEnd(frames);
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
            chunks.Add(new Chunk(chunk, 0));
        else
            WriteChunk(chunk);
    }

    private void WriteChunks()
    {
        foreach (var chunk in chunks!.GetConsumingEnumerable())
        {
            if (chunk.Bytes is { } bytes)
                WriteChunk(bytes);
            else
                WriteBlockEnd(chunk.BlockFrames);
        }
    }

    /// <summary>The block record (frames so far, the hash of every byte before it) goes into the hash itself, as any record.</summary>
    private void WriteBlockEnd(long frames)
    {
        var block = new ReplayBuffer(32);
        block.Byte(ReplayFormat.BlockTag);
        block.VarUInt((ulong)frames);
        block.UInt64(hash.Value);
        WriteChunk(block.Span.ToArray());
        if (failure is not null)
            return;
        try
        {
            // A sync flush ends the deflate block on a byte boundary: everything so far unpacks from the file alone.
            deflate.Flush();
            output.Flush();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            failure = e;
        }
    }

    /// <summary>Frame bytes for the writer thread, or (without bytes) the end of a block after that many frames.</summary>
    private readonly record struct Chunk(byte[]? Bytes, long BlockFrames);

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
