using Paintball.Engine.UI;
using Paintball.Game.Ads;
using Paintball.Game.Foundation;
using Paintball.Game.Menu;
using Paintball.Game.Tests.Menu;
using Paintball.Kits.Ads;

namespace Paintball.Game.Tests.Layout;

/// <summary>
/// The native ad card's zone (and the banner's strip) is held from the moment the ad is expected, so a page does
/// not move under the pointer when the ad arrives a moment later; a card that fails to load gives the zone back.
/// </summary>
public sealed class NativeCardZoneTests
{
    private static MenuFixture Lobby(double fillRate, int width, int height)
    {
        var f = new MenuFixture(
            [(PrefKeys.PrivacyPolicy, 1), (PrefKeys.ConsentSet, 1)],
            new Platform.LaunchOptions { Headless = true },
            simulatedAds: new AdNetworkSettings { Seed = 3, LoadDelaySeconds = 0.5, EventJitterSeconds = 0, FillRate = fillRate });
        f.Host.Screen.Width = width;
        f.Host.Screen.Height = height;
        f.StepUntil(() => f.Menu.Page == MenuPage.Lobby, what: "the lobby");
        f.Step();
        return f;
    }

    private static Engine.Core.SceneObject Card(MenuFixture f) => f.Host.Scenes.Persistent.FindByName("AdNativePanel")!;

    /// <summary>Every clickable control of the page, by name, where it is now.</summary>
    private static Dictionary<string, ScreenRect> PageButtons(MenuFixture f)
    {
        var buttons = new List<UIButton>();
        f.Scene.FindComponents(buttons);
        return buttons.Where(b => b.CanClick).ToDictionary(b => b.Owner.Name + "#" + b.Owner.GetHashCode(), b => UIRect.Resolve(b.Owner));
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void ThePageDoesNotMoveWhenTheCardArrives(int width, int height)
    {
        var f = Lobby(fillRate: 1, width, height);
        Assert.False(Card(f).ActiveInHierarchy, "the card arrived before the lobby could be seen without it");
        var before = PageButtons(f);
        Assert.Contains(before.Keys, k => k.StartsWith("Play#", StringComparison.Ordinal));

        f.StepUntil(() => Card(f).ActiveInHierarchy, what: "the native ad card");
        f.Step();
        var after = PageButtons(f);
        var moved = before.Where(b => after.TryGetValue(b.Key, out var r) && r != b.Value)
            .Select(b => $"{b.Key} {b.Value} -> {after[b.Key]}").ToList();
        Assert.True(moved.Count == 0, "moved when the card arrived: " + string.Join(", ", moved));
    }

    [Fact]
    public void ACardThatFailsToLoadGivesItsZoneBack()
    {
        var f = Lobby(fillRate: 0, 1280, 720);
        var zone = Card(f).GetComponent<ScreenZoneOwner>()!.Zone!;
        Assert.True(zone.ShownWhen!(), "the card's zone is not held while the card loads");
        f.StepUntil(() => f.Log.InfoLines.Any(l => l.StartsWith("Native ad failed to load", StringComparison.Ordinal)), what: "the card failing");
        f.Step();
        Assert.False(zone.ShownWhen!(), "the card's zone is still held after the card failed");
        Assert.False(Card(f).ActiveInHierarchy);

        // The menu initialises again each time it opens; no other card is asked for, so none is waited for.
        MobAdsNetwork.instance(f.Host)!.InitializeAds();
        f.Step();
        Assert.False(zone.ShownWhen!(), "a later initialisation holds the zone of a card that will not come");
    }
}
