using System.Text;
using System.Text.Json;
using Paintball.Engine.Core;

namespace Paintball.Engine.UI;

/// <summary>
/// A small machine-readable account of what is on screen now, computed from the live UI each time it is asked:
/// the scene, whether the mouse is captured, every shown button with its window rectangle and whether a click at
/// its centre reaches it (and if not, what takes the click), and every shown text. Scripts that drive the real
/// window read it to find where to click; the pointer itself still goes through the window system.
/// </summary>
public static class UIDescription
{
    public static string Describe(EngineHost host, long sequence)
    {
        var order = host.UI.CollectDrawOrder();
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("sequence", sequence);
            json.WriteNumber("frame", host.Time.FrameCount);
            json.WriteNumber("realTime", Math.Round(host.Time.UnscaledTime, 3));
            json.WriteString("scene", host.Scenes.ActiveScene?.Name ?? "");
            json.WriteNumber("width", host.Screen.Width);
            json.WriteNumber("height", host.Screen.Height);
            json.WriteNumber("timeScale", host.TimeScale);
            json.WriteBoolean("mouseCaptured", host.Input.MouseCaptured);
            json.WriteString("focused", host.UI.Focused is { } f ? LabelOf(f) : null);

            json.WriteStartArray("buttons");
            var seen = new HashSet<UIButton>();
            for (var i = 0; i < order.Count; i++)
            {
                var b = order[i].Owner.GetComponent<UIButton>();
                if (b is null || !b.IsActiveAndEnabled || !seen.Add(b))
                    continue;
                var r = UIRect.Resolve(b.Owner);
                if (r.Width <= 0 || r.Height <= 0)
                    continue;
                // Reached when the top-most graphic at the centre is the button's own (its caption, its lock
                // picture); a disabled button is still reported, so a script can tell "locked" from "covered".
                var hit = host.UI.HitTest(r.Center);
                var reached = hit?.Owner.GetComponentInParent<UIButton>() == b;
                json.WriteStartObject();
                json.WriteString("label", LabelOf(b));
                json.WriteString("path", PathOf(b.Owner));
                WriteRect(json, r);
                json.WriteBoolean("interactable", b.Interactable);
                json.WriteBoolean("reachable", reached);
                if (!reached && hit is not null)
                    json.WriteString("coveredBy", PathOf(hit.Owner));
                json.WriteEndObject();
            }
            json.WriteEndArray();

            json.WriteStartArray("texts");
            for (var i = 0; i < order.Count; i++)
            {
                if (order[i] is not UIText t || string.IsNullOrWhiteSpace(t.Text) || t.Color.A <= 0)
                    continue;
                json.WriteStartObject();
                json.WriteString("text", t.Text);
                WriteRect(json, t.ScreenRect);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static string LabelOf(UIButton b) => string.IsNullOrEmpty(b.Label) ? b.Owner.Name : b.Label;

    private static void WriteRect(Utf8JsonWriter json, ScreenRect r)
    {
        json.WriteNumber("x", MathF.Round(r.X, 1));
        json.WriteNumber("y", MathF.Round(r.Y, 1));
        json.WriteNumber("w", MathF.Round(r.Width, 1));
        json.WriteNumber("h", MathF.Round(r.Height, 1));
    }

    /// <summary>Names from the root down, "Canvas/Consent/Accept", so two buttons with one label can be told apart.</summary>
    private static string PathOf(SceneObject obj)
    {
        var names = new List<string>();
        for (var o = obj; o is not null; o = o.Parent)
            names.Add(o.Name);
        names.Reverse();
        return string.Join('/', names);
    }
}
