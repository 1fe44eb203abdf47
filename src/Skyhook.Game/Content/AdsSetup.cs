using Skyhook.Game.Ads;
using Skyhook.Game.Ads.Simulation;

namespace Skyhook.Game.Content;

/// <summary>
/// The ad manager as the desktop build runs it: the three networks simulated over one seeded
/// stream, drawn by the game's own ad screen with house ads for the heroes and the two modes, every
/// identifier and the simulation profile taken from the ads settings. Made once, by the first
/// scene of the game's flow, and kept across scenes.
/// </summary>
public static class AdsSetup
{
    /// <summary>The house ads: one per hero of the roster, then the two game modes.</summary>
    public static IReadOnlyList<HouseAd> HouseAds()
    {
        var ads = new List<HouseAd>();
        foreach (var hero in HeroRoster.Heroes)
            ads.Add(new HouseAd($"Play as {hero.Name}", $"{hero.Name} joins the roster: earn coins in missions and take the rooftops.",
                "Meet the heroes", "Skyhook", hero.Outfit.Shirt, hero.Outfit.Accent));
        ads.Add(new HouseAd("Crime or police?", "Two ways through the city: rob it blind or keep it safe. Eight missions each.",
            "Pick a side", "Skyhook", new Color(0.15f, 0.25f, 0.7f), new Color(0.9f, 0.2f, 0.2f)));
        return ads;
    }

    /// <summary>The live manager, made now if there is none yet.</summary>
    public static MyAdsManager Ensure() => MyAdsManager.Instance ?? Build(AdSettings.Current);

    /// <summary>A manager over simulated networks, with <paramref name="settings"/> copied in and the scene events connected.</summary>
    public static MyAdsManager Build(AdSettings settings)
    {
        var go = new GameObject("MyAdsManager");
        var screen = go.AddComponent<AdScreen>();
        var engine = GameEngine.Current ?? throw new InvalidOperationException("The ad manager needs a running engine.");
        var stream = engine.RandomStream("Ads");
        var creatives = HouseAds();
        var sim = new AdSimulator(settings.Simulation, screen, creatives, () => stream.Value);
        screen.nextCreative = sim.NextCreative;
        go.AddComponent<AdSimulationDriver>(d => d.simulator = sim);
        var vendor = new SimulatedVendorAds(sim);
        var manager = go.AddComponent<MyAdsManager>(m =>
        {
            Apply(settings, m);
            m.admob = new SimulatedAdMob(sim);
            m.max = new SimulatedMax(sim);
            m.vendor = vendor;
            Connect(m);
        });
        vendor.PlacementKinds[manager.OrvixBannerId] = AdKind.Banner;
        vendor.PlacementKinds[manager.OrvixInterstitialId] = AdKind.Interstitial;
        vendor.PlacementKinds[manager.OrvixRewardedId] = AdKind.Rewarded;
        return manager;
    }

    /// <summary>Copies the settings into the manager's fields.</summary>
    public static void Apply(AdSettings s, MyAdsManager m)
    {
        m.adsType = s.adsType;
        m.isDebugLog = s.isDebugLog;
        m.canShowOrvixBanner = s.canShowOrvixBanner;
        m.AdmobBannerPosition = s.AdmobBannerPosition;
        m.OrvixBannerPosition = s.OrvixBannerPosition;
        m.applovinBannerPosition = s.applovinBannerPosition;
        m.AdmobAppId = s.AdmobAppId;
        m.AdmobBannerId = s.AdmobBannerId;
        m.AdmobInterstitialID = s.AdmobInterstitialID;
        m.AdmobRVId = s.AdmobRVId;
        m.AdmobNativeId = s.AdmobNativeId;
        m.AdmobAppOpenId = s.AdmobAppOpenId;
        m.OrvixGameId = s.OrvixGameId;
        m.OrvixBannerId = s.OrvixBannerId;
        m.OrvixInterstitialId = s.OrvixInterstitialId;
        m.OrvixRewardedId = s.OrvixRewardedId;
        m.MaxSdkKey = s.MaxSdkKey;
        m.BannerAdUnitId = s.BannerAdUnitId;
        m.InterstitialAdUnitId = s.InterstitialAdUnitId;
        m.RewardedAdUnitId = s.RewardedAdUnitId;
        m.RewardedInterstitialAdUnitId = s.RewardedInterstitialAdUnitId;
        m.MRecAdUnitId = s.MRecAdUnitId;
    }

    /// <summary>The AdMob callbacks' scene events, each to its handler.</summary>
    public static void Connect(MyAdsManager m)
    {
        m.OnBannerAdLoadEvent.Add(m, x => x.OnAdmobBannerAdLoaded());
        m.OnBannerAdFailToLoadEvent.Add(m, x => x.OnAdmobBannerAdFailToLoad());
        m.OnAdmobInterstitialLoadedEvent.Add(m, x => x.OnInterstitialLoaded());
        m.OnAdmobInterstitialClosedEvent.Add(m, x => x.OnInterstitialClosed());
        m.OnRewardedLoadedEvent.Add(m, x => x.OnRewardedLoaded());
        m.OnUserEarnedRewardEvent.Add(m, x => x.OnRewardEarned());
        m.OnRewardedClosedEvent.Add(m, x => x.OnRewardClosed());
    }

    /// <summary>The ad countdown in a corner of <paramref name="parent"/> (hidden until its last seconds).</summary>
    public static TimerAds Countdown(Component parent)
    {
        var box = UIFactory.Image(parent, "AdTimer", AnchorPreset.TopCenter, new Vector2(0f, 60f), new Vector2(150f, 34f), new Color(0f, 0f, 0f, 0.6f), ImageShape.RoundedRectangle);
        var text = UIFactory.Text(box, "Time", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, "", 18f, Color.White);
        box.GameObject.SetActive(false);
        var holder = new GameObject("TimerAds");
        holder.Transform.SetParent(parent.Transform, false);
        return holder.AddComponent<TimerAds>(t => { t.timeText = text; t.Timer = box.GameObject; });
    }

    /// <summary>
    /// A native ad panel (icon, AdChoices logo, headline, advertiser, main image, body and
    /// call-to-action) at <paramref name="position"/> of <paramref name="parent"/>, filled by its
    /// handler. With <paramref name="onButton"/> false it fills itself each time it is enabled.
    /// </summary>
    public static NativeAdHandler NativePanel(Component parent, AnchorPreset anchor, Vector2 position, bool onButton)
    {
        var ink = new Color(0.1f, 0.1f, 0.15f);
        var panel = UIFactory.Image(parent, "NativeAd", anchor, position, new Vector2(240f, 206f), new Color(0.95f, 0.95f, 0.97f, 0.97f), ImageShape.RoundedRectangle);
        var icon = UIFactory.RawImage(panel, "Icon", AnchorPreset.TopLeft, new Vector2(10f, 10f), new Vector2(40f, 40f), null);
        var choices = UIFactory.RawImage(panel, "AdChoices", AnchorPreset.TopRight, new Vector2(8f, 8f), new Vector2(14f, 14f), null);
        var headline = UIFactory.Text(panel, "Headline", AnchorPreset.TopLeft, new Vector2(58f, 10f), new Vector2(160f, 22f), "", 15f, ink, TextAnchor.MiddleLeft);
        headline.FontStyle = UiFontStyle.Bold;
        var advertiser = UIFactory.Text(panel, "Advertiser", AnchorPreset.TopLeft, new Vector2(58f, 32f), new Vector2(160f, 18f), "", 12f, new Color(0.4f, 0.4f, 0.45f), TextAnchor.MiddleLeft);
        var image = UIFactory.RawImage(panel, "Image", AnchorPreset.TopCenter, new Vector2(0f, 58f), new Vector2(220f, 62f), null);
        var body = UIFactory.Text(panel, "Body", AnchorPreset.TopLeft, new Vector2(10f, 124f), new Vector2(220f, 40f), "", 11f, new Color(0.2f, 0.2f, 0.25f), TextAnchor.UpperLeft);
        var cta = UIFactory.Button(panel, "CallToAction", AnchorPreset.BottomRight, new Vector2(10f, 8f), new Vector2(130f, 28f), new Color(0.15f, 0.5f, 0.9f), "", UiIcon.None, 14f);
        UIFactory.Text(panel, "AdTag", AnchorPreset.BottomLeft, new Vector2(10f, 12f), new Vector2(30f, 20f), "Ad", 12f, new Color(0.85f, 0.6f, 0.1f), TextAnchor.MiddleLeft);
        var ctaText = cta.GetComponentInChildren<Text>(); // found before the panel is hidden
        panel.GameObject.SetActive(false);
        var holder = new GameObject("NativeAdHandler");
        holder.Transform.SetParent(parent.Transform, false);
        return holder.AddComponent<NativeAdHandler>(h =>
        {
            h.adNativePanel = panel.GameObject;
            h.adIcon = icon;
            h.adChoices = choices;
            h.adHeadline = headline;
            h.adAdvertiser = advertiser;
            h.adBodyImage = image;
            h.adBodyText = body;
            h.adCallToAction = ctaText;
            h.onButton = onButton;
        });
    }
}
