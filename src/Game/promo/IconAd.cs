using Paintball.Engine.Diagnostics;
using Paintball.Engine.UI;

namespace Paintball.Game.Promo;

/// <summary>
/// One promotion record from the server. The first six fields carry the JSON keys' names; the rest are filled
/// once the icon has been downloaded.
/// </summary>
#pragma warning disable IDE1006 // field names are the JSON keys and the names the scenes use
public sealed class IconAd
{
    public int id;
    public string? bundle_id;
    public string? image_url;
    public bool active;
    public string? image_link;
    public string? hit_link;

    public Texture2D? myTexture;
    public bool ready;
    public Sprite? spriteRunTime;

    // The fetcher that kept this record; it opens the store page.
    internal ServerIconAD? fetcher;

    /// <summary>Maps one JSON object onto a new record; null when the text is not one flat object of the right types.</summary>
    public static IconAd? CreateIconFromJSON(string jsonString) => IconAdJson.ParseObject(jsonString);

    /// <summary>Opens the advertised app's store page.</summary>
    public void CallIcon()
    {
        if (fetcher is null || fetcher.IsDestroyed)
            return;
        fetcher.OpenStorePage(this);
    }

    /// <summary>Writes the record to the log in one line.</summary>
    public void Display(ILog log) => log.Info(DisplayText);

    public string DisplayText =>
        string.Join("--", id.ToString(System.Globalization.CultureInfo.InvariantCulture), bundle_id, image_url,
            active ? "True" : "False", image_link, hit_link);
}
#pragma warning restore IDE1006
