using Glazeloft.Platform.Ads;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Ads;

/// <summary>
/// Loads one native ad at a time and hands it to the panel on screen. The loaded handler runs on
/// the ad system's thread and only keeps the ad; everything that touches the panel runs on the
/// main thread, and the panel fills itself in its own next frame.
/// </summary>
public sealed class NativeAdScript : Component
{
    [Copied] private volatile NativeAd? adNative;
    [Copied] private volatile bool isAdLoaded;
    [Copied] private bool canShow;
    [Copied] private string? idNative;
    [Copied] private NativeAdView? nativeAdPanel;

    internal NativeAd? Ad => adNative;
    internal bool CanShow => canShow;
    internal string? UnitId => idNative;
    internal NativeAdView? Panel => nativeAdPanel;

    public void Init(string id) => idNative = id;

    public void LoadAd() => RequestNativeAd();

    internal void RequestNativeAd()
    {
        var loader = new NativeAdLoader(World!.Service<AdSystem>(), idNative ?? "");
        loader.AdLoaded += HandleNativeAdLoaded;
        loader.Clicked += HandleOnNativeAdClicked;
        loader.Load(AdNetworkScript.createAdRequest());
    }

    public void ShowAd()
    {
        nativeAdPanel = World!.FindFirst<NativeAdView>();
        if (nativeAdPanel == null) return;
        var ad = adNative;
        if (isAdLoaded && ad != null && !World.Service<AdSystem>().SwitchedOff)
        {
            nativeAdPanel.SetupAd(ad);
            canShow = true;
            return;
        }
        nativeAdPanel.Owner.SetActive(false);
        RequestNativeAd();
    }

    public void DismissAd()
    {
        isAdLoaded = false;
        if (nativeAdPanel != null && !nativeAdPanel.IsDestroyed) nativeAdPanel.Owner.SetActive(false);
        var ad = adNative;
        if (ad != null)
        {
            ad.Destroy();
            adNative = null;
        }
        RequestNativeAd();
    }

    public bool IsAdLoaded() => isAdLoaded;

    public void HandleNativeAdLoaded(object? sender, NativeAdEventArgs args) => World?.Service<AdSystem>().ApplyToGame(() =>
    {
        adNative = args.Ad;
        isAdLoaded = true;
    });

    public void HandleOnNativeAdClicked(object? sender, EventArgs args)
    {
        // A click needs nothing from the game.
    }
}
