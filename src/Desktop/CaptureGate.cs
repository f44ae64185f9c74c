namespace Paintball.Desktop;

/// <summary>
/// Decides whether the mouse may be captured. After the window lost focus nothing is captured again until the
/// player clicks into it, whatever the game still asks for: alt-tabbing back must never grab the pointer by itself.
/// </summary>
public sealed class CaptureGate
{
    public bool Held { get; private set; }

    public void FocusLost() => Held = true;

    /// <summary>A click inside the focused window: the player wants the game again.</summary>
    public void Clicked() => Held = false;

    public bool Allows(bool wantsCaptured) => wantsCaptured && !Held;

    /// <summary>
    /// One frame: whether to capture now, then the frame's click ends a hold. The click that lets the mouse be
    /// captured again belongs to whatever is under the pointer in that frame (the pause button, say) and is never a
    /// shot: capturing waits for the next frame, when the game may no longer want it.
    /// </summary>
    public bool Decide(bool wantsCaptured, bool clickedThisFrame)
    {
        var capture = Allows(wantsCaptured);
        if (Held && clickedThisFrame)
            Clicked();
        return capture;
    }
}
