using System.Globalization;
using System.Text;
using Paintball.Desktop;
using Paintball.Engine.Core;
using Paintball.Engine.UI;

namespace Paintball.Game.Tests.Layout;

/// <summary>
/// Checks what a host shows now, as a player at the window would meet it: every clickable control lies inside the
/// window and the pointer at its centre reaches it (the UI's own hit test picks it); no other graphic is drawn over
/// a control or over a text's letters; every text fits its box with the real font's advances. Controls and texts
/// under a full-window layer (a modal panel's dim) are left out: covering them is that layer's purpose.
/// </summary>
public sealed class LayoutAudit
{
    private static readonly Lazy<TrueTypeMetrics> Font = new(() => new TrueTypeMetrics());
    private readonly List<TextLine> lines = new();

    /// <summary>One line per fault, each naming the screen, the window size and the object.</summary>
    public List<string> Offenders { get; } = new();

    /// <summary>The smallest text, in window pixels, that still reads at arm's length from a desktop screen.</summary>
    public const float MinTextPixels = 11;

    /// <summary>The least room, in window pixels, between a text's letters and a control beside it on its line.</summary>
    public const float MinGapPixels = 8;

    /// <summary>The shortest slider track, in window pixels, that can still be set by dragging with some care.</summary>
    public const float MinSliderPixels = 110;

    public static TrueTypeMetrics Metrics => Font.Value;

    /// <summary>How many controls and texts were checked, per screen and size, so a walk that saw nothing shows.</summary>
    public Dictionary<string, (int Controls, int Texts)> Checked { get; } = new();

    /// <summary>
    /// Checks a screen that covers the whole window (a full-window ad): the top-most full-window layer must be
    /// opaque, so nothing of what lies below shows through, then checks the screen as <see cref="Check"/> does.
    /// </summary>
    public void CheckCovering(EngineHost host, string screen)
    {
        var w = host.Screen.Width;
        var h = host.Screen.Height;
        var window = new ScreenRect(0, 0, w, h);
        var order = host.UI.CollectDrawOrder();
        var cover = order.LastOrDefault(g => g.RaycastTarget && g is UIImage && Visible(g) && IsFullWindow(g.ScreenRect, window));
        if (cover is null)
            Offenders.Add($"{w}x{h} {screen}: nothing covers the whole window");
        else if (cover.Color.A < 1f)
            Offenders.Add($"{w}x{h} {screen}: {PathOf(cover.Owner)} covers the window at opacity {cover.Color.A:0.00}, what lies below shows through");
        Check(host, screen);
    }

    public void Check(EngineHost host, string screen)
    {
        var w = host.Screen.Width;
        var h = host.Screen.Height;
        var prefix = $"{w}x{h} {screen}: ";
        var order = host.UI.CollectDrawOrder();
        var window = new ScreenRect(0, 0, w, h);

        // Everything under the top-most full-window layer is meant to be covered by it.
        var from = 0;
        for (var i = order.Count - 1; i >= 0; i--)
        {
            var g = order[i];
            if (g.RaycastTarget && IsFullWindow(g.ScreenRect, window))
            {
                from = i;
                break;
            }
        }

        var seen = new HashSet<UIButton>();
        var texts = 0;
        for (var i = from; i < order.Count; i++)
        {
            var g = order[i];
            var button = g.Owner.GetComponent<UIButton>();
            if (button is not null && button.CanClick && seen.Add(button))
                CheckButton(host, button, order, i, window, prefix);
            if (g.Owner.GetComponent<UISlider>() is { } slider && slider.IsActiveAndEnabled && g.ScreenRect.Width < MinSliderPixels)
                Offenders.Add($"{prefix}{PathOf(g.Owner)} is a slider only {g.ScreenRect.Width:0} px long, under {MinSliderPixels} px");
            if (g is UIText { Text.Length: > 0 } text)
            {
                texts++;
                CheckText(text, order, i, from, window, prefix);
            }
        }
        Checked[prefix.TrimEnd(' ', ':')] = (seen.Count, texts);
    }

    private void CheckButton(EngineHost host, UIButton button, IReadOnlyList<UIGraphic> order, int index, ScreenRect window, string prefix)
    {
        var r = UIRect.Resolve(button.Owner);
        var name = PathOf(button.Owner);
        if (r.Width < 1 || r.Height < 1)
        {
            Offenders.Add($"{prefix}{name} is clickable but has no size");
            return;
        }
        if (!Inside(r, window))
            Offenders.Add($"{prefix}{name} at {Show(r)} is not inside the window");
        var reached = host.UI.ButtonAt(r.Center);
        if (reached != button)
        {
            var hit = host.UI.HitTest(r.Center);
            Offenders.Add($"{prefix}{name}: the pointer at its centre reaches {(hit is null ? "nothing" : PathOf(hit.Owner))}");
        }
        for (var j = index + 1; j < order.Count; j++)
        {
            var g = order[j];
            if (IsUnder(g.Owner, button.Owner) || !Visible(g) || IsFullWindow(g.ScreenRect, window))
                continue;
            var over = Intersect(g.ScreenRect, r);
            if (over.Width > 1.5f && over.Height > 1.5f && !(g is UIText t && !InkOverlaps(t, r)))
                Offenders.Add($"{prefix}{PathOf(g.Owner)} is drawn over {name}");
        }
    }

    private void CheckText(UIText text, IReadOnlyList<UIGraphic> order, int index, int from, ScreenRect window, string prefix)
    {
        if (string.IsNullOrEmpty(text.Text) || text.Color.A <= 0 || text.FontSize <= 0)
            return;
        var r = text.ScreenRect;
        var size = MathF.Round(text.FontSize * UIRect.ScaleOf(text.Owner));
        var name = PathOf(text.Owner);
        var ink = Ink(text, r, size);
        if (size < MinTextPixels)
            Offenders.Add($"{prefix}{name} \"{Short(text.Text)}\" is drawn {size:0} px high, under {MinTextPixels} px");
        var widest = lines.Max(l => l.Width);
        var tall = lines.Count * size * TextLayout.LineSpacing - (TextLayout.LineSpacing - 1) * size;
        if (widest > r.Width + 1 || tall > r.Height + 1)
            Offenders.Add($"{prefix}{name} \"{Short(text.Text)}\" needs {widest:0}x{tall:0} px at {size:0} px, its box is {r.Width:0}x{r.Height:0}");
        if (!Inside(ink, window))
            Offenders.Add($"{prefix}{name} \"{Short(text.Text)}\" at {Show(ink)} is cut by the window's edge");
        // A control on the text's line, beside it: the letters must not run into it.
        for (var j = from; j < order.Count; j++)
        {
            var g = order[j];
            if (g.Owner.GetComponent<UIButton>() is not { CanClick: true } || IsUnder(text.Owner, g.Owner) || !Visible(g))
                continue;
            var c = g.ScreenRect;
            var sameLine = Math.Min(c.Bottom, ink.Bottom) - Math.Max(c.Y, ink.Y) > 1.5f;
            var gap = c.X >= ink.Right - 0.5f ? c.X - ink.Right : ink.X >= c.Right - 0.5f ? ink.X - c.Right : -1;
            if (sameLine && gap >= 0 && gap < MinGapPixels)
                Offenders.Add($"{prefix}{name} \"{Short(text.Text)}\" runs into {PathOf(g.Owner)}: {gap:0} px apart, under {MinGapPixels} px");
        }
        for (var j = index + 1; j < order.Count; j++)
        {
            var g = order[j];
            if (g.Owner == text.Owner || IsUnder(g.Owner, text.Owner) || !Visible(g) || g is UIText || IsFullWindow(g.ScreenRect, window))
                continue;
            var over = Intersect(g.ScreenRect, ink);
            if (over.Width > 1.5f && over.Height > 1.5f)
                Offenders.Add($"{prefix}{PathOf(g.Owner)} is drawn over the text {name} \"{Short(text.Text)}\"");
        }
    }

    /// <summary>The rectangle the text's letters take, laid out as the window draws it.</summary>
    private ScreenRect Ink(UIText text, ScreenRect r, float size)
    {
        TextLayout.Break(text.Text, size, r.Width, text.Wrap, Metrics, lines);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (var i = 0; i < lines.Count; i++)
        {
            var o = TextLayout.LineOrigin(r, text.Alignment, lines[i], i, lines.Count, size);
            if (lines[i].Width > 0)
            {
                x0 = Math.Min(x0, o.X);
                x1 = Math.Max(x1, o.X + lines[i].Width);
            }
            y0 = Math.Min(y0, o.Y);
            y1 = Math.Max(y1, o.Y + size);
        }
        return x1 < x0 ? new ScreenRect(r.Center.X, y0, 0, y1 - y0) : new ScreenRect(x0, y0, x1 - x0, y1 - y0);
    }

    private bool InkOverlaps(UIText t, ScreenRect r)
    {
        if (string.IsNullOrEmpty(t.Text))
            return false;
        var ink = Ink(t, t.ScreenRect, MathF.Round(t.FontSize * UIRect.ScaleOf(t.Owner)));
        var over = Intersect(ink, r);
        return over.Width > 1.5f && over.Height > 1.5f;
    }

    private static bool Visible(UIGraphic g) => g.Color.A > 0.02f && g switch
    {
        UIText t => !string.IsNullOrEmpty(t.Text),
        UIImage i => i.FillAmount > 0,
        _ => true,
    };

    private static bool IsFullWindow(ScreenRect r, ScreenRect window) =>
        r.X <= window.X + 0.5f && r.Y <= window.Y + 0.5f && r.Right >= window.Right - 0.5f && r.Bottom >= window.Bottom - 0.5f;

    private static bool Inside(ScreenRect r, ScreenRect window) =>
        r.X >= window.X - 0.5f && r.Y >= window.Y - 0.5f && r.Right <= window.Right + 0.5f && r.Bottom <= window.Bottom + 0.5f;

    private static ScreenRect Intersect(ScreenRect a, ScreenRect b)
    {
        var x0 = Math.Max(a.X, b.X);
        var y0 = Math.Max(a.Y, b.Y);
        var x1 = Math.Min(a.Right, b.Right);
        var y1 = Math.Min(a.Bottom, b.Bottom);
        return new ScreenRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static bool IsUnder(SceneObject obj, SceneObject ancestor)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o == ancestor)
                return true;
        }
        return false;
    }

    private static string PathOf(SceneObject obj)
    {
        var sb = new StringBuilder(obj.Name);
        for (var o = obj.Parent; o is not null && sb.Length < 80; o = o.Parent)
            sb.Insert(0, o.Name + "/");
        return sb.ToString();
    }

    private static string Show(ScreenRect r) => string.Create(CultureInfo.InvariantCulture, $"({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})");

    private static string Short(string s) => (s.Length > 30 ? s[..30] + "…" : s).Replace('\n', ' ');
}
