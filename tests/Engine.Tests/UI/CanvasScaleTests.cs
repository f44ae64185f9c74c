using Paintball.Engine.UI;

namespace Paintball.Engine.Tests.UI;

public class CanvasScaleTests
{
    /// <summary>A larger HUD grows until its widest row (840 reference pixels here) would leave the window.</summary>
    [Theory]
    [InlineData(1280, 720, 1f, 1f)]
    [InlineData(1280, 720, 2f, 1.5238f)]
    [InlineData(800, 600, 2f, 0.9524f)]
    [InlineData(800, 600, 0.5f, 0.4167f)]
    [InlineData(2560, 1080, 2f, 3f)]
    [InlineData(800, 600, 1f, 0.8333f)]
    public void The_hud_scale_stops_where_the_widest_row_would_not_fit(int w, int h, float hudScale, float expected)
    {
        var f = new EngineFixture();
        Canvas canvas = null!;
        f.Load("S", s => canvas = s.Create("hud").AddComponent(new Canvas { FollowsHudScale = true, MinReferenceWidth = 840 }));
        f.Host.Screen.Width = w;
        f.Host.Screen.Height = h;
        f.Host.Screen.HudScale = hudScale;
        Assert.Equal(expected, canvas.ScaleFactor, 3);
    }
}
