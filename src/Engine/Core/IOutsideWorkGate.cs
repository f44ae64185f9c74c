namespace Paintball.Engine.Core;

/// <summary>
/// Where work posted from another thread under a key waits before it joins the main-thread queue, so a recorded run
/// notes the frame it ran in and a replay runs it in the same frame (see <see cref="MainThreadQueue.Post(string, Action)"/>).
/// </summary>
public interface IOutsideWorkGate
{
    void Posted(string key, Action work);
}
