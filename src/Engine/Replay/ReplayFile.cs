using System.Buffers.Binary;
using System.IO.Compression;

namespace Paintball.Engine.Replay;

/// <summary>Reads a whole recording (refusing a damaged, cut-short or other-version file) and writes one back.</summary>
public static class ReplayFile
{
    /// <summary>Recordings are a few KB a minute; anything past this is not one of ours.</summary>
    public const long MaxFileBytes = 256L * 1024 * 1024;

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
            throw new ReplayFileException($"{path} cannot be read: {e.Message}", e);
        }
        return Read(bytes);
    }

    public static Recording Read(byte[] file)
    {
        var magic = ReplayFormat.Magic;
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
        if (header.ChecksumFields.Count > 64)
            throw new ReplayFileException("the recording's header names too many checksum fields");
        var codec = new FrameCodec(header.ChecksumFields.Count);
        var frames = new List<RecordedFrame>();
        while (true)
        {
            if (reader.AtEnd)
                throw new ReplayFileException($"the recording is cut short after frame {frames.Count}");
            var hashedUpTo = reader.Position;
            var tag = reader.Byte();
            if ((tag & ReplayFormat.FrameTag) != 0)
            {
                frames.Add(codec.Read(reader, tag));
                continue;
            }
            if (tag != ReplayFormat.EndTag)
                throw new ReplayFileException($"the recording is damaged after frame {frames.Count}");
            var count = reader.VarUInt();
            var reason = reader.Text();
            var hash = reader.UInt64();
            var expected = PayloadHash.Start();
            expected.Add(payload.Bytes.AsSpan(0, hashedUpTo));
            if (count != (ulong)frames.Count || hash != expected.Value || !reader.AtEnd)
                throw new ReplayFileException("the recording is damaged (its contents do not match its end record)");
            return new Recording(header, frames, reason);
        }
    }

    /// <summary>Writes a recording as the recorder would have written it.</summary>
    public static void Write(Recording recording, Stream output)
    {
        using var writer = new ReplayFileWriter(output, recording.Header, background: false);
        var codec = new FrameCodec(recording.Header.ChecksumFields.Count);
        var buffer = new ReplayBuffer();
        foreach (var frame in recording.Frames)
        {
            buffer.Clear();
            codec.Write(buffer, frame);
            writer.Append(buffer.Span);
        }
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
            return (output.GetBuffer(), (int)output.Length);
        }
        catch (InvalidDataException e)
        {
            throw new ReplayFileException("the recording is damaged (it does not unpack)", e);
        }
    }
}
