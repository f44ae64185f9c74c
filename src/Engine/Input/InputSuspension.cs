namespace Paintball.Engine.Input;

/// <summary>
/// One request that the player's controls read nothing, made through <see cref="InputSuspensions.Suspend"/>: it
/// lasts until its maker ends it, whatever the other requests do meanwhile.
/// </summary>
public sealed class InputSuspension
{
    private readonly InputSuspensions owner;

    internal InputSuspension(InputSuspensions owner, string reason)
    {
        this.owner = owner;
        Reason = reason;
    }

    /// <summary>Who asked, for the log and for tests ("ad").</summary>
    public string Reason { get; }

    public bool IsActive { get; private set; } = true;

    /// <summary>Ends this request; ending it twice does nothing.</summary>
    public void End()
    {
        if (!IsActive)
            return;
        IsActive = false;
        owner.Remove(this);
    }
}
