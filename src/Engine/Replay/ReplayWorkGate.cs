using System.Collections.Concurrent;
using Paintball.Engine.Core;

namespace Paintball.Engine.Replay;

/// <summary>A replay's gate: keyed work waits here until the frame that ran it in the recording lets it in.</summary>
public sealed class ReplayWorkGate : IOutsideWorkGate
{
    /// <summary>How long a frame waits for work its recording ran (a download replayed from the recording, a decode).</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly ConcurrentDictionary<string, Action> arrived = new(StringComparer.Ordinal);

    public void Posted(string key, Action work) => arrived[key] = work;

    /// <summary>Lets in the work of that key, waiting for it to arrive; a replay without it cannot go on.</summary>
    internal void Release(string key, MainThreadQueue queue)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        Action? work;
        while (!arrived.TryRemove(key, out work))
        {
            if (waited.Elapsed > Patience)
                throw new ReplayFileException($"the recording ran \"{key}\" at this frame, and the replay never produced it");
            Thread.Sleep(1);
        }
        queue.Post(work);
    }
}
