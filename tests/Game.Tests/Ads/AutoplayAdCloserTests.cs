using Paintball.Game.Autoplay;
using Paintball.Kits.Ads;

namespace Paintball.Game.Tests.Ads;

/// <summary>The autoplay bot's hand on a full-window ad: closed as soon as it can be, a rewarded one only once it has paid.</summary>
public sealed class AutoplayAdCloserTests
{
    private const string Unit = "unit-under-test";

    [Fact]
    public void An_interstitial_is_closed_once_its_close_button_works()
    {
        var f = new AdsFixture();
        var closer = AutoplayAdCloser.Install(f.Host);
        var ad = new InterstitialAd(f.Network, Unit);
        ad.LoadAd(AdRequest.Default);
        f.StepUntil(ad.IsLoaded);
        ad.Show();
        f.Step();
        var session = f.Overlay.Session!;

        // The close button works after 3 s of real time.
        f.Advance(2.9);
        Assert.Same(session, f.Overlay.Session);
        Assert.Equal(0, closer.Closed);
        f.Advance(0.2);
        Assert.Null(f.Overlay.Session);
        Assert.True(session.IsClosed);
        Assert.Equal(1, closer.Closed);
        f.Advance(1);
        Assert.Equal(1, closer.Closed);
    }

    [Fact]
    public void A_rewarded_ad_stays_up_past_its_close_button_until_the_reward_is_earned()
    {
        var f = new AdsFixture();
        var closer = AutoplayAdCloser.Install(f.Host);
        var ad = new RewardedAd(f.Network, Unit);
        ad.LoadAd(AdRequest.Default);
        f.StepUntil(ad.IsLoaded);
        ad.Show();
        f.Step();
        var session = f.Overlay.Session!;

        // Closable from 3 s, paid at 5 s: a patient player waits for the reward.
        f.Advance(4.9);
        Assert.True(f.Overlay.CloseButton.CanClick);
        Assert.Same(session, f.Overlay.Session);
        Assert.Equal(0, closer.Closed);
        f.Advance(0.2);
        Assert.True(session.IsEarned);
        Assert.True(session.IsClosed);
        Assert.Equal(1, closer.Closed);
    }
}
