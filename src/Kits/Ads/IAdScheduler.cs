namespace Paintball.Kits.Ads;

/// <summary>
/// Where the ad network runs its delayed work (load completions, events). Never the game's main thread:
/// whoever listens must hand the work over to the main thread itself.
/// </summary>
public interface IAdScheduler
{
    /// <summary>Runs <paramref name="work"/> after <paramref name="delaySeconds"/> of real time, off the main thread.</summary>
    void Schedule(double delaySeconds, Action work);
}
