using Paintball.Desktop;
using Paintball.Engine.UI;
using Paintball.Game.Menu;
using Paintball.Game.Tests.Menu;

namespace Paintball.Game.Tests.Layout;

/// <summary>
/// The consent dialog is as tall as what it holds: the button sits just under the last line of the text, as the
/// window's font lays it out, and the dialog ends just under the button, at every window size.
/// </summary>
public sealed class ConsentLayoutTests
{
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(3840, 2160)]
    public void TheButtonSitsJustUnderTheTextAndTheDialogJustUnderTheButton(int width, int height)
    {
        var f = new MenuFixture();
        f.StepUntil(() => f.Menu.Page == MenuPage.Consent, what: "the consent dialog");
        f.Host.Screen.Width = width;
        f.Host.Screen.Height = height;
        f.Step();

        var dialog = f.Find("PrivacyPolicyPanel").Find("Dialog")!;
        var body = dialog.Find("Body")!.GetComponent<UIText>()!;
        var accept = dialog.Find("Accept")!.GetComponent<UIRect>()!.ScreenRect;
        var box = dialog.GetComponent<UIRect>()!.ScreenRect;
        var scale = UIRect.ScaleOf(dialog);

        // The text's last line as the window draws it.
        var size = MathF.Round(body.FontSize * UIRect.ScaleOf(body.Owner));
        var rect = body.ScreenRect;
        var lines = new List<TextLine>();
        TextLayout.Break(body.Text, size, rect.Width, body.Wrap, LayoutAudit.Metrics, lines);
        var last = TextLayout.LineOrigin(rect, body.Alignment, lines[^1], lines.Count - 1, lines.Count, size);
        var textBottom = last.Y + size;

        // In the dialog's own units (reference pixels), whatever the window's size.
        var gapAbove = (accept.Y - textBottom) / scale;
        var gapBelow = (box.Bottom - accept.Bottom) / scale;
        Assert.InRange(gapAbove, 12f, 40f);
        Assert.InRange(gapBelow, 16f, 40f);
        Assert.InRange(lines.Count, 3, 4);
    }
}
