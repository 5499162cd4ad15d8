/*
 * Checks how the ads code starts up: the order of policy, start and first requests, the
 * identifiers and extras the requests carry, and when the banner returns. Most tests call Ready to
 * get past the first banner and interstitial, then read the ad system's recorded history instead
 * of watching calls as they happen. Settings passed to AdsGame replace its defaults before the
 * game starts, which is how a test delays the start or switches ads off.
 */
using Glazeloft.Game.Ads;
using Glazeloft.Platform.Ads;

namespace Glazeloft.Game.Tests.Ads;

public class AdsStartupTests
{
    [Fact]
    public void TheAdSystemIsSetUpForChildrenBeforeItStartsAndTheBannerThenTheInterstitialFollowOnTheMainThread()
    {
        using var g = new AdsGame().Ready();
        // The comparison is ordered, so adding, removing or reordering a component in the template
        // fails here.
        Assert.Equal(
            new[] { typeof(AdsManager), typeof(AdNetworkScript), typeof(NativeAdScript), typeof(VideoNetworkScript), typeof(ShowToast) },
            g.Object.Components.Select(c => c.GetType()));
        Assert.Same(g.Object.Get<VideoNetworkScript>(), g.Manager.VideoNetwork);
        var history = g.Ads.History;
        int policy = history.ToList().FindIndex(a => a.Kind == AdActivityKind.PolicySet);
        int start = history.ToList().FindIndex(a => a.Kind == AdActivityKind.StartRequested);
        int started = history.ToList().FindIndex(a => a.Kind == AdActivityKind.Started);
        // FindIndex gives -1 for an entry that is missing, and this range rejects that for both:
        // policy must be at least 0, and a start of -1 would make the upper bound -2.
        Assert.InRange(policy, 0, start - 1);
        Assert.True(started > start);

        var p = g.Ads.RequestPolicy;
        Assert.True(p.ChildDirected);
        Assert.True(p.UnderAgeOfConsent);
        Assert.Equal(new[] { AdsBoot.DefaultTestDevice1, AdsBoot.DefaultTestDevice2 }, p.TestDeviceIds);
        Assert.All(p.TestDeviceIds, id => Assert.Matches("^[0-9A-F]{32}$", id));

        var firstRequests = history.Where(a => a.Kind == AdActivityKind.LoadRequested).ToList();
        Assert.Equal(new AdFormat?[] { AdFormat.Banner, AdFormat.Interstitial }, firstRequests.Select(r => r.Format));
        Assert.All(firstRequests, r => Assert.True(r.OnMainThread));
        // Nothing may be requested until the system has reported that it started, not merely been
        // asked to start.
        Assert.All(firstRequests, r => Assert.True(r.Sequence > history[started].Sequence));
        Assert.Equal(AdsBoot.DefaultBannerUnit, firstRequests[0].UnitId);
        Assert.Equal(AdsBoot.DefaultInterstitialUnit, firstRequests[1].UnitId);
    }

    [Fact]
    public void UnitIdentifiersAndTestDevicesComeFromTheSettings()
    {
        using var g = new AdsGame((AdsBoot.InterstitialUnitKey, "house/other/interstitial"), (AdsBoot.TestDevice2Key, "00000000000000000000000000000001")).Ready();
        // Single also proves that only one interstitial was requested during startup.
        Assert.Equal("house/other/interstitial", g.Requests.Single(r => r.Format == AdFormat.Interstitial).UnitId);
        Assert.Equal("00000000000000000000000000000001", g.Ads.RequestPolicy.TestDeviceIds[1]);
    }

    [Fact]
    public void EveryRequestOfEveryFormatCarriesExactlyTheOneExtra()
    {
        using var g = new AdsGame().Ready();
        var m = g.Manager;
        // Ready has already brought a banner and an interstitial request. These three calls add
        // the remaining formats, the middle one because showing with nothing loaded starts a load.
        m.RequestVideoAd();
        m.ShowNetworkRewardedInterstitial(() => { });
        m.RequestNativeAd();
        // Kept before the banner is destroyed, so that the old view itself can be checked
        // afterwards.
        var firstBanner = g.Network.banner!.View!;
        m.DestroyBanner();
        Assert.True(firstBanner.IsDestroyed);
        Assert.False(g.Network.IsBannerLoaded());
        g.Network.banner.RequestSimpleBanner(false);
        m.ShowNetworkInterstitial();
        Assert.True(g.Until(() => g.Ads.Screen.FullScreenAd != null));
        // Closing the interstitial sets off the second interstitial request, which the next line
        // waits for so that its extras are checked too.
        g.Ads.Screen.CloseFullScreenAd();
        Assert.True(g.Until(() => g.Requests.Count(r => r.Format == AdFormat.Interstitial) == 2));

        var requests = g.Requests.ToList();
        Assert.Equal(2, requests.Count(r => r.Format == AdFormat.Banner));
        // Built from the enum itself, so a format added later fails here until this test requests
        // it.
        Assert.Equal(Enum.GetValues<AdFormat>().Cast<AdFormat?>().ToHashSet(), requests.Select(r => r.Format).ToHashSet());
        Assert.All(requests, r => Assert.Equal(new Dictionary<string, string> { ["npa"] = "1" }, r.Extras));
    }

    [Fact]
    public void TheBannerComesBackAfterEverySceneLoadButNotBeforeTheAdSystemHasStarted()
    {
        // The longer latency keeps the ad system from having started when the first scene change
        // comes, so that change must not create a banner.
        using var g = new AdsGame((AdSettings.StartLatency, "1.5"));
        g.Game.StepFrames(2);
        g.World.OpenScene(AdsGame.OtherScene);
        g.Game.StepFrames(2);
        g.Manager.DestroyBanner(); // no strip yet: nothing to do
        Assert.Null(g.Network.banner!.View);
        Assert.Null(g.World.FindObject("Ad Banner"));

        g.Ready();
        g.Game.StepFrames(1);
        Assert.NotNull(g.World.FindObject("Ad Banner"));
        // Hiding takes the strip out of the scene but keeps the view, and the next scene load
        // shows it again with no call from the test.
        g.Manager.HideBanner();
        g.Game.StepFrames(1);
        Assert.Null(g.World.FindObject("Ad Banner"));

        g.World.OpenScene(AdsGame.QuietScene);
        g.Game.StepFrames(2);
        Assert.True(g.Network.banner.View!.IsShown);
        Assert.NotNull(g.World.FindObject("Ad Banner"));
    }

    [Fact]
    public void WithAdsSwitchedOffNothingIsAskedForAndNothingIsShown()
    {
        // Ready is left out because it waits for ads to load and would fail here.
        using var g = new AdsGame((AdSettings.Mode, "off"));
        g.Game.Step(3);
        g.World.OpenScene(AdsGame.OtherScene);
        g.Game.StepFrames(2);
        g.Manager.ShowNetworkInterstitial();
        g.Game.StepFrames(2);
        Assert.Empty(g.Requests);
        Assert.Null(g.Ads.Screen.FullScreenAd);
        Assert.Null(g.World.FindObject("Ad Banner"));
    }
}
