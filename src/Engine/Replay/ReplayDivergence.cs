namespace Paintball.Engine.Replay;

/// <summary>
/// Where a replay stopped matching its recording: the frame (counted from 0) whose state hash first differed, the
/// field, both of its hashes as compared at <see cref="ComparedAtFrame"/> (the next frame that carries the field
/// values, when the diverging frame does not), and the field's value at the diverging frame. With no field values
/// left to compare, the field is "state" and the hashes are the frame's state hashes.
/// </summary>
public sealed record ReplayDivergence(long Frame, string Field, ushort Recorded, ushort Replayed, string ValueNow, long ComparedAtFrame)
{
    public string Message =>
        $"the replay went its own way at frame {Frame}: {Field} differs (recorded {Recorded:x4}, replayed {Replayed:x4}{(ComparedAtFrame == Frame ? "" : $" at frame {ComparedAtFrame}")}; now {ValueNow})";
}
