namespace Paintball.Desktop;

/// <summary>
/// Finds the presses of one button that the window library missed, from a second, event-based count of the same
/// presses. Both counts see every press, but not in the same frame: the library polls at the end of a frame, the
/// second count is read at the start of the next. A press read by the second count one frame ago has surely been
/// polled by the library since; if the library still reported fewer presses, the rest were missed (pressed and
/// released between two of its polls).
/// </summary>
public sealed class MissedPresses
{
    /// <summary>Presses the library reported ahead of the event count (at most one frame's worth).</summary>
    private int ahead;

    /// <summary>Event-count presses read last frame, now settled on the library's side.</summary>
    private int settling;

    /// <summary>One frame: presses the library reported this frame and event presses read now; returns presses it missed.</summary>
    public int Step(int libraryPresses, int eventPressesReadNow)
    {
        var balance = ahead + libraryPresses - settling;
        settling = eventPressesReadNow;
        var missed = balance < 0 ? -balance : 0;
        // Only presses of this very frame can be ahead of the event count; anything older is a press the event
        // count never saw (a device it leaves out), which must not hide a missed one later.
        ahead = Math.Clamp(balance, 0, libraryPresses);
        return missed;
    }

    public void Reset() => ahead = settling = 0;
}
