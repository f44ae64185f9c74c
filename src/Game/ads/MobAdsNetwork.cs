/*
 * Runs the game's banner, interstitial, rewarded, rewarded interstitial and native ads on top of
 * the ads kit's AdNetwork. InitializeAds is the way in: it reserves screen space, then either
 * initialises the network or waits offline and tries again, and OnInitialized starts the first
 * load of each enabled format. From there the ad events drive the work: handlers go through
 * OnMain, and those that change banner, interstitial or rewarded loading compare the sender with
 * the current ad, so a replaced ad cannot disturb its successor. Update keeps the banner's strip
 * in step and copies a loaded native ad into its panel.
 */
using System.Collections;
using System.Runtime.CompilerServices;
using Paintball.Engine.Core;
using Paintball.Engine.Device;
using Paintball.Engine.UI;
using Paintball.Kits.Ads;

namespace Paintball.Game.Ads;

/// <summary>
/// The game's one advertising manager, reached through <see cref="instance"/>: the first one created survives
/// every scene load, a later copy removes itself at once. It loads and reloads every format, fails interstitials
/// over to the next of the first three ids, retries initialisation every 5 s of real time while offline, and
/// delivers a rewarded ad's outcome to the caller's actions. The network raises its events on its own threads;
/// every handler here only posts its work to the main thread.
/// </summary>
#pragma warning disable IDE1006 // the field and method names are the ones the scenes and callers use
public sealed class MobAdsNetwork : Component
{
    /// <summary>Longest wait between interstitial load attempts, in real seconds.</summary>
    public const double MaxInterstitialRetrySeconds = 60;

    private const string StoreLinkPrefix = "market://details?id=";

    // Per-frame state.
    public BannerStatus statusOfBanner = BannerStatus.Show;
    public Canvas? nativeAdCanvas;

    // Settings.
    public string BannerID = TestUnitIds.Banner;
    public string RewardedVideoId = TestUnitIds.Rewarded;
    public string RewardedInterstitialId = TestUnitIds.RewardedInterstitial;
    public string NativeId = TestUnitIds.Native;
    public string PackageName = "";
    /// <summary>
    /// Failover moves interstitialCounter only through 0, 1 and 2, so an id at index 3 or later is
    /// reached only by passing its index to LoadInterstitial(int). An empty array loads nothing.
    /// </summary>
    public string[] InterstitialIds = [TestUnitIds.Interstitial];
    public bool bannerUsed = true;
    public bool intersitialUsed = true;
    public bool rewardedAdUsed = true;
    public bool rewardedInterstitialUsed = true;
    public bool nativeAdUsed = true;

    /// <summary>
    /// Index into InterstitialIds of the id the next parameterless LoadInterstitial tries; a value
    /// past the end wraps to 0 there.
    /// </summary>
    public int interstitialCounter;
    public BannerView? bannerView;
    public InterstitialAd? interstitial;
    public RewardedAd? rewardedAd;
    public RewardedInterstitialAd? rewardedInterstitialAd;
    public NativeAd? nativeAd;
    /// <summary>
    /// One-shot signal from HandleNativeAdLoaded to Update, which lowers it again; it does not tell
    /// whether an ad is present.
    /// </summary>
    public bool nativeAdLoaded;
    public bool initialized;
    /// <summary>
    /// True only while the 5 s offline wait is running, so further InitializeAds calls in that time
    /// do not start a second chain of retries.
    /// </summary>
    public bool initializedCalled;

    // The native panel.
    public SceneObject? adNativePanel;
    public UIRawImage? adIcon;
    public UIRawImage? adChoices;
    public UIText? adHeadline;
    public UIText? adCallToAction;
    public UIText? adAdvertiser;

    /// <summary>
    /// Both actions belong to the latest ShowRewardedAd call that passed them and are not cleared
    /// after running; settledRewardedAds is what stops a second outcome for the same ad.
    /// </summary>
    public Action? successAction;
    public Action? failAction;

    // Rewarded ads whose outcome was delivered: each pays or fails at most once, whatever order its events come in.
    private readonly ConditionalWeakTable<RewardedAd, object> settledRewardedAds = new();
    /// <summary>
    /// Assigned only in the Awake that claims the slot. OnMain depends on it, so ad work must not
    /// start on a duplicate.
    /// </summary>
    private MainThreadQueue mainThread = null!;
    /// <summary>
    /// Set in Awake and read by Start and OnDestroy, so that a copy on its way out neither resets
    /// state nor gives up the slot.
    /// </summary>
    private bool duplicate;
    /// <summary>
    /// Failed interstitial loads in a row; a successful load sets it back to 0, and the retry delay
    /// is computed from it.
    /// </summary>
    private int interstitialFailures;
    /// <summary>
    /// The retry now waiting, kept so that a load started in the meantime can cancel it.
    /// </summary>
    private Routine? interstitialRetry;

    public static MobAdsNetwork? instance(EngineHost host) => host.Slots.Get<MobAdsNetwork>();

    /// <summary>The banner is on screen, or its load has started and no hide has come since.</summary>
    public bool isBannerCreated { get; private set; }

    /// <summary>Real seconds the next interstitial retry waits; 0 when no failure is pending.</summary>
    public double NextInterstitialRetryDelay =>
        interstitialFailures == 0 ? 0 : Math.Min(MaxInterstitialRetrySeconds, Math.Pow(2, interstitialFailures - 1));

    private AdNetwork Network => Host.Services.Require<AdNetwork>();

    private bool Reachable => Host.Device.Reachability is NetworkReachability.ReachableViaCarrierDataNetwork
        or NetworkReachability.ReachableViaLocalAreaNetwork;

    protected override void Awake()
    {
        if (!Host.Slots.TryClaim(this))
        {
            // A copy from a reloaded scene: the first manager stays, this one goes.
            duplicate = true;
            Enabled = false;
            Scene.Destroy(Owner);
            return;
        }
        mainThread = Host.MainThread;
        Host.Scenes.KeepAcrossLoads(Owner);
        // A canvas below the manager is kept along with it; one elsewhere in the scene has to be
        // kept on its own, or the next scene load would take it away.
        if (nativeAdCanvas is not null && !IsUnder(nativeAdCanvas.Owner, Owner))
            Host.Scenes.KeepAcrossLoads(nativeAdCanvas.Owner);
    }

    protected override void Start()
    {
        // If initialisation has finished before Start runs, loads are already under way, and
        // resetting the counter or hiding the panel now would undo their state.
        if (duplicate || initialized)
            return;
        if (string.IsNullOrEmpty(PackageName))
            Host.Log.Error("Enter a valid package name in inspector view!");
        else
            Host.Log.Info("Package Name IS :" + PackageName);
        interstitialCounter = 0;
        // Hidden until ApplyNativeAd has filled it; the space it takes on the page is governed
        // separately by ReserveNativeCard.
        adNativePanel?.SetActive(false);
    }

    protected override void Update()
    {
        // Recomputed every frame because the overlay may not have existed at an earlier call, and
        // statusOfBanner is a public field that can change without ShowBanner or HideBanner.
        ReserveBannerStrip();
        if (!nativeAdLoaded)
            return;
        // Lowered before applying, so each loaded ad is copied into the panel once.
        nativeAdLoaded = false;
        ApplyNativeAd();
    }

    protected override void OnDestroy()
    {
        // A duplicate never held the slot, so only the instance that claimed it gives it back.
        if (!duplicate)
            Host.Slots.Release(this);
    }

    // ---- Initialisation ----

    public void InitializeAds()
    {
        // The card is expected from now on: its zone is held while it loads, so the page does not move when it
        // arrives; only a card that fails to load gives the zone back.
        if (nativeAdUsed && nativeAd is null && !nativeAdFailed)
            ReserveNativeCard(true);
        // Set before the connection is checked, so the strip is held during the offline wait too.
        bannerExpected = bannerUsed;
        ReserveBannerStrip();
        // A repeated call after initialisation only refreshes the reservations above and starts no
        // load.
        if (initialized)
            return;
        if (Host.Device.Reachability != NetworkReachability.NotReachable)
        {
            Network.Initialize(_ => OnMain(OnInitialized));
            Network.SetiOSAppPauseOnBackground(true);
            return;
        }
        StartRoutine(InitializeWithTimeDelay());
    }

    private IEnumerator InitializeWithTimeDelay()
    {
        if (!initializedCalled)
        {
            initializedCalled = true;
            yield return Wait.RealSeconds(5);
            // Lowered before InitializeAds, which starts this routine again when the device is
            // still offline; with the flag still up, that routine would take the else branch and
            // the retries would end.
            initializedCalled = false;
            InitializeAds();
        }
        else
        {
            // Another routine is already waiting and will do the retry, so this one just ends.
            yield return Wait.RealSeconds(0);
        }
    }

    private void OnInitialized()
    {
        // Several InitializeAds calls can be made before the first callback arrives, and each
        // passes its own; only the first callback may start the loads.
        if (initialized)
            return;
        initialized = true;
        if (intersitialUsed)
            LoadInterstitial(0);
        if (bannerUsed)
            RequestBanner();
        if (rewardedAdUsed)
            CreateAndLoadRewardedAd();
        if (nativeAdUsed)
            RequestNativeAd();
        if (rewardedInterstitialUsed)
            CreateAndLoadRewardedInterstitialAd();
    }

    /// <summary>
    /// All five formats take their request from here, so a change to it reaches every load.
    /// </summary>
    public AdRequest CreateAdRequest() => AdRequest.Default;

    // ---- Banner ----

    public void RequestBanner()
    {
        // A banner hidden before initialisation is not loaded at all; bannerView stays null, and
        // the next ShowBanner makes the request.
        if (statusOfBanner == BannerStatus.Hide)
            return;
        if (bannerView is not null)
        {
            // Handlers come off before the view is destroyed. An event it had already posted is
            // then ignored by the sender checks in the load handlers.
            Unsubscribe(bannerView);
            bannerView.Destroy();
            bannerView = null;
        }
        bannerView = new BannerView(Network, BannerID, AdSize.SmartBanner, AdPosition.Top);
        bannerView.OnAdLoaded += HandleOnAdLoaded;
        bannerView.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        bannerView.OnAdOpening += HandleOnAdOpened;
        bannerView.OnAdClosed += HandleOnAdClosed;
        // Forgets the previous failure, so the strip is reserved again while this load runs.
        bannerFailed = false;
        bannerView.LoadAd(CreateAdRequest());
        // Set when the load starts, not when it ends, so that HideBanner also reaches a view that
        // is still loading.
        isBannerCreated = true;
    }

    public void ShowBanner()
    {
        statusOfBanner = BannerStatus.Show;
        ReserveBannerStrip();
        // Before initialisation only the wish is recorded; OnInitialized requests the banner if
        // bannerUsed is set.
        if (!initialized)
            return;
        if (bannerView is null)
        {
            RequestBanner();
            return;
        }
        if (isBannerCreated)
            return;
        isBannerCreated = true;
        bannerView.Show();
    }

    public void HideBanner()
    {
        // Written first, because the strip's reservation and a load that finishes later both read
        // it. The hidden view is kept, so ShowBanner can bring it back without a new load.
        statusOfBanner = BannerStatus.Hide;
        ReserveBannerStrip();
        if (initialized && isBannerCreated)
        {
            isBannerCreated = false;
            bannerView?.Hide();
        }
    }

    private void HandleOnAdLoaded(object? sender, EventArgs e) => OnMain(() =>
    {
        if (sender != bannerView)
            return;
        Host.Log.Info("HandleAdLoaded event received");
        // If HideBanner came during the load this stays false. Were it true, the next ShowBanner
        // would return early and the banner would stay hidden.
        isBannerCreated = statusOfBanner != BannerStatus.Hide;
    });

    private void HandleOnAdFailedToLoad(object? sender, AdFailedToLoadEventArgs e) => OnMain(() =>
    {
        Host.Log.Info("HandleFailedToReceiveAd event received with message: " + e);
        if (sender == bannerView)
        {
            // No new request is made here; the strip stays released until RequestBanner clears the
            // flag.
            bannerFailed = true;
            ReserveBannerStrip();
        }
    });

    private bool bannerExpected;
    private bool bannerFailed;

    // Like the card, the banner's strip is held from the moment the banner is wanted until it fails, so the page
    // below does not slide down when it arrives.
    private void ReserveBannerStrip()
    {
        // All three conditions must hold: statusOfBanner starts as Show, yet nothing is reserved
        // until InitializeAds sets bannerExpected. Without an overlay or a zone component this
        // does nothing.
        if (AdOverlay.Instance(Host)?.BannerStrip.GetComponent<ScreenZoneOwner>() is { } strip)
            strip.Reserved = bannerExpected && !bannerFailed && statusOfBanner == BannerStatus.Show;
    }

    private void HandleOnAdOpened(object? sender, EventArgs e) => OnMain(() => Host.Log.Info("HandleAdOpened event received"));

    private void HandleOnAdClosed(object? sender, EventArgs e) => OnMain(() => Host.Log.Info("HandleAdClosed event received"));

    private void Unsubscribe(BannerView view)
    {
        view.OnAdLoaded -= HandleOnAdLoaded;
        view.OnAdFailedToLoad -= HandleOnAdFailedToLoad;
        view.OnAdOpening -= HandleOnAdOpened;
        view.OnAdClosed -= HandleOnAdClosed;
    }

    // ---- Interstitial ----

    public void LoadInterstitial(int id)
    {
        // An id past the end falls back to the one interstitialCounter selects. The id must not be
        // negative, since it is used directly as an index below.
        if (id >= InterstitialIds.Length)
        {
            LoadInterstitial();
            return;
        }
        // A load is starting now: a retry waiting for its delay is no longer needed.
        StopRoutine(interstitialRetry);
        interstitialRetry = null;
        // The previous ad is dropped whatever its state. Its handlers may already be gone after a
        // failure or a close, and removing an absent handler does nothing.
        if (interstitial is not null)
        {
            Unsubscribe(interstitial);
            interstitial.Destroy();
        }
        interstitial = new InterstitialAd(Network, InterstitialIds[id]);
        interstitial.OnAdLoaded += HandleInterstitialLoaded;
        interstitial.OnAdFailedToLoad += HandleInterstitialFailedToLoad;
        interstitial.OnAdOpening += HandleInterstitialOpened;
        interstitial.OnAdClosed += HandleInterstitialClosed;
        interstitial.LoadAd(CreateAdRequest());
    }

    /// <summary>
    /// Picks the id by interstitialCounter. With three ids, failures lead through 0, 1, 2 and back
    /// to 0; with one id, a failure sets the counter to 1, which is past the end, so it returns to
    /// 0 and the same id is tried again.
    /// </summary>
    public void LoadInterstitial()
    {
        if (interstitialCounter < InterstitialIds.Length)
        {
            LoadInterstitial(interstitialCounter);
            return;
        }
        interstitialCounter = 0;
        // Without this check an empty array would make the two overloads call each other without
        // end.
        if (InterstitialIds.Length > 0)
            LoadInterstitial(0);
    }

    public void ShowInterstitial()
    {
        if (interstitial is not null && interstitial.IsLoaded())
        {
            interstitial.Show();
            return;
        }
        // Nothing is shown this time; the load is for a later call, and it cancels a retry that is
        // still waiting.
        if (Reachable && initialized)
            LoadInterstitial();
    }

    private void HandleInterstitialLoaded(object? sender, EventArgs e) => OnMain(() =>
    {
        if (sender != interstitial)
            return;
        Host.Log.Info("HandleInterstitialLoaded event received");
        interstitialFailures = 0;
        // A fallback id delivered, so the next load starts again from the first id.
        if (interstitialCounter is 1 or 2)
            interstitialCounter = 0;
    });

    private void HandleInterstitialFailedToLoad(object? sender, AdFailedToLoadEventArgs e) => OnMain(() =>
    {
        if (sender is not InterstitialAd failed || failed != interstitial)
            return;
        Host.Log.Info("HandleInterstitialFailedToLoad event received with message: " + e);
        Unsubscribe(failed);
        interstitialCounter = interstitialCounter switch
        {
            0 => 1,
            1 => 2,
            _ => 0,
        };
        // Delays by failure count: 1 gives 1 s, 2 gives 2 s, 3 gives 4 s, 6 gives 32 s, and 7
        // would give 64 s but is capped at 60.
        interstitialFailures++;
        // Without a connection no retry is scheduled; the counter and the failure count stay, and
        // a later ShowInterstitial starts the load once the device is online.
        if (Reachable && initialized)
        {
            StopRoutine(interstitialRetry);
            interstitialRetry = StartRoutine(RetryInterstitialDelay(NextInterstitialRetryDelay));
        }
    });

    /// <summary>Waits 1, 2, 4 … 60 s of real time after consecutive failed loads, then tries the next id.</summary>
    private IEnumerator RetryInterstitialDelay(double seconds)
    {
        yield return Wait.RealSeconds(seconds);
        // Cleared before loading, because LoadInterstitial(int) stops the routine held here, which
        // would be this one.
        interstitialRetry = null;
        // Checked again because the connection may have dropped during the wait.
        if (Reachable && initialized)
            LoadInterstitial();
    }

    private void HandleInterstitialOpened(object? sender, EventArgs e) =>
        OnMain(() => Host.Log.Info("HandleInterstitialOpened event received"));

    private void HandleInterstitialClosed(object? sender, EventArgs e) => OnMain(() =>
    {
        Host.Log.Info("HandleInterstitialClosed event received");
        if (sender is InterstitialAd closed)
            Unsubscribe(closed);
        // Loads the next interstitial as soon as this one is closed, but a late close from an
        // older ad must not throw away the current one.
        if (sender == interstitial)
            LoadInterstitial();
    });

    private void Unsubscribe(InterstitialAd ad)
    {
        ad.OnAdLoaded -= HandleInterstitialLoaded;
        ad.OnAdFailedToLoad -= HandleInterstitialFailedToLoad;
        ad.OnAdOpening -= HandleInterstitialOpened;
        ad.OnAdClosed -= HandleInterstitialClosed;
    }

    // ---- Rewarded ----

    public void CreateAndLoadRewardedAd()
    {
        // The previous ad is only let go, not destroyed, so a closed one can still report its
        // reward. Load failures are not listened for; the next ShowRewardedAd with actions that
        // finds nothing loaded requests an ad again.
        rewardedAd = new RewardedAd(Network, RewardedVideoId);
        rewardedAd.OnAdLoaded += HandleRewardedAdLoaded;
        rewardedAd.OnAdOpening += HandleRewardedAdOpening;
        rewardedAd.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        rewardedAd.OnUserEarnedReward += OnSuccess;
        rewardedAd.OnAdClosed += HandleRewardedAdClosed;
        rewardedAd.LoadAd(CreateAdRequest());
    }

    /// <summary>
    /// Shows a rewarded ad. <paramref name="Success"/> runs once when the player earned the reward,
    /// <paramref name="Fail"/> once when no ad could be shown (before this returns when none is loaded); closing
    /// the ad early runs neither. Both run on the main thread.
    /// </summary>
    public void ShowRewardedAd(Action Success, Action Fail)
    {
        // Stored before Show, because the outcome handlers read these fields.
        successAction = Success;
        failAction = Fail;
        if (rewardedAd is not null && rewardedAd.IsLoaded())
        {
            rewardedAd.Show();
            return;
        }
        if (Reachable && initialized && rewardedAdUsed)
            CreateAndLoadRewardedAd();
        failAction?.Invoke();
        if (rewardedAd is not null)
            Host.Log.Info("Rewarded ad is not ready yet");
    }

    public void ShowRewardedAd()
    {
        if (rewardedAd is not null && rewardedAd.IsLoaded())
            rewardedAd.Show();
        else
            Host.Log.Info("Rewarded ad is not ready yet");
    }

    private void OnSuccess(object? sender, Reward reward) => OnMain(() =>
    {
        // The first outcome to reach Settle wins: a second reward event, or one after a failed
        // show, stops here.
        if (sender is not RewardedAd ad || !Settle(ad))
            return;
        ad.OnUserEarnedReward -= OnSuccess;
        successAction?.Invoke();
    });

    private void HandleRewardedAdFailedToShow(object? sender, AdErrorEventArgs e) => OnMain(() =>
    {
        if (sender is not RewardedAd ad)
            return;
        RemoveRewardedEvents(ad, keepReward: false);
        // If the reward was already delivered for this ad, the fail action does not run as well.
        if (Settle(ad))
            failAction?.Invoke();
        if (ad == rewardedAd)
            CreateAndLoadRewardedAd();
        Host.Log.Info("RewardedAdFailedToShow event received with message: " + e.AdError.Message);
    });

    private void HandleRewardedAdClosed(object? sender, EventArgs e) => OnMain(() =>
    {
        if (sender is not RewardedAd ad)
            return;
        // A reward earned just before the close may be reported after it: keep listening for it on this ad.
        RemoveRewardedEvents(ad, keepReward: true);
        // Only the current ad is replaced, so a late close from an older one does not discard a
        // newer load.
        if (ad == rewardedAd)
            CreateAndLoadRewardedAd();
        Host.Log.Info("RewardedAdClosed event received");
    });

    private void HandleRewardedAdLoaded(object? sender, EventArgs e) => OnMain(() => Host.Log.Info("RewardedAdLoaded event received"));

    private void HandleRewardedAdOpening(object? sender, EventArgs e) => OnMain(() => Host.Log.Info("RewardedAdOpening event received"));

    /// <summary>
    /// With keepReward the ad keeps only its OnSuccess handler, which removes itself once it has
    /// delivered the reward.
    /// </summary>
    private void RemoveRewardedEvents(RewardedAd ad, bool keepReward)
    {
        ad.OnAdLoaded -= HandleRewardedAdLoaded;
        ad.OnAdOpening -= HandleRewardedAdOpening;
        ad.OnAdFailedToShow -= HandleRewardedAdFailedToShow;
        if (!keepReward)
            ad.OnUserEarnedReward -= OnSuccess;
        ad.OnAdClosed -= HandleRewardedAdClosed;
    }

    /// <summary>Marks the ad's outcome as delivered; false when it already was.</summary>
    private bool Settle(RewardedAd ad) => settledRewardedAds.TryAdd(ad, this);

    // ---- Rewarded interstitial ----

    public void CreateAndLoadRewardedInterstitialAd() =>
        RewardedInterstitialAd.Load(Network, RewardedInterstitialId, CreateAdRequest(), (ad, error) => OnMain(() => adLoadCallback(ad, error)));

    private void adLoadCallback(RewardedInterstitialAd? ad, AdError? error)
    {
        // A failed load leaves any earlier ad in the field and asks for no other.
        if (error is not null || ad is null)
        {
            Host.Log.Info("Rewarded Interstitial Ad Not Loaded");
            return;
        }
        rewardedInterstitialAd = ad;
        ad.OnAdFullScreenContentFailed += HandleAdFailedToPresent;
        ad.OnAdFullScreenContentOpened += HandleAdDidPresent;
        ad.OnAdFullScreenContentClosed += HandleAdDidDismiss;
        ad.OnAdPaid += HandlePaidEvent;
    }

    public void ShowRewardedInterstitialAd()
    {
        if (rewardedInterstitialAd is null)
        {
            Host.Log.Info("Rewarded Interstitial ad is not ready yet");
            return;
        }
        rewardedInterstitialAd.Show(UserEarnedRewardCallback);
        CreateAndLoadRewardedInterstitialAd();
    }

    /// <summary>
    /// The reward is only logged; successAction and failAction belong to the rewarded format alone.
    /// </summary>
    private void UserEarnedRewardCallback(Reward reward) => OnMain(() => Host.Log.Info("Reward Interstitial"));

    private void HandleAdFailedToPresent(AdError error) => OnMain(() =>
    {
        RemoveRewardedInterstitialEvents();
        CreateAndLoadRewardedInterstitialAd();
        Host.Log.Info("Rewarded interstitial ad has failed to present.");
    });

    private void HandleAdDidDismiss() => OnMain(() =>
    {
        RemoveRewardedInterstitialEvents();
        CreateAndLoadRewardedInterstitialAd();
        Host.Log.Info("Rewarded interstitial ad has dismissed presentation.");
    });

    private void HandleAdDidPresent() => OnMain(() => Host.Log.Info("Rewarded interstitial ad has presented."));

    private void HandlePaidEvent(AdValue value) => OnMain(() => Host.Log.Info("Rewarded interstitial ad has received a paid event."));

    private void RemoveRewardedInterstitialEvents()
    {
        if (rewardedInterstitialAd is not { } ad)
            return;
        ad.OnAdFullScreenContentFailed -= HandleAdFailedToPresent;
        ad.OnAdFullScreenContentOpened -= HandleAdDidPresent;
        ad.OnAdFullScreenContentClosed -= HandleAdDidDismiss;
        ad.OnAdPaid -= HandlePaidEvent;
    }

    // ---- Native ----

    public void RequestNativeAd()
    {
        var loader = new AdLoader.Builder(Network, NativeId).ForNativeAd().Build();
        loader.OnNativeAdLoaded += HandleNativeAdLoaded;
        loader.OnAdFailedToLoad += HandleNativeAdFailedToLoad;
        loader.LoadAd(CreateAdRequest());
    }

    private void HandleNativeAdLoaded(object? sender, NativeAdEventArgs e) => OnMain(() =>
    {
        Host.Log.Info("Native ad loaded.");
        // The flag and the ad are set in the same main-thread step, so Update finds both together.
        nativeAdLoaded = true;
        nativeAd = e.NativeAd;
    });

    private void HandleNativeAdFailedToLoad(object? sender, AdFailedToLoadEventArgs e) => OnMain(() =>
    {
        Host.Log.Info("Native ad failed to load: " + e);
        // No other request follows: the card will not come, and the page takes its place back.
        nativeAdFailed = true;
        ReserveNativeCard(false);
    });

    /// <summary>
    /// Never lowered once set, so later InitializeAds calls do not reserve the card's space again.
    /// </summary>
    private bool nativeAdFailed;

    private void ReserveNativeCard(bool reserved)
    {
        if (adNativePanel?.GetComponent<ScreenZoneOwner>() is { } zone)
            zone.Reserved = reserved;
    }

    private void ApplyNativeAd()
    {
        if (nativeAd is not { } ad)
            return;
        var icon = ad.GetIconTexture();
        var logo = ad.GetAdChoicesLogoTexture();
        var headline = ad.GetHeadlineText();
        var callToAction = ad.GetCallToActionText();
        var advertiser = ad.GetAdvertiserText();
        // Each panel element is optional; one that is not assigned is neither filled nor
        // registered with the ad.
        if (adIcon is not null)
            adIcon.Texture = icon;
        if (adChoices is not null)
            adChoices.Texture = logo;
        if (adHeadline is not null)
            adHeadline.Text = headline;
        if (adAdvertiser is not null)
            adAdvertiser.Text = advertiser;
        if (adCallToAction is not null)
            adCallToAction.Text = callToAction;
        if (adIcon is not null)
            ad.RegisterIconImageGameObject(adIcon.Owner);
        if (adChoices is not null)
            ad.RegisterAdChoicesLogoGameObject(adChoices.Owner);
        if (adHeadline is not null)
            ad.RegisterHeadlineTextGameObject(adHeadline.Owner);
        if (adCallToAction is not null)
            ad.RegisterCallToActionGameObject(adCallToAction.Owner);
        if (adAdvertiser is not null)
            ad.RegisterAdvertiserTextGameObject(adAdvertiser.Owner);
        // Comes last, so the panel appears with its content already in place.
        adNativePanel?.SetActive(true);
    }

    public void ShowNativeAd()
    {
        // Switches only the canvas; loading and the panel's own active state are untouched.
        if (nativeAdCanvas is not null)
            nativeAdCanvas.Enabled = true;
    }

    public void HideNativeAd()
    {
        if (nativeAdCanvas is not null)
            nativeAdCanvas.Enabled = false;
    }

    // ---- Rating link ----

    public void RateUs()
    {
        if (!Host.Device.OpenUrl(StoreLinkPrefix + PackageName))
            Host.Log.Info("could not open the store page");
    }

    private static bool IsUnder(SceneObject obj, SceneObject ancestor)
    {
        // The walk starts at the object itself, so an object counts as under itself; running out
        // of parents gives false.
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o == ancestor)
                return true;
        }
        return false;
    }

    /// <summary>Network callbacks arrive on other threads; everything they do happens on the main thread.</summary>
    private void OnMain(Action work) => mainThread.Post(() =>
    {
        // Tested when the work runs rather than when it is posted, since the manager may be
        // destroyed in between.
        if (!IsDestroyed)
            work();
    });
}
