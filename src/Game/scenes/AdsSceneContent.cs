using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Engine.UI;
using Paintball.Game.Ads;
using Paintball.Kits.Ads;

namespace Paintball.Game.Scenes;

/// <summary>
/// The advertising manager of the menu scene, with its native-ad card on a canvas of its own under it (kept across
/// loads together with the manager). The card is hidden until a native ad arrives.
/// </summary>
public static class AdsSceneContent
{
    public const int NativeCanvasSortOrder = 25000;

    public static MobAdsNetwork Build(Scene scene)
    {
        var root = scene.Create("MobAdsNetwork");
        var canvasObj = scene.Create("NativeAdCanvas", root);
        var canvas = canvasObj.AddComponent(new Canvas { SortOrder = NativeCanvasSortOrder });

        var panel = scene.Create("AdNativePanel", canvasObj);
        panel.AddComponent(new UIRect().Place(new Vector2(1, 1), new Vector2(380, 96), new Vector2(-12, -12), new Vector2(1, 1)));
        panel.AddComponent(new UIImage { Color = Color.FromHex("#FFFFFFEE"), CornerRadius = 12 });

        var icon = Child(scene, panel, "Icon", new Vector2(0, 0.5f), new Vector2(72, 72), new Vector2(12, 0), new Vector2(0, 0.5f));
        var iconImage = icon.AddComponent(new UIRawImage());
        var choices = Child(scene, panel, "AdChoices", new Vector2(1, 0), new Vector2(16, 16), new Vector2(-6, 6), new Vector2(1, 0));
        var choicesImage = choices.AddComponent(new UIRawImage());
        var headline = Text(scene, panel, "Headline", new Vector2(96, 10), 22, bold: true);
        var advertiser = Text(scene, panel, "Advertiser", new Vector2(96, 40), 16, bold: false);
        var cta = Child(scene, panel, "CallToAction", new Vector2(1, 1), new Vector2(110, 34), new Vector2(-12, -10), new Vector2(1, 1));
        cta.AddComponent(new UIImage { Color = Color.FromHex("#3FA34D"), CornerRadius = 8 });
        var ctaText = scene.Create("Text", cta).AddComponent(new UIText { FontSize = 18, Color = Color.White });
        var adText = Text(scene, panel, "AdMark", new Vector2(96, 64), 14, bold: false);
        adText.Text = AdOverlay.TestAdMark;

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

    private static UIText Text(Scene scene, SceneObject parent, string name, Vector2 position, float size, bool bold)
    {
        var obj = Child(scene, parent, name, Vector2.Zero, new Vector2(170, size * 1.4f), position, Vector2.Zero);
        return obj.AddComponent(new UIText { FontSize = size, Bold = bold, Alignment = TextAlign.Left, Color = Color.FromHex("#1B1B1E") });
    }
}
