/*
 * Turns one JSON screen dump into records that tests query by caption or by text. Parse copies
 * everything out of the JsonDocument before disposing it, so a UiScreen stays usable on its own.
 * The lookups return null when nothing matches, which lets a test wait for a button to appear or
 * to go away.
 */
using System.Text.Json;

namespace Paintball.Window.Tests;

public sealed record UiButton(string Label, string Path, float X, float Y, float W, float H, bool Interactable, bool Reachable, string? CoveredBy)
{
    /// <summary>
    /// X is the button's edge, not its middle: X 100 with W 40 gives 120.
    /// </summary>
    public float CentreX => X + W / 2;

    public float CentreY => Y + H / 2;

    /// <summary>A click at the centre would work: the button is enabled and nothing covers its centre.</summary>
    public bool Clickable => Interactable && Reachable;

    /// <summary>
    /// CoveredBy is printed only for an unreachable button; a disabled one that is also covered
    /// shows both notes.
    /// </summary>
    public override string ToString() =>
        $"{Label} [{X:0},{Y:0} {W:0}x{H:0}]" + (Interactable ? "" : " disabled") + (Reachable ? "" : $" covered by {CoveredBy}");
}

/// <summary>What the game's --ui-dump said about its screen at one moment.</summary>
public sealed record UiScreen(long Sequence, string Scene, int Width, int Height, float TimeScale, bool MouseCaptured,
    IReadOnlyList<UiButton> Buttons, IReadOnlyList<string> Texts)
{
    /// <summary>
    /// A missing property throws, except "coveredBy", which becomes null. JSON nulls in the other
    /// strings become empty strings.
    /// </summary>
    public static UiScreen Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var r = doc.RootElement;
        // ToArray forces the lazy query to run while the document is still open.
        var buttons = r.GetProperty("buttons").EnumerateArray().Select(b => new UiButton(
            b.GetProperty("label").GetString() ?? "",
            b.GetProperty("path").GetString() ?? "",
            b.GetProperty("x").GetSingle(),
            b.GetProperty("y").GetSingle(),
            b.GetProperty("w").GetSingle(),
            b.GetProperty("h").GetSingle(),
            b.GetProperty("interactable").GetBoolean(),
            b.GetProperty("reachable").GetBoolean(),
            b.TryGetProperty("coveredBy", out var c) ? c.GetString() : null)).ToArray();
        var texts = r.GetProperty("texts").EnumerateArray().Select(t => t.GetProperty("text").GetString() ?? "").ToArray();
        return new UiScreen(r.GetProperty("sequence").GetInt64(), r.GetProperty("scene").GetString() ?? "",
            r.GetProperty("width").GetInt32(), r.GetProperty("height").GetInt32(), r.GetProperty("timeScale").GetSingle(),
            r.GetProperty("mouseCaptured").GetBoolean(), buttons, texts);
    }

    /// <summary>The first shown button with this caption that a click at its centre reaches, if any.</summary>
    public UiButton? Clickable(string label) => Buttons.FirstOrDefault(b => b.Label == label && b.Clickable);

    /// <summary>
    /// Takes disabled and covered buttons too, so null means that no button with this exact caption
    /// is listed. That makes it the right check for a page having closed.
    /// </summary>
    public UiButton? Button(string label) => Buttons.FirstOrDefault(b => b.Label == label);

    /// <summary>
    /// A case-sensitive substring match: asking for "LEVEL 1" is also satisfied by "LEVEL 12".
    /// </summary>
    public bool Shows(string text) => Texts.Any(t => t.Contains(text, StringComparison.Ordinal));

    public override string ToString() =>
        $"#{Sequence} {Scene} {Width}x{Height} timeScale {TimeScale} mouse {(MouseCaptured ? "captured" : "free")}; buttons: "
        + string.Join("; ", Buttons) + "; texts: " + string.Join(" | ", Texts.Select(t => t.Replace('\n', ' ')));
}
