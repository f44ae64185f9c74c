namespace Paintball.Desktop;

/// <summary>
/// The network's reachability as the game sees it: asked of the system at most once a second of the run's clock,
/// before a frame, and held for the frames in between, so every frame has one value to record (and a replay one to
/// give back). The soak and the tests set it themselves.
/// </summary>
public sealed class NetworkSample(Func<bool>? probe = null)
{
    public const double RefreshSeconds = 1;

    private Func<bool>? probe = probe;
    private double askedAt = double.NegativeInfinity;
    private bool up = true;

    /// <summary>Whether the network is up; setting it takes over from the system's answer for the rest of the run.</summary>
    public bool Up
    {
        get => up;
        set
        {
            up = value;
            probe = null;
        }
    }

    /// <summary>Asks the system again when a second has passed since it last did (a replay or a set value never asks).</summary>
    public void Refresh(double now)
    {
        if (probe is null || now - askedAt < RefreshSeconds)
            return;
        askedAt = now;
        up = probe();
    }
}
