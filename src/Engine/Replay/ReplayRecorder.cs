using Paintball.Engine.Core;

namespace Paintball.Engine.Replay;

/// <summary>
/// Records a run frame by frame. Before the host's frame, <see cref="BeginFrame"/> takes what comes in from outside
/// (the clock's step, the input as the window left it, the screen, focus and reachability when they changed, and
/// the outside events raised since the last frame); after it, <see cref="EndFrame"/> adds the state hash (and, once
/// a second, the checksum's field values) and
/// hands the encoded frame to the file writer. A frame costs an encode into a kept buffer; packing and writing
/// happen on the writer's thread.
/// </summary>
public sealed class ReplayRecorder : IDisposable
{
    private readonly ReplayFileWriter writer;
    private readonly StateChecksum checksum;
    private readonly FrameCodec codec;
    private readonly InputCapture input = new();
    private readonly ReplayBuffer buffer = new();
    private readonly RecordedFrame frame = new();
    private readonly List<OutsideEvent> events = new();
    private readonly List<OutsideEvent> released = new();
    private readonly object gate = new();
    private ScreenState? lastScreen;
    private bool? lastFocus;
    private int? lastReachability;
    private bool inFrame;
    private string? lastSaveProblem;
    private readonly ushort[] fields;
    private double sinceFields;
    private double sinceBlock;

    /// <summary>A frame carries the field values at least this often (seconds of the run's clock), and the first frame does.</summary>
    public const double FieldsEverySeconds = 1.0;

    /// <summary>The outside event of the store's saves starting or ceasing to fail (the reason, or empty when they work).</summary>
    public const string SaveProblemEvent = "store.problem";

    public ReplayRecorder(Stream output, RunHeader header, StateChecksum checksum, bool background = true)
    {
        this.checksum = checksum;
        Header = header with { ChecksumFields = checksum.Fields };
        codec = new FrameCodec(checksum.Fields.Count);
        fields = new ushort[checksum.Fields.Count];
        writer = new ReplayFileWriter(output, Header, background);
    }

    public RunHeader Header { get; }

    public long Frames { get; private set; }

    public bool IsFinished { get; private set; }

    /// <summary>Uncompressed bytes of frame records so far.</summary>
    public long FrameBytes => writer.BytesAppended;

    public Exception? WriteFailure => writer.Failure;

    /// <summary>
    /// Notes an outside event for the coming frame; the caller applies it itself right away (a replay applies it
    /// through the handler of its kind before that frame). Safe from any thread.
    /// </summary>
    public void Raise(string kind, string value)
    {
        lock (gate)
            events.Add(new OutsideEvent(kind, value));
    }

    public void BeginFrame(EngineHost host, double delta, ScreenState screen, int reachability)
    {
        if (inFrame)
            throw new InvalidOperationException("a frame is already being recorded");
        inFrame = true;
        frame.Delta = delta;
        frame.Input = input.Take(host.Input);
        frame.Screen = screen != lastScreen ? screen : null;
        lastScreen = screen;
        var focus = host.Screen.Focused;
        frame.Focus = focus != lastFocus ? focus : null;
        lastFocus = focus;
        frame.Reachability = reachability != lastReachability ? reachability : null;
        lastReachability = reachability;
        // Work that finished off the main thread runs in this frame. It is let in before the events are taken: what
        // brought it (a download's reply) was noted before it was posted, so it is in this frame's events too, and a
        // replay hands the events over first, then waits for the work.
        released.Clear();
        if (host.MainThread.Gate is RecordingWorkGate work)
            work.Release(host.MainThread, released);
        List<OutsideEvent>? taken = null;
        lock (gate)
        {
            if (events.Count > 0)
                taken = new List<OutsideEvent>(events);
            events.Clear();
        }
        // Whether the disk takes the store's saves is the outside world's say too (the game shows a notice).
        var problem = host.Prefs.SaveProblem;
        if (problem != lastSaveProblem)
        {
            (taken ??= new List<OutsideEvent>()).Add(new OutsideEvent(SaveProblemEvent, problem ?? ""));
            lastSaveProblem = problem;
        }
        if (released.Count > 0)
            (taken ??= new List<OutsideEvent>()).AddRange(released);
        frame.Events = taken;
    }

    public void EndFrame(EngineHost host)
    {
        if (!inFrame)
            throw new InvalidOperationException("no frame is being recorded");
        inFrame = false;
        if (IsFinished)
            return;
        checksum.Compute(host, fields);
        frame.StateHash = StateChecksum.Combine(fields);
        // The field values name what differs when a replay's state hash stops matching; a second apart keeps them cheap.
        sinceFields += frame.Delta;
        var withFields = Frames == 0 || sinceFields >= FieldsEverySeconds;
        if (withFields)
            sinceFields = 0;
        frame.Checksum = withFields ? fields : null;
        buffer.Clear();
        codec.Write(buffer, frame);
        writer.Append(buffer.Span);
        Frames++;
        sinceBlock += frame.Delta;
        if (sinceBlock >= ReplayFormat.BlockSeconds)
        {
            sinceBlock = 0;
            writer.EndBlock(Frames);
        }
    }

    /// <summary>Writes the end record and waits until the file is complete; a frame begun and not ended is left out.</summary>
    public void Finish(string reason)
    {
        if (IsFinished)
            return;
        IsFinished = true;
        inFrame = false;
        writer.Finish(Frames, reason);
    }

    public void Dispose() => Finish("quit");
}
