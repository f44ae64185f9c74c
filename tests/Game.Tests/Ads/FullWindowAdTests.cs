using Paintball.Engine.Input;
using Paintball.Engine.UI;
using Paintball.Kits.Ads;

namespace Paintball.Game.Tests.Ads;

/// <summary>What a full-window test ad shows, when it can be closed, and what it holds while it is up.</summary>
public sealed class FullWindowAdTests
{
    private const string Unit = "unit-under-test";

    /// <summary>Loads an ad of the format straight from the kit's network and puts it on screen.</summary>
    private static void ShowLoaded(AdsFixture f, AdFormat format)
    {
        switch (format)
        {
            case AdFormat.Interstitial:
                var interstitial = new InterstitialAd(f.Network, Unit);
                interstitial.LoadAd(AdRequest.Default);
                f.StepUntil(interstitial.IsLoaded);
                interstitial.Show();
                break;
            case AdFormat.Rewarded:
                var rewarded = new RewardedAd(f.Network, Unit);
                rewarded.LoadAd(AdRequest.Default);
                f.StepUntil(rewarded.IsLoaded);
                rewarded.Show();
                break;
            case AdFormat.RewardedInterstitial:
                RewardedInterstitialAd? ri = null;
                RewardedInterstitialAd.Load(f.Network, Unit, AdRequest.Default, (ad, _) => ri = ad);
                f.StepUntil(() => ri is not null);
                ri!.Show(_ => { });
                break;
            case AdFormat.AppOpen:
                AppOpenAd? open = null;
                AppOpenAd.Load(f.Network, Unit, ScreenOrientation.Portrait, AdRequest.Default, (ad, _) => open = ad);
                f.StepUntil(() => open is not null);
                open!.Show();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(format));
        }
    }

    private static string TextOf(AdsFixture f, string path) =>
        f.Overlay.FullScreen.Find(path)!.GetComponent<UIText>()!.Text;

    private static void Esc(AdsFixture f)
    {
        f.Host.Input.SetKey(Key.Escape, true);
        f.Step();
        f.Host.Input.SetKey(Key.Escape, false);
    }

    [Theory]
    [InlineData(AdFormat.Interstitial, "Interstitial")]
    [InlineData(AdFormat.Rewarded, "Rewarded video")]
    [InlineData(AdFormat.RewardedInterstitial, "Rewarded interstitial")]
    [InlineData(AdFormat.AppOpen, "Welcome back")]
    public void Each_format_covers_the_window_under_its_title_its_unit_and_the_test_ad_mark(AdFormat format, string title)
    {
        var f = new AdsFixture();
        ShowLoaded(f, format);
        f.Step();

        Assert.True(f.Overlay.FullScreen.ActiveInHierarchy);
        Assert.Equal(format, f.Overlay.Session?.Format);
        Assert.Equal(title, TextOf(f, "Title"));
        Assert.Equal(Unit, TextOf(f, "Unit"));
        Assert.Equal("Test ad", TextOf(f, "TestAdMark/Text"));
        // The game below stands still, reads none of the ad's input and lets the pointer go to the close button.
        Assert.Equal(0f, f.Host.TimeScale);
        Assert.True(f.Host.InputSuspensions.IsSuspended);
        Assert.False(f.Host.Input.WantsMouseCaptured);
    }

    // The close button works after 3 s of real time (the network's default); until then the ad says how long is left.
    [Theory]
    [InlineData(0.5, "You can close the ad in 3 s", false)]
    [InlineData(1.5, "You can close the ad in 2 s", false)]
    [InlineData(2.5, "You can close the ad in 1 s", false)]
    [InlineData(2.9, "You can close the ad in 1 s", false)]
    [InlineData(3.05, "", true)]
    public void An_interstitial_counts_down_to_its_close_button(double seconds, string text, bool closable)
    {
        var f = new AdsFixture();
        ShowLoaded(f, AdFormat.Interstitial);
        Assert.False(f.Overlay.CloseButton.CanClick);

        f.Advance(seconds);

        Assert.Equal(text, f.Overlay.CountdownText);
        Assert.Equal(closable, f.Overlay.CloseButton.CanClick);
    }

    // The close button's delay is the network's setting: with none the ad can be closed the moment it is up.
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(10, 9.9, false)]
    [InlineData(10, 10.05, true)]
    public void The_close_button_waits_the_seconds_the_network_is_set_to(double closeSeconds, double after, bool closable)
    {
        var f = new AdsFixture(new AdNetworkSettings { Seed = 1, EventJitterSeconds = 0.05, CloseButtonSeconds = closeSeconds });
        ShowLoaded(f, AdFormat.Interstitial);

        if (after > 0)
            f.Advance(after);

        Assert.Equal(closable, f.Overlay.CloseButton.CanClick);
    }

    // A rewarded ad counts down to its reward (5 s by default), which is earned there and not before.
    [Theory]
    [InlineData(0.5, "Reward in 5 s", false)]
    [InlineData(2.5, "Reward in 3 s", false)]
    [InlineData(4.9, "Reward in 1 s", false)]
    [InlineData(5.05, "Reward earned - close the ad to collect it", true)]
    public void A_rewarded_ad_counts_down_to_its_reward(double seconds, string text, bool earned)
    {
        var f = new AdsFixture();
        ShowLoaded(f, AdFormat.Rewarded);

        f.Advance(seconds);

        Assert.Equal(text, f.Overlay.CountdownText);
        Assert.Equal(earned, f.Overlay.Session!.IsEarned);
        Assert.Equal(seconds >= 3, f.Overlay.CloseButton.CanClick);
    }

    [Fact]
    public void Esc_does_nothing_until_the_ad_can_be_closed_then_closes_it_and_gives_back_time_and_input()
    {
        var f = new AdsFixture();
        ShowLoaded(f, AdFormat.Interstitial);
        var session = f.Overlay.Session!;
        f.Advance(2.5);
        Esc(f);
        Assert.Same(session, f.Overlay.Session);
        Assert.True(f.Overlay.FullScreen.ActiveInHierarchy);

        f.Advance(0.6);
        Esc(f);

        Assert.Null(f.Overlay.Session);
        Assert.True(session.IsClosed);
        Assert.False(f.Overlay.FullScreen.ActiveInHierarchy);
        Assert.Equal(1f, f.Host.TimeScale);
        // The key that closed the ad was the ad's: the game's input comes back at the end of that frame.
        Assert.False(f.Host.InputSuspensions.IsSuspended);
    }

    // The next ad counts from its own start, not from where the last one ended.
    [Fact]
    public void Each_ad_counts_down_from_its_own_start()
    {
        var f = new AdsFixture();
        ShowLoaded(f, AdFormat.Rewarded);
        f.Advance(6);
        f.Harness.Click(f.Overlay.CloseButton);
        f.Step();

        ShowLoaded(f, AdFormat.Interstitial);
        Assert.False(f.Overlay.CloseButton.CanClick);
        // The last ad's "Reward earned" is gone the moment the next one is up, before its first frame.
        Assert.Equal("", f.Overlay.CountdownText);
        f.Step();
        // The second ad holds the game and its input as the first did.
        Assert.Equal(0f, f.Host.TimeScale);
        Assert.True(f.Host.InputSuspensions.IsSuspended);
        Assert.False(f.Host.Input.WantsMouseCaptured);
        f.Advance(0.5);

        Assert.Equal("You can close the ad in 3 s", f.Overlay.CountdownText);
        Assert.False(f.Overlay.CloseButton.CanClick);
        Assert.Equal("Interstitial", TextOf(f, "Title"));
    }

    // The close button is a labelled, readable button in the top-right corner, not the whole window: a click on
    // the ad elsewhere closes nothing.
    [Fact]
    public void The_close_button_reads_close_in_the_top_right_corner_and_every_text_stands_out()
    {
        var f = new AdsFixture();
        ShowLoaded(f, AdFormat.Interstitial);
        f.Step();

        var close = f.Overlay.CloseButton;
        Assert.Equal("Close ad", close.Label);
        Assert.Equal("Close  X", TextOf(f, "Close/Text"));
        var window = UIRect.Resolve(f.Overlay.FullScreen);
        var corner = UIRect.Resolve(close.Owner);
        Assert.True(corner.X >= window.Width / 2 && corner.Right <= window.Right && corner.Y >= 0 && corner.Bottom <= window.Height / 4,
            $"close button at {corner} in a window of {window}");

        // The title, the unit and the countdown stand one under the other, none over another.
        var lines = new[] { "Title", "Unit", "Countdown" }.Select(n => UIRect.Resolve(f.Overlay.FullScreen.Find(n)!)).ToArray();
        Assert.True(lines[0].Bottom <= lines[1].Y && lines[1].Bottom <= lines[2].Y, string.Join(", ", lines));

        // Each text of the ad is drawn in a colour far from the picture right behind it.
        var texts = new List<UIText>();
        f.Overlay.FullScreen.GetComponentsInChildren(texts);
        Assert.Equal(5, texts.Count);
        foreach (var text in texts)
        {
            var behind = text.Owner.GetComponent<UIImage>() ?? text.Owner.Parent!.GetComponent<UIImage>()!;
            var (a, b) = (text.Color, behind.Color);
            var distance = MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);
            Assert.True(distance > 1.2f, $"{text.Owner.Name} '{text.Text}' in {a} on {b}");
        }
    }

    // While an ad is up the pointer is free for the close button whatever the level asks for; once it closes, the
    // level's own wish (a captured pointer for mouse look) holds again.
    [Fact]
    public void An_ad_frees_the_pointer_a_level_captures_and_gives_it_back_at_the_close()
    {
        var f = new AdsFixture();
        f.Host.Scenes.Persistent.Create("MouseLook").AddComponent(new CapturesPointer());
        f.Step();
        Assert.True(f.Host.Input.WantsMouseCaptured);

        ShowLoaded(f, AdFormat.Interstitial);
        f.Step();
        Assert.False(f.Host.Input.WantsMouseCaptured);

        f.CloseAdWhenPossible();
        f.Step();
        Assert.True(f.Host.Input.WantsMouseCaptured);
    }

    // An ad shown in the very frame another closes (from the close button's own click) holds the player's input
    // once, and its close gives the input back for good.
    [Fact]
    public void An_ad_shown_as_the_last_one_closes_gives_the_input_back_at_its_own_close()
    {
        var f = new AdsFixture();
        var next = new InterstitialAd(f.Network, "next-unit");
        next.LoadAd(AdRequest.Default);
        f.StepUntil(next.IsLoaded);
        ShowLoaded(f, AdFormat.Interstitial);
        f.Overlay.CloseButton.AddListener(next.Show);

        f.CloseAdWhenPossible();
        f.Step();
        Assert.Equal("next-unit", f.Overlay.Session?.UnitId);
        Assert.True(f.Host.InputSuspensions.IsSuspended);

        f.Advance(3.1);
        Esc(f);
        f.Step();

        Assert.Null(f.Overlay.Session);
        Assert.False(f.Host.InputSuspensions.IsSuspended);
        Assert.Equal(1f, f.Host.TimeScale);
    }

    private sealed class CapturesPointer : Paintball.Engine.Core.Component
    {
        protected override void Update() => Host.Input.WantsMouseCaptured = true;
    }

    [Fact]
    public void A_second_full_window_ad_fails_to_show_and_the_first_stays()
    {
        var f = new AdsFixture();
        ShowLoaded(f, AdFormat.Interstitial);
        var first = f.Overlay.Session;
        var second = new RewardedAd(f.Network, "second");
        second.LoadAd(AdRequest.Default);
        f.StepUntil(second.IsLoaded);
        AdError? failed = null;
        second.OnAdFailedToShow += (_, e) => failed = e.AdError;

        second.Show();
        f.Advance(0.2);

        Assert.Equal("Another ad is on screen.", failed?.Message);
        Assert.Same(first, f.Overlay.Session);
        Assert.Equal("Interstitial", TextOf(f, "Title"));
    }

    // The keyboard's Tab and arrows move between the page's buttons only: Enter never opens the banner's ad.
    [Fact]
    public void Keyboard_focus_never_lands_on_the_banner()
    {
        var f = new AdsFixture();
        var banner = new BannerView(f.Network, "strip-unit", AdSize.SmartBanner, AdPosition.Top);
        banner.LoadAd(AdRequest.Default);
        f.StepUntil(() => f.Overlay.BannerStrip.ActiveInHierarchy);
        var strip = f.Overlay.BannerStrip.GetComponent<UIButton>()!;

        foreach (var key in new[] { Key.Tab, Key.Tab, Key.Down, Key.Up, Key.Up, Key.Left, Key.Right, Key.Tab })
        {
            f.Harness.Tap(key);
            Assert.NotSame(strip, f.Host.UI.Focused);
        }
    }

    [Fact]
    public void The_banner_strip_names_its_unit_while_a_banner_is_on_screen()
    {
        var f = new AdsFixture();
        var banner = new BannerView(f.Network, "strip-unit", AdSize.SmartBanner, AdPosition.Top);
        f.Step();
        Assert.False(f.Overlay.BannerStrip.ActiveInHierarchy);

        banner.LoadAd(AdRequest.Default);
        f.StepUntil(() => f.Overlay.BannerStrip.ActiveInHierarchy);
        var label = f.Overlay.BannerStrip.Find("Label")!.GetComponent<UIText>()!;
        Assert.Equal("Test ad · banner · strip-unit", label.Text);
        // Dark on the strip's yellow, so it reads.
        var (a, b) = (label.Color, f.Overlay.BannerStrip.GetComponent<UIImage>()!.Color);
        Assert.True(MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) > 1.2f, $"{a} on {b}");

        // A click on the strip opens the banner's ad and, back in the game, closes it.
        var events = new List<string>();
        banner.OnAdOpening += (_, _) => events.Add("opening");
        banner.OnAdClosed += (_, _) => events.Add("closed");
        f.Harness.Click(f.Overlay.BannerStrip.GetComponent<UIButton>()!);
        f.Advance(0.2);
        Assert.Equal(["opening", "closed"], events);

        banner.Hide();
        f.Step();
        Assert.False(f.Overlay.BannerStrip.ActiveInHierarchy);
        banner.Click();
        f.Advance(0.2);
        Assert.Equal(2, events.Count);
        banner.Show();
        f.Step();
        Assert.True(f.Overlay.BannerStrip.ActiveInHierarchy);
        banner.Destroy();
        f.Step();
        Assert.False(f.Overlay.BannerStrip.ActiveInHierarchy);
    }
}
