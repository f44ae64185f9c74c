using System.Collections.Concurrent;
using Paintball.Engine.Core;

namespace Paintball.Engine.Replay;

/// <summary>A recorded run's gate: keyed work that arrived from other threads joins the queue at the next frame start, and the frame notes its key.</summary>
public sealed class RecordingWorkGate : IOutsideWorkGate
{
    /// <summary>The outside event a frame carries for each keyed piece of work it ran.</summary>
    public const string WorkEvent = "work";

    private readonly ConcurrentQueue<(string Key, Action Work)> arrived = new();
    private readonly object gate = new();
    private MainThreadQueue? opened;

    public void Posted(string key, Action work)
    {
        lock (gate)
        {
            if (opened is { } queue)
                queue.Post(work);
            else
                arrived.Enqueue((key, work));
        }
    }

    /// <summary>For a run that ends up unrecorded: everything held, and everything after, goes straight to the queue.</summary>
    public void Open(MainThreadQueue queue)
    {
        lock (gate)
        {
            opened = queue;
            while (arrived.TryDequeue(out var item))
                queue.Post(item.Work);
        }
    }

    /// <summary>Lets in everything that arrived, in arrival order; returns the keys for the frame's record.</summary>
    internal void Release(MainThreadQueue queue, List<OutsideEvent> into)
    {
        // An item in the queue is whole: the lock only orders this against Open.
        while (arrived.TryDequeue(out var item))
        {
            queue.Post(item.Work);
            into.Add(new OutsideEvent(WorkEvent, item.Key));
        }
    }
}
