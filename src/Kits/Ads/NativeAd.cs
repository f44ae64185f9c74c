/*
 * Holds the generated content of one native ad and remembers which scene object shows each piece
 * of it. Generate is the way in, since the constructor is private, and the content is fixed from
 * then on. The game reads it through the getters, lays it out itself and hands the objects back
 * through the Register methods, which only record them in one locked dictionary.
 */
using Paintball.Engine.Core;
using Paintball.Engine.UI;

namespace Paintball.Kits.Ads;

/// <summary>
/// A native ad: pictures and texts the game lays out itself. The game registers the objects that show them,
/// so the network can count impressions and clicks.
/// </summary>
public sealed class NativeAd
{
    private static readonly string[] Headlines = ["Splat Racer 3D", "Paint Tower Defense", "Color Drift", "Bubble Blaster Quest"];
    private static readonly string[] Advertisers = ["Test Studio", "Sample Games", "Demo Apps"];
    private static readonly string[] Actions = ["Install", "Play now", "Open"];

    /// <summary>
    /// Guards the dictionary alone; the ad's content has no setters, so reads of it need no lock.
    /// </summary>
    private readonly object gate = new();
    private readonly Dictionary<string, SceneObject> registered = new();

    private NativeAd(string unitId, Texture2D icon, Texture2D adChoices, string headline, string callToAction, string advertiser)
    {
        UnitId = unitId;
        Icon = icon;
        AdChoices = adChoices;
        Headline = headline;
        CallToAction = callToAction;
        Advertiser = advertiser;
    }

    public string UnitId { get; }

    private Texture2D Icon { get; }

    private Texture2D AdChoices { get; }

    private string Headline { get; }

    private string CallToAction { get; }

    private string Advertiser { get; }

    /// <summary>The registered objects by role ("icon", "adChoices", "headline", "callToAction", "advertiser").</summary>
    public IReadOnlyDictionary<string, SceneObject> Registered
    {
        // A copy, so a caller can enumerate it while another thread registers; later registrations
        // do not show up in it.
        get { lock (gate) return new Dictionary<string, SceneObject>(registered); }
    }

    public Texture2D GetIconTexture() => Icon;

    public Texture2D GetAdChoicesLogoTexture() => AdChoices;

    public string GetHeadlineText() => Headline;

    public string GetCallToActionText() => CallToAction;

    public string GetAdvertiserText() => Advertiser;

    public bool RegisterIconImageGameObject(SceneObject obj) => Register("icon", obj);

    public bool RegisterAdChoicesLogoGameObject(SceneObject obj) => Register("adChoices", obj);

    public bool RegisterHeadlineTextGameObject(SceneObject obj) => Register("headline", obj);

    public bool RegisterCallToActionGameObject(SceneObject obj) => Register("callToAction", obj);

    public bool RegisterAdvertiserTextGameObject(SceneObject obj) => Register("advertiser", obj);

    /// <summary>
    /// The same seed picks the same texts; the divisions make them vary at different rates. Seed 10
    /// gives headline 10 % 4 = 2 "Color Drift", action 1 % 3 = 1 "Play now" and advertiser 3 % 3 =
    /// 0 "Test Studio". The seed must not be negative, as a negative remainder is no valid index.
    /// </summary>
    internal static NativeAd Generate(string unitId, int seed) =>
        new(unitId, TestAdArt.Icon(seed), TestAdArt.AdChoicesLogo(), Headlines[seed % Headlines.Length],
            Actions[seed / 7 % Actions.Length], Advertisers[seed / 3 % Advertisers.Length]);

    private bool Register(string role, SceneObject obj)
    {
        // A null object is refused and leaves the role's earlier object in place.
        if (obj is null)
            return false;
        // Registering a role again replaces its object, and still returns true.
        lock (gate)
            registered[role] = obj;
        return true;
    }
}
