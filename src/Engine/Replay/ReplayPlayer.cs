using Paintball.Engine.Core;
using Paintball.Engine.Time;

namespace Paintball.Engine.Replay;

/// <summary>
/// Plays a recording into a host built as the recorded run's was. <see cref="BeginFrame"/> hands the frame its
/// outside events (through the handlers registered by kind), screen, focus, reachability and input, and advances the
/// clock by the recorded step; the caller then runs the frame exactly as the recorded run did, and
/// <see cref="EndFrame"/> compares the state hash. A frame whose hash differs is where the replay went its own way;
/// when that frame holds no field values, the replay plays on to the next that does (at most a second of the run's
/// clock) to name the field, and reports the diverging frame with the field's value as it was there.
/// </summary>
public sealed class ReplayPlayer
{
    private readonly Recording recording;
    private readonly EngineHost host;
    private readonly ManualClock clock;
    private readonly StateChecksum checksum;
    private readonly ushort[] now;
    private readonly Dictionary<string, Action<string>> handlers = new(StringComparer.Ordinal);
    private bool inFrame;
    private (int Frame, byte Recorded, byte Replayed, string[] Values)? pending;

    public ReplayPlayer(Recording recording, EngineHost host, ManualClock clock, StateChecksum checksum)
    {
        this.recording = recording;
        this.host = host;
        this.clock = clock;
        this.checksum = checksum;
        if (!checksum.Fields.SequenceEqual(recording.Header.ChecksumFields))
            throw new ReplayFileException(
                $"the recording checks the fields {string.Join(", ", recording.Header.ChecksumFields)}; this game checks {string.Join(", ", checksum.Fields)}");
        now = new ushort[checksum.Fields.Count];
    }

    /// <summary>The frame to play next (counted from 0).</summary>
    public int Frame { get; private set; }

    public int FrameCount => recording.Frames.Count;

    public bool IsDone => Divergence is not null || Frame >= recording.Frames.Count;

    public ReplayDivergence? Divergence { get; private set; }

    /// <summary>Applies the window's size and DPI as the recorded frame saw them.</summary>
    public Action<ScreenState>? ApplyScreen { get; init; }

    /// <summary>Sets the device's reachability (as its number) as recorded.</summary>
    public Action<int>? ApplyReachability { get; init; }

    public void On(string kind, Action<string> handler) => handlers[kind] = handler;

    /// <summary>Feeds the next frame's outside world into the host and advances the clock; returns the frame's step.</summary>
    public double BeginFrame()
    {
        if (IsDone)
            throw new InvalidOperationException("the replay is over");
        if (inFrame)
            throw new InvalidOperationException("a frame is already being played");
        inFrame = true;
        var f = recording.Frames[Frame];
        if (f.Events is { } events)
        {
            foreach (var e in events)
            {
                if (e.Kind == ReplayRecorder.SaveProblemEvent)
                {
                    if (host.Prefs is TrackedPreferenceStore store)
                        store.ReplaySaveProblem(e.Value.Length == 0 ? null : e.Value);
                    continue;
                }
                if (e.Kind == RecordingWorkGate.WorkEvent)
                {
                    if (host.MainThread.Gate is not ReplayWorkGate gate)
                        throw new ReplayFileException("the recording ran work from outside the frame, and this replay has no gate for it");
                    gate.Release(e.Value, host.MainThread);
                    continue;
                }
                if (!handlers.TryGetValue(e.Kind, out var handler))
                    throw new ReplayFileException($"the recording has an outside event \"{e.Kind}\" this game does not know");
                handler(e.Value);
            }
        }
        if (f.Screen is { } s)
        {
            host.Screen.Width = s.Width;
            host.Screen.Height = s.Height;
            host.Screen.DpiScale = s.DpiScale;
            host.Screen.Fullscreen = s.Fullscreen;
            ApplyScreen?.Invoke(s);
        }
        if (f.Reachability is { } r)
            ApplyReachability?.Invoke(r);
        if (f.Focus is { } focus && focus != host.Screen.Focused)
        {
            // The window lets go of everything when it loses focus; the recorded input holds those releases.
            host.SetFocus(focus);
        }
        if (f.Input is { } input)
            InputCapture.Apply(input, host.Input);
        clock.Advance(f.Delta);
        return f.Delta;
    }

    /// <summary>Checks the state after the frame; false when it differs from the recording (see <see cref="Divergence"/>).</summary>
    public bool EndFrame()
    {
        if (!inFrame)
            throw new InvalidOperationException("no frame is being played");
        inFrame = false;
        var recorded = recording.Frames[Frame];
        checksum.Compute(host, now);
        var hash = StateChecksum.Combine(now);
        if (recorded.Checksum is { } fields)
        {
            for (var i = 0; i < now.Length; i++)
            {
                if (now[i] == fields[i])
                    continue;
                Divergence = pending is { } p
                    ? new ReplayDivergence(p.Frame, checksum.Fields[i], fields[i], now[i], p.Values[i], Frame)
                    : new ReplayDivergence(Frame, checksum.Fields[i], fields[i], now[i], checksum.Describe(host, i), Frame);
                return false;
            }
            if (pending is { } healed)
            {
                // Whatever differed agrees again: the frame is still where the replay went its own way.
                Unnamed(healed, $"the fields agree again at frame {Frame}");
                return false;
            }
        }
        else if (pending is null && hash != recorded.StateHash)
        {
            var values = new string[now.Length];
            for (var i = 0; i < values.Length; i++)
                values[i] = checksum.Describe(host, i);
            pending = (Frame, recorded.StateHash, hash, values);
        }
        if (pending is { } open && Frame + 1 >= recording.Frames.Count)
        {
            Unnamed(open, "the recording holds no field values after it");
            return false;
        }
        Frame++;
        return true;
    }

    private void Unnamed((int Frame, byte Recorded, byte Replayed, string[] Values) at, string why) =>
        Divergence = new ReplayDivergence(at.Frame, "state", at.Recorded, at.Replayed, $"{why}; {string.Join("; ", at.Values.Select((v, i) => $"{checksum.Fields[i]}: {v}"))}", at.Frame);
}
