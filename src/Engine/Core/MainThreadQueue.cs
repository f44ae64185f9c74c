using System.Collections.Concurrent;

namespace Paintball.Engine.Core;

/// <summary>Work posted from any thread runs on the main thread at the start of the next frame.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> pending = new();

    public void Post(Action work) => pending.Enqueue(work ?? throw new ArgumentNullException(nameof(work)));

    /// <summary>Holds keyed work from other threads until a recording or a replay lets it in at a frame start; null lets it straight in.</summary>
    public IOutsideWorkGate? Gate { get; set; }

    /// <summary>
    /// Posts work that finished at a moment of its own (a download) under a key the main thread chose for it in
    /// order, so a recorded run can note the frame it runs in.
    /// </summary>
    public void Post(string key, Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        if (Gate is { } gate)
            gate.Posted(key, work);
        else
            Post(work);
    }

    public int PendingCount => pending.Count;

    internal void Drain(Diagnostics.ILog log)
    {
        // Only what was queued before this frame started; work posted meanwhile waits for the next frame.
        var count = pending.Count;
        for (var i = 0; i < count && pending.TryDequeue(out var work); i++)
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                log.Error($"main-thread work failed: {e}");
            }
        }
    }
}
