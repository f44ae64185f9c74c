namespace Paintball.Kits.Ads;

/// <summary>
/// One showing of a full-window ad, handed to the presenter. The presenter reports what the player does
/// (main thread): <see cref="Opened"/>, <see cref="EarnReward"/> once a rewarded ad was watched to the end,
/// <see cref="Close"/>. Each report counts once; a reward after the close is ignored.
/// </summary>
public sealed class FullScreenAdSession
{
    private readonly Action onOpened;
    private readonly Action onEarned;
    private readonly Action onClosed;

    internal FullScreenAdSession(AdFormat format, string unitId, bool rewarded, double closeButtonSeconds,
        double rewardSeconds, Action onOpened, Action onEarned, Action onClosed)
    {
        Format = format;
        UnitId = unitId;
        IsRewarded = rewarded;
        CloseButtonSeconds = closeButtonSeconds;
        RewardSeconds = rewarded ? rewardSeconds : 0;
        this.onOpened = onOpened;
        this.onEarned = onEarned;
        this.onClosed = onClosed;
    }

    public AdFormat Format { get; }

    public string UnitId { get; }

    public bool IsRewarded { get; }

    public double CloseButtonSeconds { get; }

    /// <summary>Real seconds to watch before the reward is earned; 0 for ads without a reward.</summary>
    public double RewardSeconds { get; }

    public bool IsOpen { get; private set; }

    public bool IsEarned { get; private set; }

    public bool IsClosed { get; private set; }

    public void Opened()
    {
        if (IsOpen || IsClosed)
            return;
        IsOpen = true;
        onOpened();
    }

    public void EarnReward()
    {
        if (!IsRewarded || IsEarned || IsClosed)
            return;
        IsEarned = true;
        onEarned();
    }

    public void Close()
    {
        if (IsClosed)
            return;
        IsClosed = true;
        onClosed();
    }
}
