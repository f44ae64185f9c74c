using Paintball.Engine.UI;
using Paintball.Game.Components;
using Paintball.Game.Foundation;
using Paintball.Game.Platform;
using Paintball.Game.Tests.Level;

namespace Paintball.Game.Tests.Feel;

public class CrosshairEdgeTests
{
    /// <summary>
    /// Every coloured part of every style, at the smallest size in the smallest window, lies on a dark part drawn
    /// before it that reaches at least one window pixel past it on each side: the crosshair has a dark edge on
    /// any background.
    /// </summary>
    [Theory]
    [InlineData("cross", 0.5f)]
    [InlineData("dot", 0.5f)]
    [InlineData("circle", 0.5f)]
    [InlineData("cross-dot", 0.5f)]
    [InlineData("cross", 3f)]
    public void EveryColouredPartHasADarkEdgeAtLeastOnePixelWide(string style, float size)
    {
        var f = new LevelFixture((PrefKeys.TutorialLevel1, 1)).Load();
        f.Host.Screen.Width = 800;
        f.Host.Screen.Height = 600;
        var settings = SettingsService.Of(f.Host);
        settings.Store.Set(GameSettings.CrosshairStyle, style);
        settings.Store.Set(GameSettings.CrosshairSize, size);
        var view = f.Controller.Crosshair!.GetComponent<CrosshairView>()!;
        view.Refresh();

        var parts = view.Owner.Children.Where(c => c.ActiveSelf).ToList();
        var coloured = parts.Where(p => !p.Name.EndsWith("Edge", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(coloured);
        foreach (var part in coloured)
        {
            var edge = parts.Single(p => p.Name == part.Name + "Edge");
            var children = view.Owner.Children.ToList();
            Assert.True(children.IndexOf(edge) < children.IndexOf(part), $"{edge.Name} is drawn over {part.Name}");
            var r = UIRect.Resolve(part);
            var e = UIRect.Resolve(edge);
            Assert.True(r.X - e.X >= 1 && r.Y - e.Y >= 1 && e.Right - r.Right >= 1 && e.Bottom - r.Bottom >= 1,
                $"{style}: the edge of {part.Name} is under one pixel ({r} on {e})");
            var image = part.GetComponent<UIImage>()!;
            var edgeImage = edge.GetComponent<UIImage>()!;
            var dark = image.Color.A > 0 ? edgeImage.Color : edgeImage.OutlineColor;
            Assert.True(dark.A >= 0.8f && dark.R + dark.G + dark.B < 0.3f, $"{edge.Name} is not dark");
            if (image.OutlineWidth > 0)
                Assert.True(edgeImage.OutlineWidth >= image.OutlineWidth + 2 * CrosshairView.EdgeWidth - 0.01f, "the dark ring is no wider than the coloured one");
        }
    }

    /// <summary>A change on the settings page shows at once: the parts of the chosen style, in the chosen colour.</summary>
    [Theory]
    [InlineData("cross", "cyan", "#3EF0FF", "Bar0 Bar1 Bar2 Bar3")]
    [InlineData("dot", "green", "#4CFF6A", "Dot")]
    [InlineData("circle", "magenta", "#FF4DF0", "Circle")]
    [InlineData("cross-dot", "yellow", "#FFE14D", "Bar0 Bar1 Bar2 Bar3 Dot")]
    public void A_style_or_colour_chosen_in_the_settings_shows_at_once(string style, string colour, string hex, string parts)
    {
        var f = new LevelFixture((PrefKeys.TutorialLevel1, 1)).Load();
        f.FinishIntro();
        f.ConfirmPopup();
        f.Step();
        var view = f.Controller.Crosshair!.GetComponent<CrosshairView>()!;
        f.AssertShown(view.Owner);
        var settings = SettingsService.Of(f.Host);

        settings.Store.Set(GameSettings.CrosshairStyle, style);
        settings.Store.Set(GameSettings.CrosshairColor, colour);

        var shown = view.Owner.Children.Where(c => c.ActiveSelf && !c.Name.EndsWith("Edge", StringComparison.Ordinal)).ToList();
        Assert.Equal(parts, string.Join(" ", shown.Select(c => c.Name)));
        var expected = Paintball.Engine.Rendering.Color.FromHex(hex);
        Assert.All(shown, p =>
        {
            var image = p.GetComponent<UIImage>()!;
            Assert.Equal(expected, p.Name == "Circle" ? image.OutlineColor : image.Color);
        });
    }
}
