using System.Buffers.Binary;
using System.Numerics;
using Paintball.Engine.Replay;

namespace Paintball.Engine.Tests.Replay;

/// <summary>A recording written and read back is the same recording; a damaged, cut-short or foreign file is refused with the reason.</summary>
public sealed class ReplayFileTests
{
    private static readonly string[] Fields = { "player look", "objects", "store" };

    [Fact]
    public void A_recording_reads_back_frame_for_frame()
    {
        var recording = Sample(frames: 400);

        var back = ReplayFile.Read(ReplayFile.ToBytes(recording));

        Assert.Equal(recording.Header.RunSeed, back.Header.RunSeed);
        Assert.Equal(recording.Header.Store, back.Header.Store);
        Assert.Equal(recording.Header.Arguments, back.Header.Arguments);
        Assert.Equal("quit", back.EndReason);
        Assert.Equal(recording.Frames.Count, back.Frames.Count);
        for (var i = 0; i < recording.Frames.Count; i++)
        {
            var (a, b) = (recording.Frames[i], back.Frames[i]);
            Assert.Equal(BitConverter.DoubleToInt64Bits(a.Delta), BitConverter.DoubleToInt64Bits(b.Delta));
            Assert.Equal(a.StateHash, b.StateHash);
            Assert.Equal(a.Checksum, b.Checksum);
            Assert.Equal(a.Screen, b.Screen);
            Assert.Equal(a.Focus, b.Focus);
            Assert.Equal(a.Reachability, b.Reachability);
            Assert.Equal(a.Events ?? new(), b.Events ?? new());
            Assert.Equal(a.Input?.MouseDelta, b.Input?.MouseDelta);
            Assert.Equal(a.Input?.Keys ?? new(), b.Input?.Keys ?? new());
        }
    }

    [Fact]
    public void A_minute_of_frames_that_repeat_their_step_and_input_takes_little_room()
    {
        // 3,600 frames on the fixed step, nothing pressed, one field changing every frame, the field values once a second.
        var bytes = ReplayFile.ToBytes(Sample(frames: 3600, quiet: true));

        // The state hash's byte a frame cannot be packed; what is around it (the tags, the field values, a block
        // every five seconds, each starting its packing afresh) must take less than three quarters as much again
        // (written plainly, each frame would take two bytes and the values 420 more).
        Assert.InRange(bytes.Length, 3600, 3600 * 7 / 4);
    }

    public static TheoryData<string, string> Damage => new()
    {
        { "not-magic", "not a recording" },
        { "other-version", "format version 7" },
        { "cut-in-half", "before its first block" },
        { "cut-before-end", "before its first block" },
        { "flipped-byte", "" },
        { "empty", "not a recording" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_refused_with_a_reason(string damage, string saying)
    {
        // 300 frames are not quite five seconds: the file has no block, so a cut leaves nothing whole to play.
        var good = ReplayFile.ToBytes(Sample(frames: 300));
        var bad = damage switch
        {
            "not-magic" => "NOTAREPLAY-----"u8.ToArray(),
            "other-version" => WithVersion(good, 7),
            "cut-in-half" => good[..(good.Length / 2)],
            "cut-before-end" => good[..^6],
            "flipped-byte" => Flipped(good, good.Length * 2 / 3),
            _ => Array.Empty<byte>(),
        };

        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(bad));
        Assert.Contains(saying, e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(2000)]
    [InlineData(5000)]
    public void A_file_cut_short_after_its_blocks_plays_its_whole_blocks(int bytesCut)
    {
        // Half a minute: a block ends with the first frame that completes each five seconds of the clock.
        var recording = Sample(frames: 1800);
        var blockEnds = new List<int>();
        var clock = 0.0;
        for (var i = 0; i < recording.Frames.Count; i++)
        {
            clock += recording.Frames[i].Delta;
            if (clock >= 5)
            {
                blockEnds.Add(i + 1);
                clock = 0;
            }
        }
        var bytes = ReplayFile.ToBytes(recording);

        var cut = ReplayFile.Read(bytes[..^bytesCut]);

        Assert.True(cut.CutShort);
        Assert.Equal(ReplayFile.CutShortReason, cut.EndReason);
        Assert.Contains(cut.Frames.Count, blockEnds);
        if (bytesCut == 6)
            Assert.Equal(blockEnds[^1], cut.Frames.Count);
        for (var i = 0; i < cut.Frames.Count; i++)
        {
            Assert.Equal(recording.Frames[i].StateHash, cut.Frames[i].StateHash);
            Assert.Equal(recording.Frames[i].Input?.MouseDelta, cut.Frames[i].Input?.MouseDelta);
        }
        // Less of the file never holds more frames.
        Assert.True(ReplayFile.Read(bytes[..^(bytesCut + 1500)]).Frames.Count <= cut.Frames.Count);
    }

    [Fact]
    public void A_file_cut_short_and_changed_inside_a_block_is_refused()
    {
        var bytes = ReplayFile.ToBytes(Sample(frames: 1800));

        var damaged = Flipped(bytes, bytes.Length / 2)[..^6];

        // Refused for what the changed byte broke, never played as merely cut short.
        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(damaged));
        Assert.DoesNotContain("cut short", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_file_is_refused_with_its_path()
    {
        var path = Path.Combine(Path.GetTempPath(), $"no-such-{Guid.NewGuid():N}.pbreplay");

        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(path));

        Assert.Contains(path, e.Message, StringComparison.Ordinal);
    }

    private static Recording Sample(int frames, bool quiet = false)
    {
        var header = new RunHeader
        {
            GameVersion = "test",
            RunSeed = 42,
            Arguments = new[] { "--headless", "--level", "3" },
            StartedUtc = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc),
            Store = new Dictionary<string, int> { ["Coins"] = 400, ["SaveLevelValue"] = 3 },
            ChecksumFields = Fields,
        };
        var list = new List<RecordedFrame>();
        for (var i = 0; i < frames; i++)
        {
            var fields = new[] { (ushort)(i * 7919), (ushort)(quiet ? 1 : i / 10), (ushort)(i / 100) };
            var f = new RecordedFrame
            {
                Delta = quiet || i % 5 != 0 ? 1.0 / 60 : 0.015 + i * 1e-6,
                StateHash = StateChecksum.Combine(fields),
                Checksum = i % 60 == 0 ? fields : null,
            };
            if (i == 0)
                f.Screen = new ScreenState(1280, 720, 1, false);
            if (!quiet && i % 3 == 0)
            {
                f.Input = new InputFrame { MouseDelta = new Vector2(i, -i) };
                f.Input.Keys.Add(new ButtonChange(87, true, i % 2 == 0, i % 2 != 0));
            }
            if (!quiet && i % 50 == 0)
            {
                f.Focus = i % 100 == 0;
                f.Reachability = i % 100 == 0 ? 2 : 0;
                f.Events = new List<OutsideEvent> { new("ads.failures", "1,0") };
            }
            list.Add(f);
        }
        return new Recording(header, list, "quit");
    }

    private static byte[] WithVersion(byte[] file, ushort version)
    {
        var copy = (byte[])file.Clone();
        BinaryPrimitives.WriteUInt16LittleEndian(copy.AsSpan(8), version);
        return copy;
    }

    private static byte[] Flipped(byte[] file, int at)
    {
        var copy = (byte[])file.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }
}
