/*
 * Drives three ad networks from one persistent component. Start initializes the clients; each
 * network's completion then starts its first loads, and load callbacks record what is ready for
 * the show methods to read. AdMob callbacks pass through the SceneEvent fields to the public
 * handlers, the vendor calls the listener methods, and MAX raises events hooked up in the
 * Initialize methods. Showing a full-screen interstitial or rewarded video mutes the sound first,
 * so the callbacks that end it have to call Unpause. Rewards from all three networks meet in
 * GiveRewardLater.
 */
using Skyhook.Game.Shared;

namespace Skyhook.Game.Ads;

/// <summary>
/// The one advertising component: it starts AdMob, AppLovin MAX and the engine vendor's network
/// side by side, keeps an ad of every kind it uses loading in each, and shows interstitials,
/// rewarded videos and banners from the first network that has one ready (AdMob, then the vendor,
/// then MAX). While a full-screen ad plays the game's sound is paused and muted; a reward is paid
/// half a second after a network reports it, through <see cref="GiveReward"/> alone. Lives from
/// the first scene on and survives every scene change.
/// </summary>
/// <remarks>The clients (<see cref="admob"/>, <see cref="max"/>, <see cref="vendor"/>) are wired in
/// before the first frame; without one, that network simply never has an ad.</remarks>
public sealed class MyAdsManager : Behaviour, IAdManager, IVendorInitializationListener, IVendorLoadListener, IVendorShowListener
{
    /// <summary>AdMob's published sample identifiers, used in test mode.</summary>
    public const string TestAppId = "ca-app-pub-3940256099942544~3347511713";
    public const string TestBannerId = "ca-app-pub-3940256099942544/6300978111";
    public const string TestInterstitialId = "ca-app-pub-3940256099942544/1033173712";
    public const string TestRewardedId = "ca-app-pub-3940256099942544/5224354917";
    public const string TestNativeId = "ca-app-pub-3940256099942544/2247696110";
    public const string TestKeyword = "unity-admob-sample";

    /// <summary>How long an app-open ad stays fresh after it loaded.</summary>
    public static readonly TimeSpan AppOpenLifetime = TimeSpan.FromHours(4);

    /// <summary>
    /// Raised by GiveReward only when no action is pending, so a reward goes either to the action
    /// or to these subscribers.
    /// </summary>
    public event actionRewardedCompleted? onRewardedVideoAdCompletedEvent;

    /// <summary>
    /// The recorded manager, which may be null or already destroyed; the Instance property checks
    /// for both and searches the scene.
    /// </summary>
    public static MyAdsManager? instance;

    // A new engine starts without ads until its own manager wakes.
    static MyAdsManager() => GameEngine.Created += _ =>
    {
        // Static state outlives an engine. A manager left here from the previous one would make
        // the new engine's manager destroy itself in Awake.
        instance = null;
        AdService.FullScreenAdShowing = false;
    };

    /// <summary>
    /// Optional panel, switched off when an app-open ad is presented or dropped.
    /// </summary>
    public GameObject? AD_Panel;
    /// <summary>
    /// TestAds makes Start overwrite the AdMob and MAX unit ids below; every value except LiveAds
    /// puts the vendor network in test mode.
    /// </summary>
    public AdsType adsType = AdsType.TestAds;
    public AdPosition AdmobBannerPosition = AdPosition.Top;
    public string AdmobAppId = "";
    public string AdmobBannerId = "";
    public string AdmobInterstitialID = "";
    public string AdmobRVId = "";
    public string AdmobNativeId = "";
    public string AdmobAppOpenId = "";

    public AdPosition OrvixBannerPosition = AdPosition.Top;
    public string OrvixGameId = "00000";
    /// <summary>
    /// The three placement names are also the keys by which the vendor's callbacks are told apart,
    /// so they must match the names the network reports and differ from each other.
    /// </summary>
    public string OrvixBannerId = "Banner";
    public string OrvixInterstitialId = "Interstitial";
    public string OrvixRewardedId = "Rewarded";
    /// <summary>
    /// Read when the vendor network has initialized, to decide whether a banner is loaded, and
    /// again whenever ShowBanner or HideBanner considers that network.
    /// </summary>
    public bool canShowOrvixBanner = true;

    public AdPosition applovinBannerPosition = AdPosition.Top;
    public string MaxSdkKey = "";
    public string BannerAdUnitId = "";
    public string InterstitialAdUnitId = "";
    public string RewardedAdUnitId = "";
    public string RewardedInterstitialAdUnitId = "";
    public string MRecAdUnitId = "";

    public bool isDebugLog;

    /// <summary>
    /// Set and cleared by the AdMob banner handlers. While true, AdMob's banner takes precedence
    /// and ShowApplovinBanner does nothing.
    /// </summary>
    private bool isAdmobBannerLoaded;
    /// <summary>
    /// Concerns the MAX banner alone; AdMob's and the vendor's banners are not tracked here.
    /// </summary>
    private bool isBannerShowing;
    private bool isMRecShowing;
    private bool isAdmobInitialized;
    private bool isShowingOtherAds = true;

    private IAdMobAppOpenAd? appOpenAd;
    private IAdMobBannerView? bannerView;
    private IAdMobInterstitial? interstitialAd;
    private IAdMobRewardedAd? rewardedAd;
    private IAdMobNativeLoader? adLoader;
    /// <summary>
    /// The last native ad delivered. It stays set while the next one loads, so check isNativeLoaded
    /// before using it.
    /// </summary>
    public INativeAd? admobNativeAd;

    // Raised by the AdMob callbacks; the scene connects them to the handlers below.
    public readonly SceneEvent OnBannerAdLoadEvent = new();
    public readonly SceneEvent OnBannerAdFailToLoadEvent = new();
    public readonly SceneEvent OnAdmobInterstitialLoadedEvent = new();
    public readonly SceneEvent OnAdmobInterstitialClosedEvent = new();
    public readonly SceneEvent OnRewardedLoadedEvent = new();
    public readonly SceneEvent OnUserEarnedRewardEvent = new();
    public readonly SceneEvent OnRewardedClosedEvent = new();

    /// <summary>
    /// The four availability flags hold what the load callbacks last reported. The AdMob pair goes
    /// false when a new request starts and true again only through the scene events' handlers.
    /// </summary>
    private bool isAdmobRewardedAvailable;
    private bool isOrvixRewardedAvailable;
    private bool isOrvixInterstitialAvailable;
    private bool isAdmobInterstitialAvailable;
    /// <summary>
    /// True while an end report from the vendor is awaited. OnShowComplete and OnShowFailure clear
    /// it and ignore reports that come while it is false.
    /// </summary>
    private bool isOrvixAdShowing;
    private bool isShowingAppOpenAd;

    /// <summary>
    /// The three MAX counters hold failures in a row: each failed load adds one, and a successful
    /// load sets the counter back to 0.
    /// </summary>
    private int interstitialRetryAttempt;
    private int rewardedRetryAttempt;
    private int rewardedInterstitialRetryAttempt;
    private int bannerRetryCount;

    /// <summary>
    /// One-shot payout for the next reward, handed over by ShowRewardedVideos and cleared by
    /// GiveReward.
    /// </summary>
    private Action? rewardedAction;
    /// <summary>
    /// When the app-open ad arrived, measured by utcNow, so it may be compared only with that same
    /// clock.
    /// </summary>
    private DateTime loadTime;

    /// <summary>The networks' clients (real libraries or the simulation).</summary>
    public IAdMobClient? admob;
    public IMaxClient? max;
    public IVendorAdsClient? vendor;

    /// <summary>
    /// The clock of the app-open ad's lifetime. An ad lives only as long as the run, so real time
    /// since start-up (never scaled or paused) is all the four hours need; replaceable for tests.
    /// </summary>
    public Func<DateTime> utcNow = () => DateTime.UnixEpoch.AddSeconds(Time.RealtimeSinceStartup);

    // Set by AdMob's completion, which may come from another thread; read on the frame loop.
    private volatile bool _admobInitCompleted;

    /// <summary>
    /// True from the arrival of a native ad until the next request, which is also made when the ad
    /// closes.
    /// </summary>
    public bool isNativeLoaded { get; private set; }

    /// <summary>Whether a full-screen ad from any network is up as far as this manager knows.</summary>
    public bool IsShowingOtherAds => isShowingOtherAds;

    /// <summary>The live manager; if none is recorded, the first one in the scene is recorded and kept.</summary>
    public static MyAdsManager? Instance
    {
        get
        {
            // The reference can outlast the engine object it points to, so a destroyed manager
            // counts as none.
            if (instance is null || instance.IsDestroyed)
            {
                // The search may find nothing, in which case callers get null and have to handle
                // it.
                instance = FindObjectOfType<MyAdsManager>();
                if (instance is not null)
                    Register(instance);
            }
            return instance;
        }
    }

    private static void Register(MyAdsManager m)
    {
        instance = m;
        DontDestroyOnLoad(m.GameObject);
    }

    /// <summary>
    /// The first manager to wake stays. A later one, for example from a scene loaded again, removes
    /// its whole GameObject. If the Instance getter has already recorded this manager, neither
    /// branch applies and it simply carries on.
    /// </summary>
    protected override void Awake()
    {
        if (instance is null || instance.IsDestroyed)
            Register(this);
        else if (instance != this)
            Destroy(GameObject);
    }

    protected override void OnDestroy()
    {
        // A duplicate being destroyed must not clear the record of the live manager.
        if (instance == this)
            instance = null;
    }

    protected override void Start()
    {
        // Should Start still run on a duplicate, it must not initialize the networks a second
        // time.
        if (instance != this)
            return;
        // Test mode replaces whatever ids were set on the component. The vendor's placement names
        // stay as they are, because that network is told of test mode through a flag instead.
        if (adsType == AdsType.TestAds)
        {
            AdmobAppId = TestAppId;
            AdmobBannerId = TestBannerId;
            AdmobInterstitialID = TestInterstitialId;
            AdmobRVId = TestRewardedId;
            AdmobNativeId = TestNativeId;
            BannerAdUnitId = "test banner";
            InterstitialAdUnitId = "test interstitial";
            RewardedAdUnitId = "test rewarded";
            RewardedInterstitialAdUnitId = "test rewarded interstitial";
            MRecAdUnitId = "test mrec";
        }

        if (max is not null)
        {
            // Subscribed before InitializeSdk, so that the completion is not missed however soon
            // it is raised.
            max.OnSdkInitializedEvent += OnMaxInitialized;
            max.SetSdkKey(MaxSdkKey);
            max.SetUserId("USER_ID");
            max.InitializeSdk();
        }

        // Passing this as the listener brings the result to OnInitializationComplete or
        // OnInitializationFailed.
        vendor?.Initialize(OrvixGameId, adsType != AdsType.LiveAds, this);

        if (admob is not null)
        {
            admob.SetiOSAppPauseOnBackground(true);
            admob.Initialize(() => _admobInitCompleted = true);
        }
    }

    protected override void Update()
    {
        // AdMob's completion is taken up on the frame after it arrived, on the frame loop.
        if (_admobInitCompleted && !isAdmobInitialized)
        {
            _admobInitCompleted = false;
            // Has to be set before the requests below, since the banner, interstitial and rewarded
            // ones return at once while it is false. It also keeps this block from running a
            // second time.
            isAdmobInitialized = true;
            RequestInterstitialAds();
            InitializeRewardedAd();
            RequestBannerView();
            RequestAdmobNativeAd();
        }
    }

    /// <summary>
    /// Loads begin only after the SDK reports itself ready. Each method called here attaches its
    /// handlers first, so running this twice would make every event act twice. Rewarded
    /// interstitials and the medium rectangle have to be set up by separate calls.
    /// </summary>
    private void OnMaxInitialized()
    {
        Log.Info("MAX SDK Initialized");
        InitializeInterstitialAds();
        InitializeRewardedAds();
        InitializeBannerAds();
    }

    // --- Sound around full-screen ads -----------------------------------------------------------

    private static void PauseAndMute()
    {
        AudioListener.Pause = true;
        AudioListener.Volume = 0f;
    }

    /// <summary>
    /// Sets full volume rather than the value from before PauseAndMute. Several callbacks may call
    /// it for the same ad; a repeated call sets the same values again.
    /// </summary>
    private static void Unpause()
    {
        AudioListener.Pause = false;
        AudioListener.Volume = 1f;
    }

    public void SetAppOpenBool() => isShowingOtherAds = false;

    /// <summary>
    /// Used by the callbacks that end an ad or report a failed load; the flag drops two seconds
    /// after them.
    /// </summary>
    private void SetAppOpenBoolLater() => Invoke(SetAppOpenBool, 2f);

    // --- Interstitials --------------------------------------------------------------------------

    public void ShowInterstitialAds()
    {
        // The object exists as soon as a load is requested, so the flag is needed to know that the
        // ad has actually arrived.
        if (interstitialAd is not null && isAdmobInterstitialAvailable)
        {
            PauseAndMute();
            interstitialAd.Show();
            // No new request is made here, because it would destroy the ad being shown;
            // OnInterstitialClosed asks for the next one.
            return;
        }
        // Without a usable vendor client the turn passes straight to MAX, and no vendor load is
        // attempted.
        if (vendor is null || !vendor.isInitialized)
        {
            ShowApplovinInterstitial();
        }
        else if (isOrvixInterstitialAvailable)
        {
            PauseAndMute();
            isOrvixAdShowing = !isOrvixAdShowing;
            vendor.Show(OrvixInterstitialId, this);
        }
        else
        {
            // The vendor is running but has nothing loaded, so MAX gets the chance now and the
            // vendor loads for a later call.
            ShowApplovinInterstitial();
            LoadOrvixInterstitial();
        }
        // Reached only when AdMob had nothing ready: ask it again, so that it can come first next
        // time.
        RequestInterstitialAds();
    }

    public void ShowApplovinInterstitial()
    {
        // Muting happens only once an ad is known to be ready. With none to show, no MAX event
        // would follow to bring the sound back.
        if (max is not null && max.IsInterstitialReady(InterstitialAdUnitId))
        {
            PauseAndMute();
            max.ShowInterstitial(InterstitialAdUnitId);
        }
    }

    /// <summary>
    /// AdMob and the vendor are judged by flags from their callbacks, while MAX is asked directly
    /// on each call.
    /// </summary>
    public bool IsInterstitialAvailable() =>
        isAdmobInterstitialAvailable || (max?.IsInterstitialReady(InterstitialAdUnitId) ?? false) || isOrvixInterstitialAvailable;

    public bool IsRewardedAvailable() =>
        isAdmobRewardedAvailable || (max?.IsRewardedAdReady(RewardedAdUnitId) ?? false) || isOrvixRewardedAvailable;

    // --- Rewarded videos ------------------------------------------------------------------------

    public void ShowRewardedVideos(Action actionToCall)
    {
        // Stored before anything is shown, since the reward is reported later by callback. A new
        // action replaces one not yet paid.
        rewardedAction = actionToCall;
        ShowRewardedVideos();
    }

    /// <summary>
    /// Called directly, it pays through onRewardedVideoAdCompletedEvent unless an action is still
    /// pending. Networks are tried in the same order as for interstitials.
    /// </summary>
    public void ShowRewardedVideos()
    {
        if (rewardedAd is not null && isAdmobRewardedAvailable)
        {
            PauseAndMute();
            rewardedAd.Show();
            // The next AdMob load is left to OnRewardClosed, once this ad is gone.
            return;
        }
        if (vendor is null || !vendor.isInitialized)
        {
            ShowApplovinRewarded();
        }
        else if (isOrvixRewardedAvailable)
        {
            PauseAndMute();
            isOrvixAdShowing = !isOrvixAdShowing;
            vendor.Show(OrvixRewardedId, this);
        }
        else
        {
            ShowApplovinRewarded();
            LoadOrvixRewarded();
        }
        // Reached only when AdMob had nothing ready; this starts another load on the existing
        // rewarded object.
        RequestAdmobRewardedAd();
    }

    public void ShowApplovinRewarded()
    {
        if (IsApplovinRewardedReady())
        {
            PauseAndMute();
            max!.ShowRewardedAd(RewardedAdUnitId);
        }
    }

    public bool IsApplovinRewardedReady() => max is not null && max.IsRewardedAdReady(RewardedAdUnitId);

    /// <summary>Pays the pending reward (or tells the subscribers), then gives the sound back.</summary>
    public void GiveReward()
    {
        Log.Info("Reward paid");
        // A pending action takes the reward alone; the event is not raised as well.
        if (rewardedAction is not null)
            rewardedAction();
        else
            onRewardedVideoAdCompletedEvent?.Invoke();
        // Cleared so that a later reward without an action of its own goes to the event instead of
        // paying this one again.
        rewardedAction = null;
        Unpause();
    }

    /// <summary>
    /// Shared by the AdMob, vendor and MAX rewarded callbacks, so a change to the payout belongs in
    /// GiveReward.
    /// </summary>
    private void GiveRewardLater() => Invoke(GiveReward, 0.5f);

    // --- Banners --------------------------------------------------------------------------------

    public void ShowBanner()
    {
        if (bannerView is not null && isAdmobBannerLoaded)
            bannerView.Show();
        else if (IsOrvixBannerAvailable())
            vendor!.ShowBanner(OrvixBannerId);
        else
            ShowApplovinBanner();
    }

    /// <summary>
    /// Picks the network by the same tests as ShowBanner, evaluated at the moment of this call.
    /// </summary>
    public void HideBanner()
    {
        if (bannerView is not null && isAdmobBannerLoaded)
            bannerView.Hide();
        else if (IsOrvixBannerAvailable())
            vendor!.HideBanner(false);
        else
            HideApplovinBanner();
    }

    public void ShowApplovinBanner()
    {
        // A loaded AdMob banner keeps MAX's off the screen, and isBannerShowing stops a second
        // show call for a banner already up.
        if (isAdmobBannerLoaded || isBannerShowing || max is null)
            return;
        isBannerShowing = true;
        max.ShowBanner(BannerAdUnitId);
    }

    public void HideApplovinBanner()
    {
        if (isAdmobBannerLoaded || !isBannerShowing || max is null)
            return;
        isBannerShowing = false;
        max.HideBanner(BannerAdUnitId);
    }

    public void ShowAdmobBanner()
    {
        if (bannerView is not null && isAdmobBannerLoaded)
            bannerView.Show();
    }

    public void HideAdmobBanner()
    {
        if (bannerView is not null && isAdmobBannerLoaded)
            bannerView.Hide();
    }

    public void DestroyBannerAd() => bannerView?.Destroy();

    // --- AdMob loading ----------------------------------------------------------------------------

    private AdRequest CreateAdRequest()
    {
        var request = new AdRequest();
        if (adsType == AdsType.TestAds)
            request.AddKeyword(TestKeyword);
        return request;
    }

    public void RequestBannerView()
    {
        if (!isAdmobInitialized || admob is null)
            return;
        // The previous view goes first, so that repeated requests do not leave several banners
        // behind.
        bannerView?.Destroy();
        bannerView = admob.CreateBannerView(AdmobBannerId, AdmobBannerPosition);
        // The callbacks only raise scene events; isAdmobBannerLoaded changes when the scene has
        // these connected to OnAdmobBannerAdLoaded and OnAdmobBannerAdFailToLoad. They are
        // attached before LoadAd so that no result is missed.
        bannerView.OnBannerAdLoaded += OnBannerAdLoadEvent.Invoke;
        bannerView.OnBannerAdLoadFailed += _ => OnBannerAdFailToLoadEvent.Invoke();
        bannerView.LoadAd(CreateAdRequest());
    }

    public void RequestInterstitialAds()
    {
        if (!isAdmobInitialized || admob is null)
            return;
        // The flag drops before the old ad is destroyed, so ShowInterstitialAds cannot pick the
        // new object until its own load is reported.
        isAdmobInterstitialAvailable = false;
        interstitialAd?.Destroy();
        interstitialAd = admob.CreateInterstitial(AdmobInterstitialID);
        interstitialAd.OnAdLoaded += OnAdmobInterstitialLoadedEvent.Invoke;
        interstitialAd.OnAdClosed += OnAdmobInterstitialClosedEvent.Invoke;
        interstitialAd.LoadAd(CreateAdRequest());
    }

    /// <summary>
    /// Creates the rewarded object and attaches its handlers. Later loads go through
    /// RequestAdmobRewardedAd, which reuses the object and so does not attach them again.
    /// </summary>
    public void InitializeRewardedAd()
    {
        if (!isAdmobInitialized || admob is null)
            return;
        isAdmobRewardedAvailable = false;
        rewardedAd = admob.CreateRewardedAd(AdmobRVId);
        rewardedAd.OnAdLoaded += OnRewardedLoadedEvent.Invoke;
        rewardedAd.OnAdClosed += OnRewardedClosedEvent.Invoke;
        // The event's two arguments are dropped; what the player gets is decided by the pending
        // action or the subscribers.
        rewardedAd.OnUserEarnedReward += (_, _) => OnUserEarnedRewardEvent.Invoke();
        RequestAdmobRewardedAd();
    }

    public void RequestAdmobRewardedAd()
    {
        // Needs InitializeRewardedAd to have run, as that creates the object loaded here.
        if (!isAdmobInitialized || rewardedAd is null)
            return;
        isAdmobRewardedAvailable = false;
        rewardedAd.LoadAd(CreateAdRequest());
    }

    public void RequestAdmobNativeAd()
    {
        if (admob is null)
            return;
        isNativeLoaded = false;
        if (adLoader is not null)
        {
            // The old loader is unhooked before it is let go, so a late callback from it cannot
            // pass for the result of the new request.
            adLoader.OnNativeAdLoaded -= OnNativeLoaded;
            adLoader.OnNativeAdClosed -= OnNativeClosed;
            adLoader = null;
        }
        adLoader = admob.CreateNativeLoader(AdmobNativeId);
        adLoader.OnNativeAdLoaded += OnNativeLoaded;
        adLoader.OnNativeAdClosed += OnNativeClosed;
        adLoader.LoadAd(CreateAdRequest());
    }

    private void OnNativeLoaded(INativeAd ad)
    {
        isNativeLoaded = true;
        admobNativeAd = ad;
        if (isDebugLog)
            Log.Info("Native ad loaded");
    }

    private void OnNativeClosed()
    {
        // Closing an ad asks for its replacement straight away, and isNativeLoaded stays false
        // until that arrives.
        RequestAdmobNativeAd();
        if (isDebugLog)
            Log.Info("Native ad closed");
    }

    public bool IsNativeAvailable() => isNativeLoaded;

    // --- AdMob handlers (connected to the scene events) -------------------------------------------

    public void OnAdmobBannerAdLoaded() => isAdmobBannerLoaded = true;

    /// <summary>
    /// Failures one and two ask AdMob again at once. From the third on, the count exceeds 2 and the
    /// space goes to the vendor's banner if one is loaded, otherwise to MAX.
    /// </summary>
    public void OnAdmobBannerAdFailToLoad()
    {
        isAdmobBannerLoaded = false;
        bannerRetryCount++;
        if (bannerRetryCount <= 2)
            RequestBannerView();
        else if (IsOrvixBannerAvailable())
            vendor!.ShowBanner(OrvixBannerId);
        else
            ShowApplovinBanner();
    }

    public void OnInterstitialLoaded() => isAdmobInterstitialAvailable = true;

    public void OnInterstitialClosed()
    {
        isAdmobInterstitialAvailable = false;
        // Replaces the used ad with a fresh object that is already loading, ready for the next
        // show call.
        RequestInterstitialAds();
        Unpause();
        SetAppOpenBoolLater();
    }

    public bool IsAdmobInterstitialAvailable() => isAdmobInterstitialAvailable;

    public void OnRewardedLoaded() => isAdmobRewardedAvailable = true;

    public void OnRewardEarned()
    {
        // The payout waits half a second, while the sound is handled separately by OnRewardClosed.
        GiveRewardLater();
        SetAppOpenBoolLater();
    }

    public void OnRewardClosed()
    {
        Invoke(RequestAdmobRewardedAd, 1f);
        // Needed for an ad closed early: no reward is earned then, so GiveReward never runs to
        // restore the sound.
        Unpause();
    }

    public bool IsAdmobRewardedAvailable() => isAdmobRewardedAvailable;

    // --- App-open ad ------------------------------------------------------------------------------

    private bool IsAppOpenAdAvailable => appOpenAd is not null && utcNow() - loadTime < AppOpenLifetime;

    public void LoadAdmobAppOpenAd()
    {
        // A held ad is kept while fresh. At 3 hours 59 minutes this returns; at exactly 4 hours
        // the age is no longer below the limit and a new ad is loaded.
        if (IsAppOpenAdAvailable || admob is null)
            return;
        admob.LoadAppOpenAd(AdmobAppOpenId, CreateAdRequest(), (ad, error) =>
        {
            // A null ad means the load failed. Whatever appOpenAd held stays, and no retry is
            // scheduled here.
            if (ad is null)
            {
                Log.Info(string.Format("Failed to load the ad. (reason: {0})", error));
                return;
            }
            appOpenAd = ad;
            // Age counts from arrival, not from the request, so a slow load does not shorten the
            // ad's life.
            loadTime = utcNow();
        });
    }

    public void ShowAdmobAppOpenAd()
    {
        // Shows only a fresh ad and never starts a load itself; call LoadAdmobAppOpenAd
        // beforehand.
        if (!IsAppOpenAdAvailable || isShowingAppOpenAd)
            return;
        var ad = appOpenAd!;
        ad.OnAdDidDismissFullScreenContent += () =>
        {
            Log.Info("Closed app open ad");
            isShowingAppOpenAd = false;
            DropAppOpenAd();
        };
        // The ad never came up, so it is discarded and a replacement requested.
        ad.OnAdFailedToPresentFullScreenContent += message =>
        {
            Log.Info(string.Format("Failed to present the ad (reason: {0})", message));
            DropAppOpenAd();
        };
        ad.OnAdDidPresentFullScreenContent += () =>
        {
            Log.Info("Displayed app open ad");
            // Raised only once the ad is really on screen, and lowered when it is dismissed.
            isShowingAppOpenAd = true;
            AD_Panel?.SetActive(false);
        };
        ad.OnAdDidRecordImpression += () => Log.Info("Recorded ad impression");
        ad.OnPaidEvent += value => Log.Info(string.Format("Received paid event. (currency: {0}, value: {1}", value.CurrencyCode, value.Value));
        ad.Show();
    }

    private void DropAppOpenAd()
    {
        appOpenAd?.Destroy();
        // Must be null before the load below. With a still fresh ad in the field,
        // LoadAdmobAppOpenAd would take it as available and return without loading.
        appOpenAd = null;
        AD_Panel?.SetActive(false);
        LoadAdmobAppOpenAd();
    }

    private void ShowAppOpenAd()
    {
        ShowAdmobAppOpenAd();
        AD_Panel?.SetActive(false);
    }

    // --- Vendor network ---------------------------------------------------------------------------

    public void InitializeOrvixAds() => vendor?.Initialize(OrvixGameId, adsType != AdsType.LiveAds, this);

    public void OnInitializationComplete()
    {
        Log.Info("Orvix Initializd");
        // Results of both loads come back to OnAdsAdLoaded or OnAdsFailedToLoad, where the flags
        // are set.
        LoadOrvixInterstitial();
        LoadOrvixRewarded();
        if (canShowOrvixBanner && vendor is not null)
        {
            vendor.SetBannerPosition(OrvixBannerPosition);
            LoadOrvixBanner();
        }
    }

    /// <summary>
    /// Nothing needs undoing: as long as the vendor's isInitialized is false, the show methods pass
    /// over it to MAX.
    /// </summary>
    public void OnInitializationFailed(string error, string message) { }

    public void LoadOrvixRewarded() => vendor?.Load(OrvixRewardedId, this);

    public void LoadOrvixInterstitial() => vendor?.Load(OrvixInterstitialId, this);

    public void LoadOrvixBanner() => vendor?.LoadBanner(OrvixBannerId);

    /// <summary>
    /// Checks only the vendor's own state; unlike IsOrvixBannerAvailable it does not consult
    /// canShowOrvixBanner.
    /// </summary>
    public void ShowOrvixBanner()
    {
        if (vendor is { isInitialized: true, IsBannerLoaded: true })
            vendor.ShowBanner(OrvixBannerId);
    }

    public void HideOrvixBanner()
    {
        if (vendor is { isInitialized: true, IsBannerLoaded: true })
            vendor.HideBanner(false);
    }

    public bool IsOrvixInterstitialAvailable() => isOrvixInterstitialAvailable;

    public bool IsOrvixRewardedAvailable() => isOrvixRewardedAvailable;

    public bool IsOrvixBannerAvailable() => vendor is { isInitialized: true, IsBannerLoaded: true } && canShowOrvixBanner;

    /// <summary>
    /// One callback serves both full-screen placements, matched by name. The banner has no flag
    /// here because LoadBanner takes no listener; IsBannerLoaded is read instead.
    /// </summary>
    public void OnAdsAdLoaded(string placementId)
    {
        if (placementId == OrvixRewardedId)
            isOrvixRewardedAvailable = true;
        if (placementId == OrvixInterstitialId)
            isOrvixInterstitialAvailable = true;
    }

    /// <summary>
    /// No retry is scheduled. The cleared flag makes the next show call fall through to MAX and
    /// load this placement again.
    /// </summary>
    public void OnAdsFailedToLoad(string placementId, string error, string message)
    {
        if (placementId == OrvixRewardedId)
            isOrvixRewardedAvailable = false;
        if (placementId == OrvixInterstitialId)
            isOrvixInterstitialAvailable = false;
        SetAppOpenBoolLater();
    }

    public void OnShowComplete(string placementId, VendorShowCompletionState state)
    {
        if (!isOrvixAdShowing)
            return;
        isOrvixAdShowing = false;
        // Both conditions matter: a rewarded video that ends in any other state pays nothing, and
        // neither does a completed interstitial.
        if (state == VendorShowCompletionState.Completed && placementId == OrvixRewardedId)
            GiveRewardLater();
        // Sound returns at once, without waiting for the delayed reward.
        Unpause();
        SetAppOpenBoolLater();
    }

    /// <summary>
    /// A placement that could not be shown leaves nothing on screen: the sound comes back and the
    /// placement counts as empty, so the next call loads it again instead of failing the same way.
    /// </summary>
    public void OnShowFailure(string placementId, string error, string message)
    {
        if (!isOrvixAdShowing)
            return;
        isOrvixAdShowing = false;
        if (placementId == OrvixRewardedId)
            isOrvixRewardedAvailable = false;
        if (placementId == OrvixInterstitialId)
            isOrvixInterstitialAvailable = false;
        Unpause();
    }

    /// <summary>
    /// Nothing to do at this point, since the sound was muted before vendor.Show was called.
    /// </summary>
    public void OnShowStart(string placementId) { }

    public void OnShowClick(string placementId) { }

    // --- AppLovin MAX -----------------------------------------------------------------------------

    private static float BackOff(int attempt) => MathF.Pow(2f, Math.Min(6, attempt));

    /// <summary>Seconds before the next MAX load after <paramref name="failures"/> failures in a row.</summary>
    public static float RetryDelay(int failures) => BackOff(failures);

    private void InitializeBannerAds()
    {
        // The client cannot be null here, because this runs from its own initialization event.
        max!.CreateBanner(BannerAdUnitId, applovinBannerPosition);
        // Alpha 0 makes the banner's background fully transparent.
        max.SetBannerBackgroundColor(BannerAdUnitId, new Color(0f, 0f, 0f, 0f));
        max.Banner.OnAdLoadedEvent += _ => DebugLog("Banner ad loaded");
        max.Banner.OnAdLoadFailedEvent += (_, code) => DebugLog("Banner ad failed to load with error code: " + code);
        max.Banner.OnAdClickedEvent += _ => DebugLog("Banner ad clicked");
        max.Banner.OnAdRevenuePaidEvent += _ => DebugLog("Banner ad revenue paid");
    }

    private void InitializeInterstitialAds()
    {
        var c = max!.Interstitial;
        // A success ends the run of failures, so the next failure waits only 2 seconds again.
        c.OnAdLoadedEvent += _ => interstitialRetryAttempt = 0;
        c.OnAdLoadFailedEvent += (_, _) =>
        {
            interstitialRetryAttempt++;
            // The counter is raised first, so the waits are 2, 4, 8, 16, 32 and 64 seconds, and
            // stay at 64 from the sixth failure on.
            Invoke(LoadInterstitial, BackOff(interstitialRetryAttempt));
        };
        // ShowApplovinInterstitial muted the sound before this failure was known, so it has to be
        // restored here as well as on dismissal.
        c.OnAdDisplayFailedEvent += (_, code) =>
        {
            DebugLog("Interstitial failed to display with error code: " + code);
            LoadInterstitial();
            Unpause();
            SetAppOpenBoolLater();
        };
        c.OnAdHiddenEvent += _ =>
        {
            DebugLog("Interstitial dismissed");
            LoadInterstitial();
            Unpause();
            SetAppOpenBoolLater();
        };
        c.OnAdRevenuePaidEvent += _ => DebugLog("Interstitial revenue paid");
        // The first load comes after all the handlers are attached, so its result is counted.
        LoadInterstitial();
    }

    private void LoadInterstitial() => max?.LoadInterstitial(InterstitialAdUnitId);

    private void InitializeRewardedAds()
    {
        var c = max!.Rewarded;
        c.OnAdLoadedEvent += _ =>
        {
            DebugLog("Rewarded ad loaded");
            rewardedRetryAttempt = 0;
        };
        c.OnAdLoadFailedEvent += (_, code) =>
        {
            DebugLog("Rewarded ad failed to load with error code: " + code);
            rewardedRetryAttempt++;
            // Same doubling wait as for interstitials, but with its own counter, so trouble with
            // one kind does not slow the other.
            Invoke(LoadApplovinRewarded, BackOff(rewardedRetryAttempt));
        };
        c.OnAdDisplayFailedEvent += (_, code) =>
        {
            DebugLog("Rewarded ad failed to display with error code: " + code);
            LoadApplovinRewarded();
            Unpause();
            SetAppOpenBoolLater();
        };
        c.OnAdDisplayedEvent += _ => DebugLog("Rewarded ad displayed");
        c.OnAdClickedEvent += _ => DebugLog("Rewarded ad clicked");
        c.OnAdHiddenEvent += _ =>
        {
            DebugLog("Rewarded ad dismissed");
            // The next video is requested one second after dismissal, whereas a failed display
            // reloads at once.
            Invoke(LoadApplovinRewarded, 1f);
            Unpause();
            SetAppOpenBoolLater();
        };
        c.OnAdReceivedRewardEvent += _ =>
        {
            DebugLog("Rewarded ad received reward");
            // The reward hangs on this event, not on dismissal, so a video closed without it pays
            // nothing.
            GiveRewardLater();
            Unpause();
            SetAppOpenBoolLater();
        };
        c.OnAdRevenuePaidEvent += _ => DebugLog("Rewarded ad revenue paid");
        LoadApplovinRewarded();
    }

    public void LoadApplovinRewarded() => max?.LoadRewardedAd(RewardedAdUnitId);

    /// <summary>Sets up the rewarded interstitial (not done at start-up).</summary>
    public void InitializeRewardedInterstitialAds()
    {
        // Call this once, after MAX has initialized: each further call would attach the handlers
        // again and run them twice per event.
        if (max is null)
            return;
        var c = max.RewardedInterstitial;
        c.OnAdLoadedEvent += _ =>
        {
            DebugLog("Rewarded interstitial ad loaded");
            rewardedInterstitialRetryAttempt = 0;
        };
        c.OnAdLoadFailedEvent += (_, code) =>
        {
            DebugLog("Rewarded interstitial ad failed to load with error code: " + code);
            rewardedInterstitialRetryAttempt++;
            // Uses the same back-off as the other MAX kinds, with a third counter of its own.
            Invoke(LoadRewardedInterstitialAd, BackOff(rewardedInterstitialRetryAttempt));
        };
        c.OnAdDisplayFailedEvent += (_, code) =>
        {
            DebugLog("Rewarded interstitial ad failed to display with error code: " + code);
            LoadRewardedInterstitialAd();
            Unpause();
            SetAppOpenBoolLater();
        };
        c.OnAdDisplayedEvent += _ => DebugLog("Rewarded interstitial ad displayed");
        c.OnAdClickedEvent += _ => DebugLog("Rewarded interstitial ad clicked");
        c.OnAdHiddenEvent += _ =>
        {
            DebugLog("Rewarded interstitial ad dismissed");
            LoadRewardedInterstitialAd();
            Unpause();
            SetAppOpenBoolLater();
        };
        c.OnAdReceivedRewardEvent += _ => DebugLog("Rewarded interstitial ad received reward");
        c.OnAdRevenuePaidEvent += _ => DebugLog("Rewarded interstitial ad revenue paid");
        LoadRewardedInterstitialAd();
    }

    private void LoadRewardedInterstitialAd() => max?.LoadRewardedInterstitialAd(RewardedInterstitialAdUnitId);

    /// <summary>
    /// Does nothing until an ad is ready, which takes an earlier InitializeRewardedInterstitialAds
    /// call to start the loading.
    /// </summary>
    public void ShowRewardedInterstitialAd()
    {
        if (max is not null && max.IsRewardedInterstitialAdReady(RewardedInterstitialAdUnitId))
            max.ShowRewardedInterstitialAd(RewardedInterstitialAdUnitId);
    }

    /// <summary>Sets up the medium rectangle at the bottom centre (not done at start-up).</summary>
    public void InitializeMRecAds()
    {
        if (max is null)
            return;
        max.MRec.OnAdLoadedEvent += _ => DebugLog("MRec ad loaded");
        max.MRec.OnAdLoadFailedEvent += (_, code) => DebugLog("MRec ad failed to load with error code: " + code);
        max.MRec.OnAdClickedEvent += _ => DebugLog("MRec ad clicked");
        max.MRec.OnAdRevenuePaidEvent += _ => DebugLog("MRec ad revenue paid");
        // Created last, so that the handlers above already listen when its first load is reported.
        max.CreateMRec(MRecAdUnitId, AdPosition.Bottom);
    }

    /// <summary>
    /// The flag starts false, so the first call shows the rectangle and the second hides it.
    /// InitializeMRecAds has to come first, since it creates the rectangle.
    /// </summary>
    public void ToggleMRecVisibility()
    {
        if (max is null)
            return;
        if (isMRecShowing)
            max.HideMRec(MRecAdUnitId);
        else
            max.ShowMRec(MRecAdUnitId);
        isMRecShowing = !isMRecShowing;
    }

    /// <summary>
    /// Detail for the log, written only with isDebugLog on; callers build the text either way.
    /// </summary>
    private void DebugLog(string line)
    {
        if (isDebugLog)
            Log.Info(line);
    }
}
