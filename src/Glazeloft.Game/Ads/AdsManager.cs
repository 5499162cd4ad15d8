/*
 * Forwards the game's ad calls to the components on its own object, which Init looks up at scene
 * start; before that the references are null and the forwarding calls do nothing. A rewarded
 * request stores the caller's action in onVideoSuccessEvent and passes this object as the sender,
 * and CallBackMethod then runs the stored action. Analytics starts separately: a check runs in the
 * background, and LogEvent drops events until it has succeeded.
 */
using System.Collections;
using Glazeloft.Platform.Analytics;
using Glazeloft.Platform.Net;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Timing;

namespace Glazeloft.Game.Ads;

/// <summary>
/// The one service through which the game reaches advertising and analytics. It lives on the
/// persistent object "AdsManager" beside the ad network adapter, the native ad loader, the second
/// video network and the toast component, and forwards to them. It shows the banner after every
/// scene load; rewards come back to it as the message "CallBackMethod".
/// </summary>
public class AdsManager : Component, IRewardListener
{
    public const string NoVideosToast = "Currently no videos are available! Please try later";

    [Copied] private AdNetworkScript? adNetwork;
    [Copied] private VideoNetworkScript? videoNetwork;
    [Copied] private bool isRequestedRewardedVideo;
    [Copied] private bool isBannerFailed;
    [Copied] private bool isBannerLoaded;
    /// <summary>
    /// ShowVideoAd sets this to 2 and each ShowRewardedVideoAd adds one, so the first followed by
    /// the second gives 3.
    /// </summary>
    [Copied] private int videoAdCount;
    [Copied] private Country? country;
    [Copied] private SceneObject? callSender;
    /// <summary>
    /// A single slot shared by rewarded videos, rewarded interstitials and the second network: a
    /// new request with an action replaces the earlier one.
    /// </summary>
    [Copied] private Action? onVideoSuccessEvent;
    /// <summary>
    /// Written by the continuation in Init, which may run on another thread, hence volatile. It
    /// reads Other until a check has finished.
    /// </summary>
    [Copied] private volatile int dependencyStatus = (int)DependencyStatus.Other;
    [Copied] protected volatile bool analyticsInitialized;

    internal AdNetworkScript? AdNetwork => adNetwork;
    internal VideoNetworkScript? VideoNetwork => videoNetwork;
    internal int VideoAdCount => videoAdCount;
    internal bool IsBannerMarkedLoaded => isBannerLoaded;
    internal bool IsBannerMarkedFailed => isBannerFailed;
    internal bool IsRequestedRewardedVideo => isRequestedRewardedVideo;
    internal Country? DetectedCountry => country;
    internal SceneObject? CallSender => callSender;
    internal Action? SuccessCallback => onVideoSuccessEvent;
    internal DependencyStatus Dependencies => (DependencyStatus)dependencyStatus;
    internal bool AnalyticsReady => analyticsInitialized;

    /// <summary>
    /// Subscribes before Init has run, so a scene load may arrive while adNetwork is still null;
    /// SceneWasLoaded allows for that.
    /// </summary>
    protected override void OnCreated() => World!.SceneLoaded += SceneWasLoaded;

    /// <summary>
    /// Without this the world's event would keep the destroyed component reachable and go on
    /// calling it.
    /// </summary>
    protected override void OnDestroyed() => World!.SceneLoaded -= SceneWasLoaded;

    protected override void OnSceneStart() => Init();

    /// <summary>
    /// Shows nothing until the adapter has been found and its banner has a view, which
    /// AdNetworkScript.ShowBanner checks.
    /// </summary>
    private void SceneWasLoaded(string scene) => adNetwork?.ShowBanner();

    /// <summary>
    /// Runs at scene start and again at the end of DetectCountry. It does not wait for the
    /// analytics check, so the ads start whatever that check finds.
    /// </summary>
    private void Init()
    {
        var analytics = World!.Service<AnalyticsService>();
        // Fetched here so that the continuation, possibly on another thread, need not go through
        // the component.
        var log = Log;
        // The continuation runs only if the check ran to completion, so t.Result cannot throw; a
        // failed or cancelled check leaves the status and the flag as they were.
        // ExecuteSynchronously lets it run on whichever thread completes the check, so it must not
        // touch scene objects.
        analytics.CheckAndFixDependenciesAsync().ContinueWith(t =>
        {
            var status = t.Result;
            dependencyStatus = (int)status;
            if (status == DependencyStatus.Available) InitializeAnalytics(analytics);
            else log.Error("error: Could not resolve all analytics dependencies: " + status);
        }, CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);

        adNetwork = Get<AdNetworkScript>();
        // Creates the adapter's banner, interstitial and rewarded holders, which the forwarding
        // methods below reach through adNetwork.
        adNetwork?.Init();

        videoNetwork = Get<VideoNetworkScript>();
    }

    private void InitializeAnalytics(AnalyticsService analytics)
    {
        // Collection is switched off before the volatile flag is raised, so a LogEvent call that
        // sees the flag comes after the switch.
        analytics.SetCollectionEnabled(false);
        analyticsInitialized = true;
    }

    /// <summary>Looks up where the connection comes from, then starts up again. Nothing in the game starts it.</summary>
    private IEnumerator DetectCountry()
    {
        // Trimming the slash gives the same address whether or not the setting ends in one.
        var address = World!.Settings.Get(AdsBoot.GeolocationKey, AdsBoot.DefaultGeolocation).TrimEnd('/') + "/json";
        using var web = new WebRequests();
        var request = web.GetAsync(address, TimeSpan.FromSeconds(10));
        // Result would block the game's thread if it were read before the task had finished.
        yield return Wait.ForTask(request);
        var answer = request.Result;
        if (answer.Completed)
        {
            var found = Country.FromJson(answer.Body);
            if (found != null) country = found;
            else Log.Write("country lookup: the answer was not a JSON object; keeping what was known");
        }
        // Runs whether or not the lookup succeeded; a failed one leaves country unchanged.
        Init();
    }

    public void LogEvent(string eventName)
    {
        // Events that come too early are dropped, not queued.
        if (!analyticsInitialized) return;
        World!.Service<AnalyticsService>().LogEvent(eventName);
    }

    // Banner

    public void RequestBanner() => adNetwork?.banner?.RequestBanner();

    public void ShowBanner() => adNetwork?.ShowBanner();

    public void HideBanner() => adNetwork?.HideBanner();

    public void DestroyBanner()
    {
        // The mark is cleared even when there is no adapter to destroy a banner.
        isBannerLoaded = false;
        adNetwork?.DestroyBanner();
    }

    public void OnNetworkBannerFailed()
    {
        // Only the first failure changes the marks.
        if (isBannerFailed) return;
        isBannerFailed = true;
        isBannerLoaded = false;
    }

    public void BannerLoaded() => isBannerLoaded = true;

    // Interstitials

    public void RequestNetworkInterstitial() => adNetwork?.interstitial?.RequestInterstitial();

    public void ShowNetworkInterstitial()
    {
        // Does nothing when no interstitial is loaded, and the caller is not told.
        if (adNetwork != null && adNetwork.IsInterLoaded()) adNetwork.interstitial?.ShowInterstitial();
    }

    public void RequestSecondaryInterstitial()
    {
        // The second network has no interstitials.
    }

    /// <summary>
    /// The second network has no interstitials, so the first network's is shown instead.
    /// </summary>
    public void ShowSecondaryInterstitial() => ShowNetworkInterstitial();

    public void ShowSecondaryInterstitial(bool showAlternateOnFail) => ShowNetworkInterstitial();

    public void OnInterstitialFailed()
    {
        // Nothing to do: the caller goes on as if it had been shown.
    }

    public void ShowNetworkRewardedInterstitial(Action onSuccessEvent)
    {
        // Stored before the ad is shown, so the action is in place however soon the reward
        // arrives.
        onVideoSuccessEvent = onSuccessEvent;
        adNetwork?.ShowRewardedInter(Owner);
    }

    // Native ad

    public void RequestNativeAd() => adNetwork?.nativeAd?.RequestNativeAd();

    public bool IsNativeAdLoaded() => adNetwork?.nativeAd?.IsAdLoaded() ?? false;

    public void ShowNativeAd() => adNetwork?.nativeAd?.ShowAd();

    public void DismissNativeAd() => adNetwork?.nativeAd?.DismissAd();

    // Rewarded video

    public void RequestVideoAd() => adNetwork?.rewardedVideo?.RequestRewardedVideo();

    public void ShowVideoAd()
    {
        // Goes straight to the first network, with no availability check, toast or second network,
        // and leaves the stored action alone.
        videoAdCount = 2;
        isRequestedRewardedVideo = false;
        adNetwork?.ShowVideoAd(Owner);
    }

    public void ShowRewardedVideoAd(Action onSuccessEvent) => ShowRewardedVideoAd(onSuccessEvent, true);

    /// <summary>
    /// Tries the first network, then the second. With neither available, showToast decides both
    /// whether the player is told and whether a new video is requested; when it is false nothing
    /// happens beyond storing the action and counting.
    /// </summary>
    public void ShowRewardedVideoAd(Action onSuccessEvent, bool showToast)
    {
        onVideoSuccessEvent = onSuccessEvent;
        if (adNetwork != null && adNetwork.IsVideoAdLoaded())
        {
            adNetwork.ShowVideoAd(Owner);
        }
        else if (videoNetwork != null && videoNetwork.IsAdAvailable())
        {
            videoNetwork.ShowAd(Owner, true);
        }
        else if (showToast)
        {
            Get<ShowToast>()?.showToastOnUiThread(NoVideosToast);
            adNetwork?.rewardedVideo?.RequestRewardedVideo();
        }
        // Counts the request whichever branch ran, even if no ad was shown.
        videoAdCount++;
    }

    // Second video network

    public void ShowVideoNetworkAd(SceneObject? caller, bool isRewarded)
    {
        // The caller is only remembered; Owner goes out as the sender, so the answer comes back to
        // this object.
        callSender = caller;
        videoNetwork?.ShowAd(Owner, isRewarded);
    }

    public void ShowVideoNetworkAd(Action onSuccessEvent, bool isRewarded)
    {
        onVideoSuccessEvent = onSuccessEvent;
        videoNetwork?.ShowAd(Owner, isRewarded);
    }

    public bool IsVideoNetworkAdAvailable() => videoNetwork?.IsAdAvailable() ?? false;

    // Rewards

    public void CallBackMethod(bool isSuccess) => onVideoSuccessEvent?.Invoke();

    /// <summary>
    /// Replaces any stored action with DummyCallback, so a reward from this ad only writes a log
    /// line.
    /// </summary>
    public void ShowAd() => ShowRewardedVideoAd(DummyCallback, false);

    public void DummyCallback() => Log.Write("ascsdcsd");
}
