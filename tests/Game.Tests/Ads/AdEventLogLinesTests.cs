using Paintball.Kits.Ads;

namespace Paintball.Game.Tests.Ads;

/// <summary>The manager's log lines for each network event, as written, whether the ads fill or fail.</summary>
public sealed class AdEventLogLinesTests
{
    private static bool HasLine(AdsFixture f, string start) => f.Log.InfoLines.Any(l => l.StartsWith(start, StringComparison.Ordinal));

    [Theory]
    [InlineData("HandleAdLoaded event received")]
    [InlineData("HandleInterstitialLoaded event received")]
    [InlineData("RewardedAdLoaded event received")]
    [InlineData("Native ad loaded.")]
    [InlineData("HandleInterstitialOpened event received")]
    [InlineData("HandleInterstitialClosed event received")]
    [InlineData("RewardedAdOpening event received")]
    [InlineData("RewardedAdClosed event received")]
    [InlineData("Rewarded interstitial ad has presented.")]
    [InlineData("Rewarded interstitial ad has dismissed presentation.")]
    [InlineData("Reward Interstitial")]
    [InlineData("Rewarded interstitial ad has received a paid event.")]
    [InlineData("HandleAdOpened event received")]
    [InlineData("HandleAdClosed event received")]
    public void Filled_ads_shown_and_closed_write_their_lines(string line)
    {
        var f = new AdsFixture(new AdNetworkSettings { Seed = 1, EventJitterSeconds = 0, CloseButtonSeconds = 1, RewardSeconds = 1 });
        f.InitializeAndLoad();
        f.StepUntil(() => f.Manager.nativeAd is not null && f.Manager.rewardedInterstitialAd is not null);

        f.Network.VisibleBanner!.Click();
        f.Advance(0.5);
        f.Manager.ShowInterstitial();
        f.CloseAdWhenPossible();
        f.Advance(0.5);
        var outcome = new AdsFixture.Outcome();
        f.Manager.ShowRewardedAd(outcome.Success, outcome.Fail);
        f.Advance(1.5);
        f.CloseAdWhenPossible();
        f.Advance(0.5);
        f.Manager.ShowRewardedInterstitialAd();
        f.CloseAdWhenPossible();
        f.Advance(0.5);

        Assert.True(HasLine(f, line), $"no \"{line}\" line among: {string.Join(" | ", f.Log.InfoLines)}");
    }

    [Theory]
    [InlineData("HandleFailedToReceiveAd event received with message: ")]
    [InlineData("HandleInterstitialFailedToLoad event received with message: ")]
    [InlineData("Native ad failed to load: ")]
    [InlineData("Rewarded Interstitial Ad Not Loaded")]
    [InlineData("Rewarded ad is not ready yet")]
    [InlineData("Rewarded Interstitial ad is not ready yet")]
    public void Ads_that_do_not_fill_write_their_lines(string line)
    {
        var f = new AdsFixture(new AdNetworkSettings { Seed = 1, EventJitterSeconds = 0, FillRate = 0 });
        f.Initialize();
        f.Advance(3);
        var outcome = new AdsFixture.Outcome();
        f.Manager.ShowRewardedAd(outcome.Success, outcome.Fail);
        f.Manager.ShowRewardedInterstitialAd();

        Assert.True(HasLine(f, line), $"no \"{line}\" line among: {string.Join(" | ", f.Log.InfoLines)}");
        Assert.Equal(1, outcome.Fails);
    }

    [Theory]
    [InlineData("RewardedAdFailedToShow event received with message: ")]
    [InlineData("Rewarded interstitial ad has failed to present.")]
    public void Ads_that_fail_to_show_write_their_lines(string line)
    {
        var f = new AdsFixture(new AdNetworkSettings { Seed = 3, EventJitterSeconds = 0, FailShows = true });
        f.InitializeAndLoad();
        f.StepUntil(() => f.Manager.rewardedInterstitialAd is not null);

        var outcome = new AdsFixture.Outcome();
        f.Manager.ShowRewardedAd(outcome.Success, outcome.Fail);
        f.Manager.ShowRewardedInterstitialAd();
        f.Advance(1);

        Assert.True(HasLine(f, line), $"no \"{line}\" line among: {string.Join(" | ", f.Log.InfoLines)}");
        Assert.Equal((0, 1), (outcome.Successes, outcome.Fails));
    }
}
