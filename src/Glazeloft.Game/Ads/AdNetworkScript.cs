using Glazeloft.Platform.Ads;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Ads;

/// <summary>
/// The game's only contact with the ad system. It sets the ad system up for a child audience,
/// makes one holder per format and starts the ad system; once that is ready the banner and the
/// first interstitial are asked for, on the main thread.
/// </summary>
public sealed class AdNetworkScript : Component
{
    public string appID = "";
    public string bannerID = "";
    public string interID = "";
    public string nativeAdID = "";
    public string videoID = "";
    public string rewardedInterID = "";

    public Banner? banner;
    public Interstitial? interstitial;
    public RewardedVideo? rewardedVideo;
    public RewardedInter? rewardedInter;
    public NativeAdScript? nativeAd;
#pragma warning disable CS0169, CS0649, CS0414 // kept with the adapter's state; nothing uses it
    [Copied] private bool bannerFailedAtFirst;
#pragma warning restore CS0169, CS0649, CS0414
    [Copied] private SceneObject? callSender;

    internal SceneObject? CallSender => callSender;

    private AdSystem Ads => World!.Service<AdSystem>();

    public void Init()
    {
        var ads = Ads;
        var settings = World!.Settings;
        var testDevices = new List<string>
        {
            settings.Get(AdsBoot.TestDevice1Key, AdsBoot.DefaultTestDevice1),
            settings.Get(AdsBoot.TestDevice2Key, AdsBoot.DefaultTestDevice2),
        };
        ads.SetRequestPolicy(new AdRequestPolicy(ChildDirected: true, UnderAgeOfConsent: true, testDevices));

        // Starting up again must not leave the earlier strip on screen with nothing left to hide it.
        banner?.DestroyBanner();
        banner = new Banner(ads, bannerID);
        interstitial = new Interstitial(ads, interID);
        rewardedVideo = new RewardedVideo(ads, videoID);
        rewardedInter = new RewardedInter(ads, rewardedInterID);

        nativeAd = Get<NativeAdScript>();
        if (nativeAd != null) nativeAd.Init(nativeAdID);

        ads.Start(HandleInitCompleteAction);
    }

    private void HandleInitCompleteAction(AdStartStatus initstatus)
    {
        var b = banner;
        var i = interstitial;
        Ads.RunNextFrame(() =>
        {
            b?.RequestBanner();
            i?.RequestInterstitial();
        });
    }

    /// <summary>The request every ad of the game is loaded with: exactly one extra, "npa" = "1".</summary>
    public static AdRequest createAdRequest() => new AdRequest().WithExtra("npa", "1");

    public void RequestBanner() => banner?.RequestBanner();

    public void ShowBanner()
    {
        if (banner?.View != null) banner.ShowBanner();
    }

    public void HideBanner()
    {
        if (banner?.View != null) banner.HideBanner();
    }

    public void DestroyBanner() => banner?.DestroyBanner();

    public bool IsBannerLoaded() => banner?.IsBannerLoaded() ?? false;

    public void RequestInterstitial() => interstitial?.RequestInterstitial();

    public void ShowInterstitial() => interstitial?.ShowInterstitial();

    public bool IsInterLoaded() => interstitial?.IsInterLoaded() ?? false;

    public void RequestNativeAd() => nativeAd?.RequestNativeAd();

    public void ShowNativeAd() => nativeAd?.ShowAd();

    public void DismissNativeAd() => nativeAd?.DismissAd();

    public bool IsNativeAdLoaded() => nativeAd?.IsAdLoaded() ?? false;

    public void RequestRewardedVideo() => rewardedVideo?.RequestRewardedVideo();

    public void ShowRewardedVideo() => rewardedVideo?.ShowRewardedVideo();

    public void ShowVideoAd(SceneObject? sender)
    {
        callSender = sender;
        rewardedVideo?.ShowVideoAd(sender);
    }

    public bool IsVideoAdLoaded() => rewardedVideo?.IsVideoAdLoaded() ?? false;

    public void RequestRewardedInter() => rewardedInter?.RequestRewardedInter();

    public void ShowRewardedInter(SceneObject? sender)
    {
        callSender = sender;
        rewardedInter?.ShowRewardedInter(sender);
    }

    public bool IsAdLoaded() => rewardedInter?.IsAdLoaded() ?? false;
}
