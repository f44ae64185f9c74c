/*
 * Turns recorded frames into compact bytes and back, one frame per call, with Write and Read
 * mirroring each other step by step. A tag byte says which parts follow; the parts then come in a
 * fixed order, closed by the state hash and, on some frames, the field values. The clock step and
 * the field values are stored relative to earlier frames, so an instance keeps running state that
 * both sides must build up identically. Frames therefore have to be read in the order they were
 * written, from the first one, with a fresh instance for each direction.
 */
using System.Numerics;

namespace Paintball.Engine.Replay;

/// <summary>
/// Writes and reads frame records. Everything is written only when it changed: the clock delta against the last
/// frame's, the screen, focus and reachability against their last values. Every frame ends with the hash of
/// the whole state in 8 bits; a frame that carries the field values adds each field that changed since the last such frame (a
/// varint mask, then 16 bits each). A frame of a headless bot run is mostly its tag byte and its state hash.
/// </summary>
internal sealed class FrameCodec
{
    /// <summary>
    /// These bits are part of the stored format: they form the mask in front of a frame's input,
    /// and the values follow in the same order. Changing a number or reusing a bit makes existing
    /// recordings read wrongly. A new bit also has to be let through by the 0x3FFF check in
    /// ReadInput.
    /// </summary>
    private const int KeysBit = 1, MouseButtonsBit = 2, PadButtonsBit = 4, PositionBit = 8, DeltaBit = 16, WheelBit = 32,
        PadConnectedBit = 64, LeftStickBit = 128, RightStickBit = 256, LeftTriggerBit = 512, RightTriggerBit = 1024,
        TypedBit = 2048, CapturedBit = 4096, TouchBit = 8192;

    /// <summary>
    /// Starts as NaN so that a first frame with an ordinary delta counts as changed and is written,
    /// and so that Read can refuse a recording whose first frame carries no delta.
    /// </summary>
    private double lastDelta = double.NaN;
    /// <summary>
    /// The last step that went out as whole microseconds. A delta stored as an exact double leaves
    /// it alone on both sides, so the next difference still starts from the same number.
    /// </summary>
    private long lastMicros;
    /// <summary>
    /// Field values as of the last frame that carried them. Both sides start from zeros, so a field
    /// that is 0 at first is left out and still reads back as 0.
    /// </summary>
    private ushort[] lastChecksum = Array.Empty<ushort>();

    public FrameCodec(int checksumFields) => lastChecksum = new ushort[checksumFields];

    public void Write(ReplayBuffer into, RecordedFrame frame)
    {
        var parts = FrameParts.None;
        // The bit pattern is compared, so a delta is repeated only when it is exactly the same number.
        if (BitConverter.DoubleToInt64Bits(frame.Delta) != BitConverter.DoubleToInt64Bits(lastDelta))
            parts |= FrameParts.Delta;
        // Input that is present but empty is treated like none, so it costs no mask byte and reads
        // back as null.
        if (frame.Input is { IsEmpty: false })
            parts |= FrameParts.Input;
        if (frame.Screen is not null)
            parts |= FrameParts.Screen;
        if (frame.Focus is not null)
            parts |= FrameParts.Focus;
        if (frame.Reachability is not null)
            parts |= FrameParts.Reachability;
        if (frame.Events is { Count: > 0 })
            parts |= FrameParts.Events;
        // The tag and the parts share one byte: most frames carry nothing but their checksum.
        var tag = frame.Checksum is null ? ReplayFormat.FrameTag : ReplayFormat.FrameWithFieldsTag;
        into.Byte((byte)(tag | (int)parts));
        if ((parts & FrameParts.Delta) != 0)
        {
            // A whole number of microseconds (the window's steps) goes as its difference from the last such step, a
            // byte or two; anything else as 0 and the exact double.
            var micros = Math.Round(frame.Delta * 1e6);
            // The division is tried here because Read rebuilds the delta the same way; only if it
            // gives back the identical bits is the short form used. A delta of 0, a negative one
            // or NaN fails the range test and goes as a double.
            if (micros >= 1 && micros < 1e12 && BitConverter.DoubleToInt64Bits(micros / 1e6) == BitConverter.DoubleToInt64Bits(frame.Delta))
            {
                var diff = (long)micros - lastMicros;
                // The sign is folded into the lowest bit so small negative differences stay small,
                // and 1 is added to keep 0 free as the marker for an exact double. After a step of
                // 16667, a step of 16666 has the difference -1, which folds to 1 and is written as
                // 2.
                into.VarUInt((ulong)((diff << 1) ^ (diff >> 63)) + 1);
                lastMicros = (long)micros;
            }
            else
            {
                into.VarUInt(0);
                into.Double(frame.Delta);
            }
            lastDelta = frame.Delta;
        }
        if ((parts & FrameParts.Input) != 0)
            WriteInput(into, frame.Input!);
        if (frame.Screen is { } s)
        {
            into.VarUInt((ulong)s.Width);
            into.VarUInt((ulong)s.Height);
            into.Float(s.DpiScale);
            into.Byte(s.Fullscreen ? (byte)1 : (byte)0);
        }
        if (frame.Focus is { } f)
            into.Byte(f ? (byte)1 : (byte)0);
        if (frame.Reachability is { } r)
            into.VarUInt((ulong)r);
        if ((parts & FrameParts.Events) != 0)
        {
            into.VarUInt((ulong)frame.Events!.Count);
            foreach (var e in frame.Events)
            {
                into.Text(e.Kind);
                into.Text(e.Value);
            }
        }
        into.Byte(frame.StateHash);
        if (frame.Checksum is { } fields)
            WriteChecksum(into, fields);
    }

    /// <summary>Reads a frame whose tag byte (a frame tag with its parts in the low six bits) was already read.</summary>
    public RecordedFrame Read(ReplayReader from, byte tag)
    {
        var frame = new RecordedFrame();
        var parts = (FrameParts)(tag & 0x3F);
        if ((parts & FrameParts.Delta) != 0)
        {
            // Undoes the folding in Write: a code of 2 gives zig 1, whose halves are 0 and 1, and
            // 0 ^ -1 is -1, so 16667 becomes 16666.
            var code = from.VarUInt();
            if (code == 0)
            {
                lastDelta = from.Double();
            }
            else
            {
                var zig = code - 1;
                lastMicros += (long)(zig >> 1) ^ -(long)(zig & 1);
                // Write uses the short form only from 1 microsecond up, so a lower sum means
                // damaged data.
                if (lastMicros < 1)
                    throw new ReplayFileException("a frame of the recording has no usable clock step");
                lastDelta = lastMicros / 1e6;
            }
        }
        // Checked even when the frame has no delta of its own, which catches a first frame with
        // nothing to repeat. Zero is allowed; more than an hour is not.
        if (double.IsNaN(lastDelta) || lastDelta < 0 || lastDelta > 3600)
            throw new ReplayFileException("a frame of the recording has no usable clock step");
        frame.Delta = lastDelta;
        if ((parts & FrameParts.Input) != 0)
            frame.Input = ReadInput(from);
        // C# evaluates arguments from left to right, so the reads happen in the order width,
        // height, scale, fullscreen that Write used.
        if ((parts & FrameParts.Screen) != 0)
            frame.Screen = new ScreenState(from.Count(1 << 16), from.Count(1 << 16), from.Float(), from.Byte() != 0);
        if ((parts & FrameParts.Focus) != 0)
            frame.Focus = from.Byte() != 0;
        if ((parts & FrameParts.Reachability) != 0)
            frame.Reachability = from.Count(8);
        if ((parts & FrameParts.Events) != 0)
        {
            var n = from.Count(1 << 16);
            frame.Events = new List<OutsideEvent>(n);
            for (var i = 0; i < n; i++)
                frame.Events.Add(new OutsideEvent(from.Text(), from.Text()));
        }
        frame.StateHash = from.Byte();
        if ((tag & ReplayFormat.FrameWithFieldsTag) == ReplayFormat.FrameWithFieldsTag)
        {
            frame.Checksum = ReadChecksum(from);
            // The one-byte hash is also derivable from the fields, so a mismatch shows that the
            // bytes are damaged or that the running field values have drifted from the writer's.
            if (StateChecksum.Combine(frame.Checksum) != frame.StateHash)
                throw new ReplayFileException("a frame's field values do not match its state hash");
        }
        return frame;
    }

    private void WriteChecksum(ReplayBuffer into, ushort[] checksum)
    {
        if (checksum.Length != lastChecksum.Length)
            throw new ArgumentException("a frame's checksum has another number of fields than the header names");
        // One bit per field, lowest first: if only fields 0 and 2 changed, the mask is 5 and two
        // 16-bit values follow.
        ulong mask = 0;
        for (var i = 0; i < checksum.Length; i++)
        {
            if (checksum[i] != lastChecksum[i])
                mask |= 1UL << i;
        }
        into.VarUInt(mask);
        for (var i = 0; i < checksum.Length; i++)
        {
            if ((mask & (1UL << i)) != 0)
            {
                into.UInt16(checksum[i]);
                lastChecksum[i] = checksum[i];
            }
        }
    }

    private ushort[] ReadChecksum(ReplayReader from)
    {
        var mask = from.VarUInt();
        // With three fields a mask of 8 leaves 1 after the shift and is refused. The length test
        // comes first because C# takes a shift of 64 as a shift of 0, which would reject valid
        // masks when all 64 bits are in use.
        if (lastChecksum.Length < 64 && mask >> lastChecksum.Length != 0)
            throw new ReplayFileException("a frame's checksum names fields the header does not");
        // Each frame gets its own array; handing out lastChecksum would let later frames overwrite
        // this one's values.
        var values = new ushort[lastChecksum.Length];
        for (var i = 0; i < values.Length; i++)
        {
            if ((mask & (1UL << i)) != 0)
                lastChecksum[i] = from.UInt16();
            // A field without a bit keeps its earlier value, so the result is the full set and not
            // just the changes.
            values[i] = lastChecksum[i];
        }
        return values;
    }

    private static void WriteInput(ReplayBuffer into, InputFrame input)
    {
        // The mask is completed and written before any value, since the reader needs it to know
        // which values follow. Zero values such as a released stick are still written, because
        // only null means unchanged.
        var mask = 0;
        if (input.Keys.Count > 0) mask |= KeysBit;
        if (input.MouseButtons.Count > 0) mask |= MouseButtonsBit;
        if (input.PadButtons.Count > 0) mask |= PadButtonsBit;
        if (input.MousePosition is not null) mask |= PositionBit;
        if (input.MouseDelta is not null) mask |= DeltaBit;
        if (input.MouseWheel is not null) mask |= WheelBit;
        if (input.GamepadConnected is not null) mask |= PadConnectedBit;
        if (input.LeftStick is not null) mask |= LeftStickBit;
        if (input.RightStick is not null) mask |= RightStickBit;
        if (input.LeftTrigger is not null) mask |= LeftTriggerBit;
        if (input.RightTrigger is not null) mask |= RightTriggerBit;
        if (input.TypedText is not null) mask |= TypedBit;
        if (input.MouseCaptured is not null) mask |= CapturedBit;
        if (input.TouchSeen is not null) mask |= TouchBit;
        into.VarUInt((ulong)mask);
        if ((mask & KeysBit) != 0) WriteChanges(into, input.Keys);
        if ((mask & MouseButtonsBit) != 0) WriteChanges(into, input.MouseButtons);
        if ((mask & PadButtonsBit) != 0) WriteChanges(into, input.PadButtons);
        if (input.MousePosition is { } p) Vector(into, p);
        if (input.MouseDelta is { } d) Vector(into, d);
        if (input.MouseWheel is { } w) into.Float(w);
        if (input.GamepadConnected is { } c) into.Byte(c ? (byte)1 : (byte)0);
        if (input.LeftStick is { } ls) Vector(into, ls);
        if (input.RightStick is { } rs) Vector(into, rs);
        if (input.LeftTrigger is { } lt) into.Float(lt);
        if (input.RightTrigger is { } rt) into.Float(rt);
        if (input.TypedText is { } t) into.Text(t);
        if (input.MouseCaptured is { } mc) into.Byte(mc ? (byte)1 : (byte)0);
        if (input.TouchSeen is { } ts) into.Byte(ts ? (byte)1 : (byte)0);
    }

    private static InputFrame ReadInput(ReplayReader from)
    {
        var input = new InputFrame();
        var mask = (int)from.VarUInt();
        // 0x3FFF covers the fourteen known bits. An unknown one is refused because the length of
        // its data is unknown, and everything after it would be read out of step.
        if ((mask & ~0x3FFF) != 0)
            throw new ReplayFileException("a frame's input has parts this version does not know");
        // The last argument bounds both the number of entries and the codes themselves, so keys
        // must be below 512, mouse buttons below 3 and pad buttons below 14.
        if ((mask & KeysBit) != 0) ReadChanges(from, input.Keys, 512);
        if ((mask & MouseButtonsBit) != 0) ReadChanges(from, input.MouseButtons, 3);
        if ((mask & PadButtonsBit) != 0) ReadChanges(from, input.PadButtons, 14);
        if ((mask & PositionBit) != 0) input.MousePosition = Vector(from);
        if ((mask & DeltaBit) != 0) input.MouseDelta = Vector(from);
        if ((mask & WheelBit) != 0) input.MouseWheel = from.Float();
        if ((mask & PadConnectedBit) != 0) input.GamepadConnected = from.Byte() != 0;
        if ((mask & LeftStickBit) != 0) input.LeftStick = Vector(from);
        if ((mask & RightStickBit) != 0) input.RightStick = Vector(from);
        if ((mask & LeftTriggerBit) != 0) input.LeftTrigger = from.Float();
        if ((mask & RightTriggerBit) != 0) input.RightTrigger = from.Float();
        if ((mask & TypedBit) != 0) input.TypedText = from.Text();
        if ((mask & CapturedBit) != 0) input.MouseCaptured = from.Byte() != 0;
        if ((mask & TouchBit) != 0) input.TouchSeen = from.Byte() != 0;
        return input;
    }

    /// <summary>
    /// Packs each change into one number, the code above three flag bits: code 65 pressed and still
    /// held is 65 * 8 + 1 + 4 = 525.
    /// </summary>
    private static void WriteChanges(ReplayBuffer into, List<ButtonChange> changes)
    {
        into.VarUInt((ulong)changes.Count);
        foreach (var c in changes)
            into.VarUInt(((ulong)c.Code << 3) | (c.Pressed ? 1UL : 0) | (c.Released ? 2UL : 0) | (c.HeldAfter ? 4UL : 0));
    }

    private static void ReadChanges(ReplayReader from, List<ButtonChange> into, int codes)
    {
        var n = from.Count(codes);
        for (var i = 0; i < n; i++)
        {
            var v = from.VarUInt();
            var code = v >> 3;
            // Compared while still unsigned and 64 bits wide, so a huge code cannot wrap into the
            // valid range in the cast to int below.
            if (code >= (ulong)codes)
                throw new ReplayFileException("a frame's input names a key or button this version does not know");
            into.Add(new ButtonChange((int)code, (v & 1) != 0, (v & 2) != 0, (v & 4) != 0));
        }
    }

    private static void Vector(ReplayBuffer into, Vector2 v)
    {
        into.Float(v.X);
        into.Float(v.Y);
    }

    /// <summary>
    /// X is read before Y, as the other overload writes them, through left-to-right argument
    /// evaluation.
    /// </summary>
    private static Vector2 Vector(ReplayReader from) => new(from.Float(), from.Float());
}
