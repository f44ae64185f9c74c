using System.Numerics;
using System.Text.Json;
using Paintball.Engine.UI;

namespace Paintball.Engine.Tests.UI;

public class UIDescriptionTests
{
    private readonly EngineFixture f = new();

    [Fact]
    public void Each_shown_button_is_listed_with_its_window_rectangle_and_whether_its_centre_reaches_it()
    {
        f.Host.Screen.Width = 1280;
        f.Host.Screen.Height = 720;
        f.Load("Menu", s =>
        {
            var canvas = s.Create("Canvas");
            canvas.AddComponent<Canvas>();

            var play = s.Create("Play", canvas);
            play.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(200, 60));
            play.AddComponent<UIImage>();
            play.AddComponent<UIButton>().Label = "PLAY";

            // A locked tile: its own lock picture on top does not count as a cover.
            var tile = s.Create("Level2", canvas);
            tile.AddComponent<UIRect>().Place(new Vector2(0.25f, 0.25f), new Vector2(100, 100));
            tile.AddComponent<UIImage>();
            tile.AddComponent<UIButton>().Interactable = false;
            s.Create("Lock", tile).AddComponent<UIImage>();

            var hidden = s.Create("Hidden", canvas);
            hidden.AddComponent<UIRect>().Place(new Vector2(0.75f, 0.75f), new Vector2(100, 40));
            hidden.AddComponent<UIImage>();
            hidden.AddComponent<UIButton>().Label = "HIDDEN";
            hidden.SetActive(false);

            var ads = s.Create("AdCanvas");
            ads.AddComponent<Canvas>().SortOrder = 10;
            var card = s.Create("Card", ads);
            card.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(80, 80));
            card.AddComponent<UIImage>();
            s.Create("Caption", card).AddComponent(new UIText { Text = "Test ad" });
        });
        f.Step();

        using var doc = JsonDocument.Parse(UIDescription.Describe(f.Host, 3));
        var root = doc.RootElement;
        Assert.Equal(3, root.GetProperty("sequence").GetInt64());
        Assert.Equal("Menu", root.GetProperty("scene").GetString());
        Assert.Equal(1280, root.GetProperty("width").GetInt32());
        var buttons = root.GetProperty("buttons").EnumerateArray().ToDictionary(b => b.GetProperty("label").GetString()!);
        Assert.Equal(new[] { "PLAY", "Level2" }, buttons.Keys);

        var play = buttons["PLAY"];
        Assert.Equal("Canvas/Play", play.GetProperty("path").GetString());
        Assert.Equal((540f, 330f, 200f, 60f), (play.GetProperty("x").GetSingle(), play.GetProperty("y").GetSingle(),
            play.GetProperty("w").GetSingle(), play.GetProperty("h").GetSingle()));
        Assert.False(play.GetProperty("reachable").GetBoolean());
        Assert.Equal("AdCanvas/Card", play.GetProperty("coveredBy").GetString());

        var tile = buttons["Level2"];
        Assert.False(tile.GetProperty("interactable").GetBoolean());
        Assert.True(tile.GetProperty("reachable").GetBoolean());
        Assert.False(tile.TryGetProperty("coveredBy", out _));

        var texts = root.GetProperty("texts").EnumerateArray().Select(t => t.GetProperty("text").GetString()).ToArray();
        Assert.Equal(new[] { "Test ad" }, texts);
    }
}
