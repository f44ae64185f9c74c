using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Input;
using Paintball.Engine.UI;

namespace Paintball.Engine.Tests.UI;

public class ScreenZoneTests
{
    private readonly EngineFixture f = new();

    private ScreenZones Zones => f.Host.UI.Zones;

    private void Window(int w, int h)
    {
        f.Host.Screen.Width = w;
        f.Host.Screen.Height = h;
    }

    [Fact]
    public void Zones_compose_and_each_request_gives_back_only_its_own_space()
    {
        Window(1280, 720);
        // At 720 pixels high a reference pixel is a window pixel.
        var banner = Zones.Request("banner", ScreenEdge.Top, new Vector2(0, 50));
        var strip = Zones.Request("strip", ScreenEdge.Right, new Vector2(140, 236), ZoneEnd.Start);
        var card = Zones.Request("card", ScreenEdge.Right, new Vector2(200, 236), ZoneEnd.End);

        Assert.Equal(new ScreenRect(0, 0, 1280, 50), banner.Rect);
        // Side zones share one column below the banner: one at its top, one at its bottom.
        Assert.Equal(new ScreenRect(1044, 50, 236, 140), strip.Rect);
        Assert.Equal(new ScreenRect(1044, 520, 236, 200), card.Rect);
        Assert.Equal(new ScreenRect(0, 50, 1044, 670), Zones.Content);

        card.Dispose();
        Assert.Equal(default, card.Rect);
        Assert.Equal(new ScreenRect(1044, 50, 236, 140), strip.Rect);
        Assert.Equal(new ScreenRect(0, 50, 1044, 670), Zones.Content);

        strip.Dispose();
        Assert.Equal(new ScreenRect(0, 50, 1280, 670), Zones.Content);
        banner.Dispose();
        banner.Dispose();
        Assert.Equal(new ScreenRect(0, 0, 1280, 720), Zones.Content);
        Assert.Empty(Zones.Zones);
    }

    [Fact]
    public void Zones_that_do_not_fit_side_by_side_open_another_row_inward()
    {
        Window(800, 600);
        var s = 600 / 720f;
        var a = Zones.Request("a", ScreenEdge.Bottom, new Vector2(600, 60));
        var b = Zones.Request("b", ScreenEdge.Bottom, new Vector2(600, 90), ZoneEnd.End);
        Assert.Equal(600 - 60 * s, a.Rect.Y, 3);
        Assert.Equal(600 - 60 * s - 90 * s, b.Rect.Y, 3);
        Assert.Equal(800 - 600 * s, b.Rect.X, 3);
        Assert.Equal(600 - 150 * s, Zones.Content.Bottom, 3);
    }

    [Fact]
    public void A_zone_counts_only_while_what_it_holds_is_shown()
    {
        Window(1280, 720);
        var shown = false;
        var zone = Zones.Request("card", ScreenEdge.Right, new Vector2(200, 236), ZoneEnd.End, () => shown);
        Assert.False(zone.Placed);
        Assert.Equal(new ScreenRect(0, 0, 1280, 720), Zones.Content);
        shown = true;
        Assert.Equal(1044, Zones.Content.Width);
        Assert.True(zone.Placed);
    }

    [Theory]
    // Without zones the pages' 960×720 reference area fills the height (or the width of a narrow window).
    [InlineData(800, 600, 0, 0.8333f)]
    [InlineData(1920, 1080, 0, 1.5f)]
    [InlineData(2560, 1080, 0, 1.5f)]
    [InlineData(1280, 1024, 0, 1.3333f)]
    // A right-hand column of 236 reference pixels costs a 4:3 window width, a 16:9 one nothing.
    [InlineData(800, 600, 236, 0.6285f)]
    [InlineData(1920, 1080, 236, 1.5f)]
    public void Content_scale_fits_the_reference_page_into_what_is_left(int w, int h, float column, float expected)
    {
        Window(w, h);
        if (column > 0)
            Zones.Request("column", ScreenEdge.Right, new Vector2(0, column));
        Assert.Equal(expected, Zones.ContentScale, 3);
    }

    [Fact]
    public void Content_of_a_zone_area_follows_the_zones_and_its_scale()
    {
        UIRect child = null!;
        f.Load("S", s =>
        {
            var canvas = s.Create("canvas");
            canvas.AddComponent<Canvas>();
            var content = s.Create("content", canvas);
            content.AddComponent<ScreenZoneArea>();
            var o = s.Create("box", content);
            child = o.AddComponent<UIRect>().Place(Vector2.Zero, new Vector2(100, 100));
            var banner = s.Create("banner", canvas);
            banner.AddComponent(new ScreenZoneOwner { Edge = ScreenEdge.Top, Size = new Vector2(0, 72) });
        });
        Window(1280, 720);
        f.Step();
        // Content is 648 high: the box scales by 648/720 and starts under the banner.
        var r = child.ScreenRect;
        Assert.Equal(72, r.Y, 3);
        Assert.Equal(90, r.Width, 3);
        f.Scene.FindByName("banner")!.SetActive(false);
        Assert.Equal(0, child.ScreenRect.Y, 3);
        Assert.Equal(100, child.ScreenRect.Width, 3);
    }

    [Fact]
    public void A_modal_canvas_nested_in_a_page_draws_above_higher_canvases_and_covers_them()
    {
        UIButton adButton = null!;
        SceneObject modal = null!;
        f.Load("S", s =>
        {
            var page = s.Create("page");
            page.AddComponent(new Canvas { SortOrder = 10 });
            modal = s.Create("modal", page);
            modal.AddComponent(new Canvas { SortOrder = 500, OverrideSorting = true });
            modal.AddComponent<UIImage>();
            modal.SetActive(false);
            var ads = s.Create("ads");
            ads.AddComponent(new Canvas { SortOrder = 100 });
            var ad = s.Create("ad", ads);
            ad.AddComponent<UIRect>().Place(Vector2.Zero, new Vector2(200, 50));
            ad.AddComponent<UIImage>();
            adButton = ad.AddComponent(new UIButton { Focusable = false });
        });
        f.Step();
        var centre = UIRect.Resolve(adButton.Owner).Center;
        Assert.Same(adButton, f.Host.UI.ButtonAt(centre));
        modal.SetActive(true);
        f.Step();
        var order = f.Host.UI.CollectDrawOrder();
        Assert.Same(modal, order[^1].Owner);
        Assert.Null(f.Host.UI.ButtonAt(centre));
    }

    [Fact]
    public void A_button_that_is_not_focusable_never_takes_the_keyboard_focus()
    {
        UIButton play = null!;
        f.Load("S", s =>
        {
            var canvas = s.Create("canvas");
            canvas.AddComponent<Canvas>();
            var ad = s.Create("ad", canvas);
            ad.AddComponent<UIRect>().Place(Vector2.Zero, new Vector2(200, 50));
            ad.AddComponent<UIImage>();
            ad.AddComponent(new UIButton { Focusable = false });
            var p = s.Create("play", canvas);
            p.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(200, 50));
            p.AddComponent<UIImage>();
            play = p.AddComponent<UIButton>();
        });
        for (var i = 0; i < 4; i++)
        {
            f.Host.Input.SetKey(Key.Tab, true);
            f.Step();
            f.Host.Input.SetKey(Key.Tab, false);
            f.Step();
            Assert.Same(play, f.Host.UI.Focused);
        }
    }
}
