using Paintball.Game.Foundation;
using Paintball.Game.Menu;

namespace Paintball.Game.Tests.Menu;

public sealed class LinkTests
{
    [Fact]
    public void TheLinksOpenTheirSettingsAddresses()
    {
        var settings = new MenuSettings
        {
            MoreGamesUrl = "https://games.test/more",
            PrivacyPolicyUrl = "https://games.test/privacy",
            WebSiteUrl = "http://games.test/",
        };
        var f = new MenuFixture([(PrefKeys.PrivacyPolicy, 1)], settings: settings);
        f.Device.OpenUrlHandler = _ => true;
        f.Step();
        f.Click("MoreGames");
        f.Click("PrivacyPolicy");
        f.Click("WebSite");
        Assert.Equal(["https://games.test/more", "https://games.test/privacy", "http://games.test/"], f.Device.OpenedUrls);
    }

    // A build that sets no addresses of its own still opens a web page from each link.
    [Fact]
    public void TheDefaultLinksAreWebAddressesThatOpen()
    {
        var f = new MenuFixture([(PrefKeys.PrivacyPolicy, 1)]);
        f.Device.OpenUrlHandler = _ => true;
        f.Step();
        f.Click("MoreGames");
        f.Click("PrivacyPolicy");
        f.Click("WebSite");
        Assert.Equal(3, f.Device.OpenedUrls.Distinct().Count());
        Assert.All(f.Device.OpenedUrls, u => Assert.StartsWith("https://", u, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("https://games.test/a b")]
    [InlineData(" https://games.test/")]
    [InlineData("")]
    public void AddressesOtherThanHttpAndHttpsAreRefusedAndLogged(string url)
    {
        var f = new MenuFixture([(PrefKeys.PrivacyPolicy, 1)], settings: new MenuSettings { WebSiteUrl = url });
        f.Device.OpenUrlHandler = u => throw new InvalidOperationException($"{u} must not reach the browser");
        f.Step();
        f.Click("WebSite");
        Assert.Empty(f.Device.OpenedUrls);
        Assert.Contains(f.Log.InfoLines, l => l.StartsWith("refused to open", StringComparison.Ordinal));
    }

    [Fact]
    public void AMissingBrowserIsLogged()
    {
        var f = new MenuFixture([(PrefKeys.PrivacyPolicy, 1)]);
        f.Device.OpenUrlHandler = _ => false;
        f.Step();
        f.Click("PrivacyPolicy");
        Assert.Contains(f.Log.InfoLines, l => l.StartsWith("no handler could open", StringComparison.Ordinal));
    }

    [Fact]
    public void RateUsReportsAndAsksTheAdvertisingManager()
    {
        var f = new MenuFixture([(PrefKeys.PrivacyPolicy, 1)]);
        f.Step();
        f.Click("Rate");
        Assert.Equal(["Rateus=None"], f.Analytics.Reports("MainMenu"));
        Assert.Equal(1, f.Ads.RateUsCalls);
    }
}
