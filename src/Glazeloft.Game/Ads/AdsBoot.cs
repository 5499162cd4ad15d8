/*
 * Configure declares a default for each setting, fills the ad system's catalogue, installs the
 * house ad links and registers a builder under TemplatePath. BuildTemplate does its work later,
 * when that builder is called, and copies the unit identifiers from the settings into the
 * AdNetworkScript it adds. The class holds only constants; what it sets up lives in the world's
 * settings, resources and AdSystem service.
 */
using Glazeloft.Game.Art;
using Glazeloft.Platform.Ads;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Hosting;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Ads;

/// <summary>
/// The ads' settings with their built-in values, the house ads the local ad system serves, and
/// the object template "Prefabs/AdsManager" that the main menu copies once per run.
/// </summary>
public static class AdsBoot
{
    public const string TemplatePath = "Prefabs/AdsManager";
    public const string ObjectName = "AdsManager";

    public const string AppIdKey = "ads.appId";
    public const string BannerUnitKey = "ads.unit.banner";
    public const string InterstitialUnitKey = "ads.unit.interstitial";
    public const string NativeUnitKey = "ads.unit.native";
    public const string RewardedUnitKey = "ads.unit.rewarded";
    public const string RewardedInterstitialUnitKey = "ads.unit.rewardedInterstitial";
    public const string TestDevice1Key = "ads.testDevice.1";
    public const string TestDevice2Key = "ads.testDevice.2";
    /// <summary>
    /// AdsManager.DetectCountry reads this base address and appends "/json" to it.
    /// </summary>
    public const string GeolocationKey = "ads.geolocation";

    /// <summary>
    /// Each default is used twice: Configure declares it, and the code that reads the key passes it
    /// again as the fallback, so both places must use the same constant.
    /// </summary>
    public const string DefaultAppId = "house~glazeloft-app";
    public const string DefaultBannerUnit = "house/glazeloft/banner";
    public const string DefaultInterstitialUnit = "house/glazeloft/interstitial";
    public const string DefaultNativeUnit = "house/glazeloft/native";
    public const string DefaultRewardedUnit = "house/glazeloft/rewarded";
    public const string DefaultRewardedInterstitialUnit = "house/glazeloft/rewarded-interstitial";
    /// <summary>
    /// Both test devices are read in AdNetworkScript.Init, not in BuildTemplate, and go into the
    /// request policy there.
    /// </summary>
    public const string DefaultTestDevice1 = "3F4EBE24449C8440EFF836F2EE0B9DD0";
    public const string DefaultTestDevice2 = "B87492621BF89C370876FFEBF57E2E54";

    /// <summary>The lookup service for the country; nothing in the game asks it, and by default it is only looked for on this machine.</summary>
    public const string DefaultGeolocation = "http://127.0.0.1:8790";

    /// <summary>
    /// Looks up the AdSystem service, so that service must be in the world before this is called.
    /// </summary>
    internal static void Configure(GameWorld world)
    {
        var s = world.Settings;
        AdSettings.DeclareDefaults(s);
        s.Default(AppIdKey, DefaultAppId);
        s.Default(BannerUnitKey, DefaultBannerUnit);
        s.Default(InterstitialUnitKey, DefaultInterstitialUnit);
        s.Default(NativeUnitKey, DefaultNativeUnit);
        s.Default(RewardedUnitKey, DefaultRewardedUnit);
        s.Default(RewardedInterstitialUnitKey, DefaultRewardedInterstitialUnit);
        s.Default(TestDevice1Key, DefaultTestDevice1);
        s.Default(TestDevice2Key, DefaultTestDevice2);
        s.Default(GeolocationKey, DefaultGeolocation);

        AddHouseAds(world.Service<AdSystem>().HouseAds);
        HouseAdLinks.Install(world, world.Service<AdSystem>().Screen);
        // Two nested functions: the outer one makes the template, the inner one builds the object.
        // The settings are read only when the inner one runs, so a unit identifier changed before
        // then still counts.
        world.Resources.Register(TemplatePath, () => new ObjectTemplate(() => BuildTemplate(s)));
    }

    private static void AddHouseAds(HouseAdCatalogue ads)
    {
        // Emptying the catalogue first keeps a second Configure from listing both ads twice.
        ads.Clear();
        ads.AdChoicesPath = GameArt.Ads.AdChoices;
        ads.ClosePath = GameArt.Ads.Close;
        ads.CallToActionPath = GameArt.Ads.CallToAction;
        // Frame numbers start at 1 and run up to and including RewardedFrameCount. ToArray works
        // the paths out once, and both ads share the array.
        var frames = Enumerable.Range(1, GameArt.Ads.RewardedFrameCount).Select(GameArt.Ads.RewardedFrame).ToArray();
        // One set of artwork, two messages: the ads take turns per format.
        ads.Add(new HouseAd("glazeloft", "Make another candy!", "Cook, freeze, decorate and pack a sweet of your own.",
            "Brambleway", "Play again", Rgba.Hex("#FF5C7A"))
        {
            ImagePath = GameArt.Ads.NativeImage,
            IconPath = GameArt.Ads.NativeIcon,
            BannerPath = GameArt.Ads.Banner,
            FullScreenPath = GameArt.Ads.Interstitial,
            VideoFramePaths = frames,
        });
        // Uses the same pictures and frames as the first ad; the texts and colour differ, and
        // LeadsOut is set here only.
        ads.Add(new HouseAd("fruit pops", "Fruity ice pops", "Six flavours, six moulds: which one is yours?",
            "Brambleway", "Have a look", Rgba.Hex("#4C7DFF"))
        {
            LeadsOut = true,
            ImagePath = GameArt.Ads.NativeImage,
            IconPath = GameArt.Ads.NativeIcon,
            BannerPath = GameArt.Ads.Banner,
            FullScreenPath = GameArt.Ads.Interstitial,
            VideoFramePaths = frames,
        });
    }

    /// <summary>The ads manager's object: the manager, the adapter with the unit identifiers, the native loader, the second network and the toast.</summary>
    internal static SceneObject BuildTemplate(Settings s)
    {
        // The components must share one object, because AdsManager and AdNetworkScript find their
        // neighbours with Get.
        var o = new SceneObject(ObjectName);
        o.Add<AdsManager>();
        var network = o.Add<AdNetworkScript>();
        // The identifiers must be in place before AdNetworkScript.Init, which hands them to the
        // holders it creates; a later change reaches them only through another Init.
        network.appID = s.Get(AppIdKey, DefaultAppId);
        network.bannerID = s.Get(BannerUnitKey, DefaultBannerUnit);
        network.interID = s.Get(InterstitialUnitKey, DefaultInterstitialUnit);
        network.nativeAdID = s.Get(NativeUnitKey, DefaultNativeUnit);
        network.videoID = s.Get(RewardedUnitKey, DefaultRewardedUnit);
        network.rewardedInterID = s.Get(RewardedInterstitialUnitKey, DefaultRewardedInterstitialUnit);
        o.Add<NativeAdScript>();
        // The second network's identifiers are fixed here and do not come from the settings.
        o.Add<VideoNetworkScript>().Configure("house-ios-5012", "house-android-5011", "rewardedVideo", testMode: true);
        o.Add<ShowToast>();
        return o;
    }
}
