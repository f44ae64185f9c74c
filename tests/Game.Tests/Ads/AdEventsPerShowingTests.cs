using Paintball.Kits.Ads;

namespace Paintball.Game.Tests.Ads;

/// <summary>
/// The events one showing of a full-window ad raises, whatever the player or the screen reports twice: each at
/// most once, a reward only for a rewarded format and never after the close; and why a show fails.
/// </summary>
public sealed class AdEventsPerShowingTests
{
    private const string Unit = "unit-under-test";

    /// <summary>Takes every ad it is handed, or none, and keeps the sessions so a test can play the viewer.</summary>
    private sealed class RecordingPresenter(bool accept = true) : IAdPresenter
    {
        public List<FullScreenAdSession> Sessions { get; } = new();

        public bool Present(FullScreenAdSession session)
        {
            if (accept)
                Sessions.Add(session);
            return accept;
        }
    }

    /// <summary>What the ad's own events said, counted; <c>Failures</c> holds the failure messages.</summary>
    private sealed class Seen
    {
        public int Opened;
        public int Earned;
        public int Closed;
        public int Impressions;
        public readonly List<AdValue> Paid = new();
        public readonly List<string> Failures = new();
    }

    /// <summary>Loads an ad of the format, subscribes to its events and returns how to show it.</summary>
    private static Action Loaded(AdsFixture f, AdFormat format, Seen seen)
    {
        switch (format)
        {
            case AdFormat.Interstitial:
                {
                    var ad = new InterstitialAd(f.Network, Unit);
                    ad.OnAdOpening += (_, _) => seen.Opened++;
                    ad.OnAdClosed += (_, _) => seen.Closed++;
                    ad.LoadAd(AdRequest.Default);
                    f.StepUntil(ad.IsLoaded);
                    return ad.Show;
                }
            case AdFormat.Rewarded:
                {
                    var ad = new RewardedAd(f.Network, Unit);
                    ad.OnAdOpening += (_, _) => seen.Opened++;
                    ad.OnUserEarnedReward += (_, _) => seen.Earned++;
                    ad.OnAdClosed += (_, _) => seen.Closed++;
                    ad.OnAdFailedToShow += (_, e) => seen.Failures.Add(e.AdError.Message);
                    ad.LoadAd(AdRequest.Default);
                    f.StepUntil(ad.IsLoaded);
                    return ad.Show;
                }
            case AdFormat.RewardedInterstitial:
                {
                    RewardedInterstitialAd? ad = null;
                    RewardedInterstitialAd.Load(f.Network, Unit, AdRequest.Default, (a, _) => ad = a);
                    f.StepUntil(() => ad is not null);
                    Subscribe(ad!, seen);
                    return () => ad!.Show(_ => seen.Earned++);
                }
            case AdFormat.AppOpen:
                {
                    AppOpenAd? ad = null;
                    AppOpenAd.Load(f.Network, Unit, ScreenOrientation.Portrait, AdRequest.Default, (a, _) => ad = a);
                    f.StepUntil(() => ad is not null);
                    Subscribe(ad!, seen);
                    ad!.OnAdImpressionRecorded += () => seen.Impressions++;
                    return ad.Show;
                }
            default:
                throw new ArgumentOutOfRangeException(nameof(format));
        }
    }

    private static void Subscribe(PresentedAd ad, Seen seen)
    {
        ad.OnAdFullScreenContentOpened += () => seen.Opened++;
        ad.OnAdFullScreenContentClosed += () => seen.Closed++;
        ad.OnAdFullScreenContentFailed += e => seen.Failures.Add(e.Message);
        ad.OnAdPaid += v => seen.Paid.Add(v);
    }

    // The viewer reports everything twice and the reward once more after the close.
    [Theory]
    [InlineData(AdFormat.Interstitial, 0, 0)]
    [InlineData(AdFormat.Rewarded, 1, 0)]
    [InlineData(AdFormat.RewardedInterstitial, 1, 0)]
    [InlineData(AdFormat.AppOpen, 0, 1)]
    public void A_showing_opens_pays_and_closes_once_and_only_a_rewarded_format_rewards(AdFormat format, int rewards, int impressions)
    {
        var f = new AdsFixture();
        var presenter = new RecordingPresenter();
        f.Network.Presenter = presenter;
        var seen = new Seen();
        Loaded(f, format, seen)();
        var session = Assert.Single(presenter.Sessions);
        Assert.Equal((format, Unit), (session.Format, session.UnitId));
        Assert.Equal(rewards == 1, session.IsRewarded);
        Assert.Equal(rewards == 1 ? 5.0 : 0.0, session.RewardSeconds);
        Assert.Equal(3.0, session.CloseButtonSeconds);

        session.Opened();
        session.Opened();
        session.EarnReward();
        session.EarnReward();
        f.Advance(0.2);
        Assert.Equal((1, rewards, 0), (seen.Opened, seen.Earned, seen.Closed));
        session.Close();
        session.Close();
        session.EarnReward();
        f.Advance(0.2);

        Assert.Equal((1, rewards, 1, impressions), (seen.Opened, seen.Earned, seen.Closed, seen.Impressions));
        Assert.Empty(seen.Failures);
        if (format is AdFormat.RewardedInterstitial or AdFormat.AppOpen)
        {
            var paid = Assert.Single(seen.Paid);
            Assert.Equal("USD", paid.CurrencyCode);
            Assert.InRange(paid.Value, 1000, 9999);
        }
    }

    // A player who closes a rewarded ad before its end gets nothing, even if the end is reported after the close.
    [Theory]
    [InlineData(AdFormat.Rewarded)]
    [InlineData(AdFormat.RewardedInterstitial)]
    public void A_reward_reported_after_the_close_is_not_paid(AdFormat format)
    {
        var f = new AdsFixture();
        var presenter = new RecordingPresenter();
        f.Network.Presenter = presenter;
        var seen = new Seen();
        Loaded(f, format, seen)();
        var session = Assert.Single(presenter.Sessions);

        session.Opened();
        session.Close();
        session.EarnReward();
        f.Advance(0.2);

        Assert.Equal((1, 0, 1), (seen.Opened, seen.Earned, seen.Closed));
        Assert.False(session.IsEarned);
    }

    // Why a show fails: shown already, the network set to fail shows, or no room on screen.
    [Theory]
    [InlineData(AdFormat.Rewarded, "twice", "The ad is not ready to be shown.")]
    [InlineData(AdFormat.Rewarded, "failing shows", "The ad failed to show (test setting).")]
    [InlineData(AdFormat.Rewarded, "screen taken", "Another ad is on screen.")]
    [InlineData(AdFormat.RewardedInterstitial, "twice", "The ad was already shown.")]
    [InlineData(AdFormat.RewardedInterstitial, "failing shows", "The ad failed to show (test setting).")]
    [InlineData(AdFormat.RewardedInterstitial, "screen taken", "Another ad is on screen.")]
    [InlineData(AdFormat.AppOpen, "twice", "The ad was already shown.")]
    [InlineData(AdFormat.AppOpen, "failing shows", "The ad failed to show (test setting).")]
    [InlineData(AdFormat.AppOpen, "screen taken", "Another ad is on screen.")]
    public void A_show_that_cannot_happen_fails_once_with_its_reason_and_nothing_opens(AdFormat format, string why, string message)
    {
        var f = new AdsFixture();
        var presenter = new RecordingPresenter(accept: why != "screen taken");
        f.Network.Presenter = presenter;
        var seen = new Seen();
        var show = Loaded(f, format, seen);
        if (why == "twice")
            show();
        if (why == "failing shows")
            f.Network.SetFailures(failLoads: false, failShows: true);

        show();
        f.Advance(0.2);

        Assert.Equal([message], seen.Failures);
        Assert.Equal(why == "twice" ? 1 : 0, presenter.Sessions.Count);
        Assert.Equal(0, seen.Opened);
    }

    // An interstitial that cannot show raises nothing at all; one destroyed while it is up raises nothing more.
    [Theory]
    [InlineData("twice", 1, 1)]
    [InlineData("failing shows", 0, 0)]
    [InlineData("destroyed while up", 1, 0)]
    public void An_interstitial_that_cannot_show_or_was_destroyed_raises_nothing(string situation, int sessions, int closes)
    {
        var f = new AdsFixture();
        var presenter = new RecordingPresenter();
        f.Network.Presenter = presenter;
        var seen = new Seen();
        var ad = new InterstitialAd(f.Network, Unit);
        ad.OnAdOpening += (_, _) => seen.Opened++;
        ad.OnAdClosed += (_, _) => seen.Closed++;
        ad.LoadAd(AdRequest.Default);
        f.StepUntil(ad.IsLoaded);
        if (situation == "failing shows")
            f.Network.SetFailures(failLoads: false, failShows: true);

        ad.Show();
        Assert.False(ad.IsLoaded());
        if (situation == "twice")
            ad.Show();
        if (situation == "destroyed while up")
            ad.Destroy();
        foreach (var s in presenter.Sessions)
        {
            s.Opened();
            s.Close();
        }
        f.Advance(0.2);

        Assert.Equal(sessions, presenter.Sessions.Count);
        Assert.Equal(closes, seen.Closed);
        Assert.Equal(situation == "twice" ? 1 : 0, seen.Opened);
    }
}
