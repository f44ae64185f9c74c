/*
 * Turns a recording file into a Recording and back. Reading checks the magic and version, inflates
 * the rest into memory, parses the header, then walks the tagged records, gathering frames while a
 * running hash is compared at each block and at the end record. When the bytes run out, the frames
 * of the last matching block are still returned, marked CutShort; other mismatches raise
 * ReplayFileException. Writing sends each frame through FrameCodec and a ReplayFileWriter, which
 * adds the header, block and end records.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Paintball.Engine.Replay;

/// <summary>Reads a whole recording (refusing a damaged, cut-short or other-version file) and writes one back.</summary>
public static class ReplayFile
{
    /// <summary>Recordings are a few KB a minute; anything past this is not one of ours.</summary>
    public const long MaxFileBytes = 256L * 1024 * 1024;

    /// <summary>The end reason of a recording whose run stopped without writing its end (a killed process).</summary>
    public const string CutShortReason = "cut short";

    public static Recording Read(string path)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
                throw new ReplayFileException($"there is no recording at {path}");
            if (info.Length > MaxFileBytes)
                throw new ReplayFileException($"{path} is too large to be a recording");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // ReplayFileException is neither of the filtered types, so the refusals thrown inside
            // the try reach the caller unwrapped.
            throw new ReplayFileException($"{path} cannot be read: {e.Message}", e);
        }
        return Read(bytes);
    }

    public static Recording Read(byte[] file)
    {
        var magic = ReplayFormat.Magic;
        // The length is tested first so that the magic and the two version bytes after it can be
        // read: 8 + 2, at least 10 bytes.
        if (file.Length < magic.Length + 2 || !file.AsSpan(0, magic.Length).SequenceEqual(magic))
            throw new ReplayFileException("this is not a recording of the game");
        var version = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(magic.Length));
        if (version != ReplayFormat.Version)
            throw new ReplayFileException($"the recording is of format version {version}; this game plays version {ReplayFormat.Version}");
        var payload = Inflate(file, magic.Length + 2);
        var reader = new ReplayReader(payload.Bytes, payload.Length);
        if (reader.AtEnd || reader.Byte() != ReplayFormat.HeaderTag)
            throw new ReplayFileException("the recording has no header");
        var header = RunHeader.FromJson(reader.Text());
        if (header.FormatVersion != ReplayFormat.Version)
            throw new ReplayFileException("the recording's header names another format version than its file");
        // The count comes from the file and sizes the codec, so it is bounded before use; 64 is
        // still accepted.
        if (header.ChecksumFields.Count > 64)
            throw new ReplayFileException("the recording's header names too many checksum fields");
        // A frame leaves out its delta when it equals the last frame's, so one codec decodes all
        // of them in file order.
        var codec = new FrameCodec(header.ChecksumFields.Count);
        var frames = new List<RecordedFrame>();
        // Frames up to the last block whose hash matched: what a killed run's file is known to hold whole.
        var wholeFrames = -1;
        var hash = PayloadHash.Start();
        // Starts at 0 although the header is already parsed, because the first hash covers the
        // header record too.
        var hashed = 0;
        while (true)
        {
            // Taken before the tag is read: a block's or end record's hash covers the bytes up to
            // that record, not the record itself.
            var recordStart = reader.Position;
            try
            {
                // Running out between two records is raised like running out inside one, so the
                // catches below handle both.
                if (reader.AtEnd)
                    throw new ReplayCutShortException("the recording is cut short");
                var tag = reader.Byte();
                // Frame tags have the high bit set, whatever parts they carry; 'B' (0x42) and 'E'
                // (0x45) do not.
                if ((tag & ReplayFormat.FrameTag) != 0)
                {
                    frames.Add(codec.Read(reader, tag));
                    continue;
                }
                if (tag != ReplayFormat.BlockTag && tag != ReplayFormat.EndTag)
                    throw new ReplayFileException($"the recording is damaged after frame {frames.Count}");
                // Adds what came since the last hashed position. With block records starting at
                // 1000 and 2500, the second adds bytes 1000 to 2499, the first block record
                // included, just as the writer hashes its own block records.
                hash.Add(payload.Bytes.AsSpan(hashed, recordStart - hashed));
                hashed = recordStart;
                var count = reader.VarUInt();
                if (tag == ReplayFormat.BlockTag)
                {
                    // The count is the total since the start of the run, not the frames of this
                    // block.
                    if (count != (ulong)frames.Count || reader.UInt64() != hash.Value)
                        throw new ReplayFileException($"the recording is damaged before frame {frames.Count} (a block does not match what it holds)");
                    // Set only once count and hash agree, so a later cut can fall back to here; 0
                    // is a valid value, and -1 means no block yet.
                    wholeFrames = frames.Count;
                    continue;
                }
                var reason = reader.Text();
                var endHash = reader.UInt64();
                // Nothing may follow the end record, so leftover bytes are refused as well.
                if (count != (ulong)frames.Count || endHash != hash.Value || !reader.AtEnd)
                    throw new ReplayFileException("the recording is damaged (its contents do not match its end record)");
                return new Recording(header, frames, reason);
            }
            catch (ReplayCutShortException) when (wholeFrames >= 0)
            {
                // A killed run: play what the last whole block holds, and say where it ends.
                frames.RemoveRange(wholeFrames, frames.Count - wholeFrames);
                // With 300 frames at the last matching block and 342 decoded, the 42 after it are
                // dropped, since no hash vouches for them.
                return new Recording(header, frames, CutShortReason) { CutShort = true };
            }
            catch (ReplayCutShortException)
            {
                throw new ReplayFileException($"the recording is cut short after frame {frames.Count}, before its first block");
            }
        }
    }

    /// <summary>Writes a recording as the recorder would have written it.</summary>
    public static void Write(Recording recording, Stream output)
    {
        // Without a writer thread, the packing and stream writes happen on this thread. CutShort
        // itself is not stored: a cut-short recording gets a normal end record with its reason
        // text.
        using var writer = new ReplayFileWriter(output, recording.Header, background: false);
        var codec = new FrameCodec(recording.Header.ChecksumFields.Count);
        var buffer = new ReplayBuffer();
        var sinceBlock = 0.0;
        for (var i = 0; i < recording.Frames.Count; i++)
        {
            var frame = recording.Frames[i];
            buffer.Clear();
            codec.Write(buffer, frame);
            // Append copies the bytes, which lets the next frame reuse the buffer.
            writer.Append(buffer.Span);
            sinceBlock += frame.Delta;
            // Steps of 0.5 reach 5.0 at the tenth frame, so EndBlock gets 10. The sum then
            // restarts at zero, without carrying any excess over.
            if (sinceBlock >= ReplayFormat.BlockSeconds)
            {
                sinceBlock = 0;
                writer.EndBlock(i + 1);
            }
        }
        // Must come before the writer is disposed: an unfinished writer ends the file with a count
        // of -1, which Read refuses.
        writer.Finish(recording.Frames.Count, recording.EndReason);
    }

    public static byte[] ToBytes(Recording recording)
    {
        var stream = new MemoryStream();
        Write(recording, stream);
        return stream.ToArray();
    }

    private static (byte[] Bytes, int Length) Inflate(byte[] file, int offset)
    {
        try
        {
            using var inflate = new DeflateStream(new MemoryStream(file, offset, file.Length - offset), CompressionMode.Decompress);
            var output = new MemoryStream();
            var chunk = new byte[64 * 1024];
            int n;
            while ((n = inflate.Read(chunk)) > 0)
            {
                output.Write(chunk, 0, n);
                if (output.Length > MaxFileBytes * 8)
                    throw new ReplayFileException("the recording unpacks to more than any run records");
            }
            // GetBuffer avoids a copy but may have unused room at its end, so the true length
            // travels with it.
            return (output.GetBuffer(), (int)output.Length);
        }
        catch (InvalidDataException e)
        {
            throw new ReplayFileException("the recording is damaged (it does not unpack)", e);
        }
    }
}
