using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Engine.UI;
using Paintball.Game.Ads;
using Paintball.Kits.Ads;

namespace Paintball.Game.Scenes;

/// <summary>
/// The advertising manager of the menu scene, with its native-ad card on a canvas of its own under it, in a zone of the window it holds while shown (kept across
/// loads together with the manager). The card is hidden until a native ad arrives.
/// </summary>
public static class AdsSceneContent
{
    public const int NativeCanvasSortOrder = 25000;

    private const float Margin = 12f;

    /// <summary>The card's zone in reference pixels: along the right edge and across it (as wide as the promotion strip).</summary>
    public static readonly Vector2 CardZone = new(200, Promo.PromoSceneContent.StripSize.Y);

    public static MobAdsNetwork Build(Scene scene)
    {
        var root = scene.Create("MobAdsNetwork");
        var canvasObj = scene.Create("NativeAdCanvas", root);
        var canvas = canvasObj.AddComponent(new Canvas { SortOrder = NativeCanvasSortOrder });

        // The card holds its own zone at the bottom of the window's right edge, under the promotion strip; the
        // pages are laid out beside it. Its parts are placed inside a margin of the zone.
        var panel = scene.Create("AdNativePanel", canvasObj);
        panel.AddComponent(new ScreenZoneOwner { Edge = ScreenEdge.Right, Size = CardZone, End = ZoneEnd.End });
        var card = scene.Create("Card", panel);
        card.AddComponent<UIRect>().Fill(Margin);
        card.AddComponent(new UIImage { Color = Color.FromHex("#FFFFFFEE"), CornerRadius = 12 });

        var icon = Child(scene, card, "Icon", Vector2.Zero, new Vector2(64, 64), new Vector2(10, 10), Vector2.Zero);
        var iconImage = icon.AddComponent(new UIRawImage());
        var choices = Child(scene, card, "AdChoices", new Vector2(1, 0), new Vector2(16, 16), new Vector2(-6, 6), new Vector2(1, 0));
        var choicesImage = choices.AddComponent(new UIRawImage());
        var headline = Text(scene, card, "Headline", new Vector2(84, 12), new Vector2(110, 48), 18, bold: true);
        headline.Wrap = true;
        var advertiser = Text(scene, card, "Advertiser", new Vector2(10, 82), new Vector2(180, 22), 15, bold: false);
        var adText = Text(scene, card, "AdMark", new Vector2(10, 104), new Vector2(180, 20), 13, bold: false);
        adText.Text = AdOverlay.TestAdMark;
        var cta = Child(scene, card, "CallToAction", new Vector2(0.5f, 1), new Vector2(CardZone.Y - 2 * Margin - 20, 34), new Vector2(0, -10), new Vector2(0.5f, 1));
        cta.AddComponent(new UIImage { Color = Color.FromHex("#3FA34D"), CornerRadius = 8 });
        var ctaText = scene.Create("Text", cta).AddComponent(new UIText { FontSize = 17, Color = Color.White });

        // The app-open ad's first load, once per run: a later menu's copy goes with the manager's copy.
        root.AddComponent<OpenAppDemoScript>();
        return root.AddComponent(new MobAdsNetwork
        {
            PackageName = Foundation.AppIdentity.PackageName,
            // The failover list, in order of preference; a release build puts its real unit ids here.
            InterstitialIds = [TestUnitIds.Interstitial, TestUnitIds.Interstitial2, TestUnitIds.Interstitial3],
            nativeAdCanvas = canvas,
            adNativePanel = panel,
            adIcon = iconImage,
            adChoices = choicesImage,
            adHeadline = headline,
            adAdvertiser = advertiser,
            adCallToAction = ctaText,
        });
    }

    private static SceneObject Child(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Vector2 pivot)
    {
        var obj = scene.Create(name, parent);
        obj.AddComponent(new UIRect().Place(anchor, size, position, pivot));
        return obj;
    }

    private static UIText Text(Scene scene, SceneObject parent, string name, Vector2 position, Vector2 box, float size, bool bold)
    {
        var obj = Child(scene, parent, name, Vector2.Zero, box, position, Vector2.Zero);
        return obj.AddComponent(new UIText { FontSize = size, Bold = bold, Alignment = TextAlign.TopLeft, Color = Color.FromHex("#1B1B1E") });
    }
}
