namespace Paintball.Engine.Input;

/// <summary>
/// The host's requests to keep the player's controls quiet. Whoever covers the game (a full-window ad) asks for a
/// suspension and ends it; whoever reads the controls asks <see cref="IsSuspended"/>. Neither knows the other, and
/// each request ends only its own part. The raw <see cref="InputState"/> is never suspended: the UI still gets the
/// pointer (the ad's close button needs it).
/// </summary>
public sealed class InputSuspensions
{
    private readonly List<InputSuspension> active = new();

    /// <summary>True while any request lasts.</summary>
    public bool IsSuspended => active.Count > 0;

    public IReadOnlyList<InputSuspension> Active => active;

    public InputSuspension Suspend(string reason)
    {
        var request = new InputSuspension(this, reason);
        active.Add(request);
        return request;
    }

    internal void Remove(InputSuspension request) => active.Remove(request);
}
