namespace Paintball.Engine.Replay;

/// <summary>Where a replay stopped matching its recording: the frame (counted from 0), the field, both hashes, the value now.</summary>
public sealed record ReplayDivergence(long Frame, string Field, ushort Recorded, ushort Replayed, string ValueNow)
{
    public string Message =>
        $"the replay went its own way at frame {Frame}: {Field} differs (recorded {Recorded:x4}, replayed {Replayed:x4}; now {ValueNow})";
}
