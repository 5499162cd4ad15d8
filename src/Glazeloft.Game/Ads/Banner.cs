using Glazeloft.Platform.Ads;

namespace Glazeloft.Game.Ads;

/// <summary>
/// Holds the one banner strip at the top of the screen. Its event handlers run on the ad
/// system's thread and change this holder only through the ad system's hand-over to the game.
/// </summary>
public sealed class Banner
{
    private readonly AdSystem ads;
    private readonly string bannerID;
    private BannerAd? bannerView;
    private volatile bool isBannerLoaded;
    private volatile bool hideBannerOnLoad;

    public Banner(AdSystem ads, string _bannerID)
    {
        this.ads = ads;
        bannerID = _bannerID;
    }

    internal BannerAd? View => bannerView;
    internal bool HideOnLoad => hideBannerOnLoad;

    public void RequestBanner()
    {
        if (isBannerLoaded) return;
        Create(BannerSize.LandscapeAnchoredAdaptive(BannerSize.FullWidth));
    }

    /// <summary>The standard-size strip; with <paramref name="hideOnLoad"/> it stays hidden once loaded.</summary>
    public void RequestSimpleBanner(bool hideOnLoad)
    {
        if (isBannerLoaded) return;
        hideBannerOnLoad = hideOnLoad;
        Create(BannerSize.Standard);
    }

    private void Create(BannerSize size)
    {
        // A view that is replaced is taken down, or it would stay on screen with no way to hide it.
        bannerView?.Destroy();
        var view = new BannerAd(ads, bannerID, size, BannerPosition.Top);
        view.Loaded += HandleAdLoaded;
        view.FailedToLoad += HandleAdFailedToLoad;
        view.Opening += HandleAdOpened;
        view.Closed += HandleAdClosed;
        bannerView = view;
        view.Load(createAdRequest());
    }

    public void ShowBanner() => bannerView?.Show();

    public void HideBanner() => bannerView?.Hide();

    public void DestroyBanner()
    {
        var view = bannerView;
        if (view == null) return;
        isBannerLoaded = false;
        view.Destroy();
    }

    public bool IsBannerLoaded() => isBannerLoaded;

    private static AdRequest createAdRequest() => AdNetworkScript.createAdRequest();

    public void HandleAdLoaded(object? sender, EventArgs args)
    {
        ads.ApplyToGame(() =>
        {
            if (hideBannerOnLoad) bannerView?.Hide();
            // Marks the strip as there, so a second request does not make a second one.
            isBannerLoaded = true;
        });
        ads.World.Log.Write("HandleAdLoaded event received.");
    }

    public void HandleAdFailedToLoad(object? sender, AdErrorEventArgs? args) =>
        ads.World.Log.Write("HandleFailedToReceiveAd event received with message: " + (args?.Message ?? ""));

    public void HandleAdOpened(object? sender, EventArgs args) => ads.World.Log.Write("HandleAdOpened event received");

    public void HandleAdClosed(object? sender, EventArgs args) => ads.World.Log.Write("HandleAdClosed event received");
}
