using System.Collections;
using System.Globalization;
using System.Text;
using Paintball.Engine.Core;
using Paintball.Engine.Device;
using Paintball.Engine.Physics;
using Paintball.Engine.Rendering;
using Paintball.Engine.UI;
using Paintball.Game.Platform;

namespace Paintball.Game.Promo;

/// <summary>
/// Fetches the publisher's promotion list once per run, keeps the active records of other apps, downloads their
/// icons and reveals one icon placement per record. Lives across scene loads; a copy made by a later load of the
/// menu hands its placements and panel over to the live one and removes itself.
/// The request and the downloads run on the thread pool through <see cref="IHttpFetcher"/>; their results come
/// back through the main-thread queue, so no frame waits on the network.
/// </summary>
#pragma warning disable IDE1006 // field and operation names are the ones the scenes and buttons use
public sealed class ServerIconAD : Component
{
    public const string DefaultStoreDetailsAddress = "https://example.com/paintball/store/details?id=";

    /// <summary>
    /// Icons that can be on screen at once: the more-games panel's six (the row under the menu shows the first
    /// three of them). Only these records' icons are downloaded and decoded.
    /// </summary>
    public const int MaxShownIcons = 6;

    /// <summary>Icons are kept at most this many pixels a side: the size they are drawn at, with room for HUD scale.</summary>
    public const int IconPixels = 128;

    /// <summary>After a server or network error the next attempt waits this long, doubling up to the cap.</summary>
    public const double FirstErrorDelay = 1;
    public const double MaxErrorDelay = 60;

    // Longest stretch of the body written to the log, so a large body does not flood it.
    private const int MaxLoggedBody = 2000;

    private static readonly SemaphoreSlim DecodeGate = new(1, 1);

    public List<IconAd> fetchedAds = new();
    public bool adsFetched;
    public int waitTime = 1;

    /// <summary>Address of the JSON list; empty fetches nothing.</summary>
    public string fetchURL = "";
    public SceneObject? AdsPanel;
    public SceneObject[] iconsPlacements = Array.Empty<SceneObject>();
    public List<SceneObject> attachedObjects = new();
    public SceneObject? moreGamesButton;

    /// <summary>This game's own package name: its record is never shown.</summary>
    public string applicationIdentifier = Foundation.AppIdentity.PackageName;

    /// <summary>The store's details page; the record's escaped bundle_id is appended.</summary>
    public string storeDetailsAddress = DefaultStoreDetailsAddress;

    private bool duplicate;
    private bool keptAcrossLoads;

    /// <summary>The one live fetcher, or null.</summary>
    public static ServerIconAD? serverAdInstance(EngineHost host) => host.Slots.Get<ServerIconAD>();

    /// <summary>Requests and downloads sent and not yet answered on the main thread.</summary>
    public int RequestsInFlight { get; private set; }

    /// <summary>Requests started so far; names each one's result for a recording of the run.</summary>
    private int requestsStarted;

    /// <summary>Records kept after filtering, in the server's order; empty until the list has arrived.</summary>
    public int KeptCount => adsFetched ? fetchedAds.Count : 0;

    protected override void Awake()
    {
        if (!Host.Slots.TryClaim(this))
        {
            duplicate = true;
            Host.Slots.Get<ServerIconAD>()!.Adopt(this);
            Enabled = false;
            Scene.Destroy(Owner);
            return;
        }
        foreach (var placement in iconsPlacements)
            placement?.SetActive(false);
        if (string.IsNullOrWhiteSpace(fetchURL))
        {
            Host.Log.Info("cross-promotion: no fetchURL is set, no icons are fetched");
            return;
        }
        StartRoutine(GetRequest(fetchURL));
    }

    protected override void Start()
    {
        // Moved here rather than at creation: the scene is still walking its roots while components are created.
        if (duplicate || keptAcrossLoads)
            return;
        keptAcrossLoads = true;
        if (Owner.Parent is null)
            Host.Scenes.KeepAcrossLoads(Owner);
        else
            Host.Log.Info("cross-promotion: the fetcher is not a root object and ends with its scene");
    }

    protected override void OnDestroy() => Host.Slots.Release(this);

    /// <summary>Timed routine: fetch, parse, filter and publish the list, retrying until a response is taken.</summary>
    public IEnumerator GetRequest(string uri)
    {
        var errorDelay = FirstErrorDelay;
        while (true)
        {
            if (Host.Device.Reachability == NetworkReachability.NotReachable)
            {
                yield return Wait.Seconds(waitTime);
                if (waitTime <= 9)
                    waitTime++;
                continue;
            }
            // A host with no HTTP service (tests, tools) is an offline one: said once in the log, and no icons.
            var http = Host.Services.Get<IHttpFetcher>();
            if (http is null)
            {
                Host.Log.Info("cross-promotion: no HTTP service, no icons are fetched");
                yield break;
            }
            var pending = Pending<HttpResponse>.Run(this, ct => http.GetAsync(uri, IconAdJson.MaxBodyBytes, ct),
                e => HttpResponse.Failed(e.Message));
            yield return Wait.Until(() => pending.Done);
            var response = pending.Result!;
            Host.Log.Info(response.Status.ToString(CultureInfo.InvariantCulture));
            if (response.IsNetworkError || response.Status != 200)
            {
                Host.Log.Info("webRequest.isNetworkError");
                Host.Log.Info(response.Error ?? $"response code {response.Status}");
                yield return Wait.RealSeconds(errorDelay);
                errorDelay = Math.Min(errorDelay * 2, MaxErrorDelay);
                continue;
            }
            Publish(response);
            yield break;
        }
    }

    /// <summary>Timed routine: download one record's icon and build its sprite; a bad image leaves it not ready.</summary>
    public IEnumerator GetTextureForAds(IconAd ad)
    {
        // No HTTP service: offline, as above; the download counts as failed.
        var http = Host.Services.Get<IHttpFetcher>();
        var link = ad.image_link;
        if (http is null || !IsWebAddress(link))
        {
            LogDownloadFailure(http is null ? "no HTTP service" : $"not an http or https address: {link}");
            yield break;
        }
        var pending = Pending<IconDownload>.Run(this, ct => DownloadIcon(http, link!, ct), e => new IconDownload(null, e.Message));
        yield return Wait.Until(() => pending.Done);
        var result = pending.Result!;
        if (result.Pixels is not { } pixels)
        {
            LogDownloadFailure(result.Failure ?? "the icon could not be downloaded");
            yield break;
        }
        var texture = new Texture2D(pixels.Width, pixels.Height, pixels.Rgba);
        texture.MarkChanged();
        ad.myTexture = texture;
        ad.spriteRunTime = new Sprite($"promo-icon-{ad.id.ToString(CultureInfo.InvariantCulture)}", texture);
        ad.ready = true;
    }

    /// <summary>
    /// The world-space variant of an icon button: the fetcher's own object shows record <paramref name="index"/> as a
    /// sprite with a box collider fitted to it, so it can be tapped (a tap does nothing). A record that is missing
    /// or not ready changes nothing.
    /// </summary>
    public void ShowAdIcon(int index)
    {
        if (index < 0 || index >= fetchedAds.Count || !fetchedAds[index].ready)
            return;
        var renderer = GetComponent<SpriteRenderer>() ?? Owner.AddComponent<SpriteRenderer>();
        renderer.Sprite = fetchedAds[index].spriteRunTime;
        // The old collider is fitted to the new sprite rather than replaced: the engine keeps a collider for the
        // life of its object, and one per object is all a tap needs.
        var collider = GetComponent<BoxCollider>() ?? Owner.AddComponent<BoxCollider>();
        var size = renderer.Size;
        collider.Size = new System.Numerics.Vector3(Math.Max(size.X, 0.01f), Math.Max(size.Y, 0.01f), 0.01f);
    }

    public void MoreGamesClicked()
    {
        if (KeptCount > 0)
        {
            ShowAdsPanel();
            moreGamesButton?.SetActive(false);
        }
        else
            HideAdsPanel();
    }

    public void CancelMoreGames()
    {
        HideAdsPanel();
        moreGamesButton?.SetActive(true);
    }

    public void ShowAdsPanel() => AdsPanel?.SetActive(true);

    public void HideAdsPanel() => AdsPanel?.SetActive(false);

    /// <summary>Loads the gameplay scene from the menu, and the menu from anywhere else.</summary>
    public void SwitchScene() =>
        Host.Scenes.LoadScene(Host.Scenes.ActiveScene?.BuildIndex == 0 ? 1 : 0);

    /// <summary>Opens the store page of a record: the details address with the escaped bundle_id, http(s) only.</summary>
    internal void OpenStorePage(IconAd ad)
    {
        if (string.IsNullOrEmpty(ad.bundle_id))
        {
            Host.Log.Info("cross-promotion: a record without bundle_id has no store page");
            return;
        }
        var address = storeDetailsAddress + Uri.EscapeDataString(ad.bundle_id);
        if (!IsStoreAddress(address))
        {
            Host.Log.Info($"cross-promotion: refusing to open {address}");
            return;
        }
        if (!Host.Device.OpenUrl(address))
            Host.Log.Info($"cross-promotion: nothing could open {address}");
    }

    /// <summary>An absolute http or https address.</summary>
    public static bool IsWebAddress(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);

    // The web store page, or the store app's own details link.
    private static bool IsStoreAddress(string address) =>
        IsWebAddress(address) || address.StartsWith("market://details?id=", StringComparison.Ordinal);

    // A later load of the scene that holds the fetcher brings fresh placements and a fresh panel: take them over.
    private void Adopt(ServerIconAD copy)
    {
        iconsPlacements = copy.iconsPlacements;
        AdsPanel = copy.AdsPanel;
        moreGamesButton = copy.moreGamesButton;
        attachedObjects.RemoveAll(o => o.IsDestroyed);
        foreach (var placement in iconsPlacements)
            placement?.SetActive(false);
        if (adsFetched)
            RevealPlacements();
    }

    private void Publish(HttpResponse response)
    {
        var text = Encoding.UTF8.GetString(response.Body);
        Host.Log.Info(Shorten(text));
        if (response.TooLarge)
        {
            Host.Log.Info($"cross-promotion: the list is rejected: {response.Error}");
            return;
        }
        var records = IconAdJson.ParseList(response.Body, out var rejection);
        if (records is null)
        {
            // As with a bad piece: nothing more happens with this response, and it is not retried.
            Host.Log.Info($"cross-promotion: the list is rejected: {rejection}");
            return;
        }
        Host.Log.Info(records.Count.ToString(CultureInfo.InvariantCulture));
        fetchedAds.Clear();
        fetchedAds.AddRange(records);
        foreach (var ad in fetchedAds)
            ad.Display(Host.Log);
        fetchedAds.RemoveAll(ad => !ad.active || ad.bundle_id == applicationIdentifier);
        for (var i = 0; i < fetchedAds.Count; i++)
        {
            fetchedAds[i].fetcher = this;
            Host.Log.Info("fetched " + i.ToString(CultureInfo.InvariantCulture));
            // Records past the icons that can be shown are kept for their count, never downloaded.
            if (i < MaxShownIcons)
                StartRoutine(GetTextureForAds(fetchedAds[i]));
        }
        Host.Log.Info(Shorten(text));
        adsFetched = true;
        RevealPlacements();
    }

    private void RevealPlacements()
    {
        for (var i = 0; i < iconsPlacements.Length && i < fetchedAds.Count; i++)
            iconsPlacements[i]?.SetActive(true);
        if (fetchedAds.Count == 0)
            HideAdsPanel();
    }

    private void LogDownloadFailure(string reason)
    {
        Host.Log.Info("www.isNetworkError || www.isHttpError");
        Host.Log.Info(reason);
    }

    private static string Shorten(string text) =>
        text.Length <= MaxLoggedBody ? text : string.Concat(text.AsSpan(0, MaxLoggedBody), $"… ({text.Length} characters)");

    // Runs on the thread pool: download, then check and decode there too, so a large image never costs a frame.
    private static async Task<IconDownload> DownloadIcon(IHttpFetcher http, string link, CancellationToken ct)
    {
        var response = await http.GetAsync(link, IconImage.MaxBytes, ct).ConfigureAwait(false);
        if (response.IsNetworkError || response.Status < 200 || response.Status > 299)
            return new IconDownload(null, response.Error ?? $"response code {response.Status}");
        if (response.TooLarge)
            return new IconDownload(null, response.Error ?? "the icon is too large");
        // One decode at a time: a full-size picture is large only until it is shrunk, so they never pile up.
        await DecodeGate.WaitAsync(ct).ConfigureAwait(false);
        try
        {
            var pixels = IconImage.Decode(response.Body, out var failure);
            return new IconDownload(pixels is null ? null : IconImage.Shrink(pixels, IconPixels), failure);
        }
        finally
        {
            DecodeGate.Release();
        }
    }

    private sealed record IconDownload(IconImage.Pixels? Pixels, string? Failure);

    /// <summary>Work on the thread pool whose result is handed over on the main thread.</summary>
    private sealed class Pending<T> where T : class
    {
        public bool Done { get; private set; }

        public T? Result { get; private set; }

        public static Pending<T> Run(ServerIconAD owner, Func<CancellationToken, Task<T>> work, Func<Exception, T> onFailure)
        {
            var pending = new Pending<T>();
            var host = owner.Host;
            owner.RequestsInFlight++;
            // Started from a routine on the main thread, so the n-th request is the same one in a replay.
            var key = $"promo {owner.requestsStarted++}";
            _ = Task.Run(async () =>
            {
                T result;
                try
                {
                    result = await work(CancellationToken.None).ConfigureAwait(false);
                }
                catch (Exception e)
                {
                    // Nothing from the network may escape into the game; it becomes a failed request.
                    result = onFailure(e);
                }
                host.MainThread.Post(key, () =>
                {
                    owner.RequestsInFlight--;
                    pending.Result = result;
                    pending.Done = true;
                });
            });
            return pending;
        }
    }
}
#pragma warning restore IDE1006
