namespace Skyhook.Game.Ads;

/// <summary>A screen that carries the banner: shown while this object is active, hidden when it goes.</summary>
public sealed class AdBannerSpot : Behaviour
{
    protected override void OnEnable() => MyAdsManager.Instance?.ShowBanner();

    protected override void OnDisable()
    {
        if (MyAdsManager.instance is { IsDestroyed: false } m)
            m.HideBanner();
    }
}
