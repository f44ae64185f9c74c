using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Input;
using Paintball.Engine.UI;

namespace Paintball.Engine.Tests.UI;

public class UIEventTests
{
    private readonly EngineFixture f = new();
    private readonly List<string> clicks = new();

    private UIButton Button(Scene s, SceneObject parent, string name, Vector2 anchor)
    {
        var o = s.Create(name, parent);
        o.AddComponent<UIRect>().Place(anchor, new Vector2(200, 60));
        o.AddComponent<UIImage>();
        var b = o.AddComponent<UIButton>();
        b.AddListener(() => clicks.Add(name));
        return b;
    }

    private void ClickAt(Vector2 p)
    {
        f.Host.Input.MousePosition = p;
        f.Host.Input.SetMouseButton(MouseButton.Left, true);
        f.Step();
        f.Host.Input.SetMouseButton(MouseButton.Left, false);
        f.Step();
    }

    [Fact]
    public void A_click_reaches_the_top_most_interactable_button_and_a_cover_blocks_it()
    {
        UIButton play = null!;
        SceneObject cover = null!;
        f.Load("S", s =>
        {
            var canvas = s.Create("canvas");
            canvas.AddComponent<Canvas>();
            play = Button(s, canvas, "play", new Vector2(0.5f, 0.5f));
            cover = s.Create("cover", canvas);
            cover.AddComponent<UIImage>();
            cover.SetActive(false);
        });
        var center = UIRect.Resolve(play.Owner).Center;
        ClickAt(center);
        Assert.Equal(new[] { "play" }, clicks);

        cover.SetActive(true);
        ClickAt(center);
        Assert.Equal(new[] { "play" }, clicks);

        cover.SetActive(false);
        play.Interactable = false;
        ClickAt(center);
        Assert.Equal(new[] { "play" }, clicks);
    }

    [Fact]
    public void Pressing_on_one_button_and_releasing_on_another_clicks_neither()
    {
        UIButton a = null!, b = null!;
        f.Load("S", s =>
        {
            var canvas = s.Create("canvas");
            canvas.AddComponent<Canvas>();
            a = Button(s, canvas, "a", new Vector2(0.25f, 0.5f));
            b = Button(s, canvas, "b", new Vector2(0.75f, 0.5f));
        });
        f.Host.Input.MousePosition = UIRect.Resolve(a.Owner).Center;
        f.Host.Input.SetMouseButton(MouseButton.Left, true);
        f.Step();
        f.Host.Input.MousePosition = UIRect.Resolve(b.Owner).Center;
        f.Host.Input.SetMouseButton(MouseButton.Left, false);
        f.Step();
        Assert.Empty(clicks);
    }

    [Fact]
    public void The_keyboard_moves_a_visible_focus_and_enter_clicks_it()
    {
        f.Load("S", s =>
        {
            var canvas = s.Create("canvas");
            canvas.AddComponent<Canvas>();
            Button(s, canvas, "top", new Vector2(0.5f, 0.3f));
            Button(s, canvas, "bottom", new Vector2(0.5f, 0.7f));
        });
        Press(Key.Tab);
        Assert.Equal("top", f.Host.UI.Focused!.Owner.Name);
        Assert.True(f.Host.UI.Focused.Focused);
        Press(Key.Down);
        Assert.Equal("bottom", f.Host.UI.Focused!.Owner.Name);
        Press(Key.Enter);
        Assert.Equal(new[] { "bottom" }, clicks);
    }

    [Theory]
    [InlineData(1280, 720, 0.5f, 0.5f)]
    [InlineData(800, 600, 0.5f, 0.5f)]
    [InlineData(1920, 1080, 0f, 0f)]
    public void Rects_scale_with_the_window_height(int width, int height, float ax, float ay)
    {
        SceneObject box = null!;
        f.Load("S", s =>
        {
            var canvas = s.Create("canvas");
            canvas.AddComponent<Canvas>();
            box = s.Create("box", canvas);
            box.AddComponent<UIRect>().Place(new Vector2(ax, ay), new Vector2(100, 50));
        });
        f.Host.Screen.Width = width;
        f.Host.Screen.Height = height;
        var r = UIRect.Resolve(box);
        var scale = height / 720f;
        Assert.Equal(100 * scale, r.Width, 3);
        Assert.Equal(50 * scale, r.Height, 3);
        Assert.Equal(ax * width - ax * 100 * scale, r.X, 3);
    }

    private void Press(Key key) => f.Harness.Tap(key);
}
