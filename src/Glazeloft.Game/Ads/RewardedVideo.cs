/*
 * Runs the cycle of a rewarded video: RequestRewardedVideo creates an ad, wires its events and
 * loads it, one of the two show methods presents it, and closing it queues the next request.
 * HandleUserEarnedReward passes the reward to callSender, with isRewarded as the guard against
 * repeats. Only ShowVideoAd sets that sender, so ShowRewardedVideo rewards whichever one was given
 * last, or none.
 */
using Glazeloft.Platform.Ads;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Ads;

/// <summary>
/// Holds the rewarded video: a new ad object for every request; the reward of one ad reaches the
/// sender once, as the message "CallBackMethod", on the main thread.
/// </summary>
public sealed class RewardedVideo
{
    private readonly AdSystem ads;
    private readonly string videoID;
    private RewardedAd? rewardBasedVideo;
    /// <summary>
    /// True once a reward has been passed on; a new request, or a show through ShowRewardedVideo,
    /// sets it back to false.
    /// </summary>
    private volatile bool isRewarded;
    private volatile SceneObject? callSender;

    public RewardedVideo(AdSystem ads, string _videoID)
    {
        this.ads = ads;
        videoID = _videoID;
    }

    internal RewardedAd? Current => rewardBasedVideo;
    internal SceneObject? Sender => callSender;
    internal bool IsRewarded => isRewarded;

    public void RequestRewardedVideo()
    {
        var ad = new RewardedAd(ads, videoID);
        // All handlers are in place before Load starts, so no early event is missed.
        ad.Loaded += HandleRewardedAdLoaded;
        ad.FailedToLoad += HandleRewardedAdFailedToLoad;
        ad.Opening += HandleRewardedAdOpening;
        ad.FailedToShow += HandleRewardedAdFailedToShow;
        ad.EarnedReward += HandleUserEarnedReward;
        ad.Closed += HandleRewardedAdClosed;
        rewardBasedVideo = ad;
        ad.Load(AdNetworkScript.createAdRequest());
        isRewarded = false;
    }

    public void ShowRewardedVideo()
    {
        var ad = rewardBasedVideo;
        if (ad != null && ad.IsLoaded())
        {
            isRewarded = false;
            ad.Show();
            return;
        }
        // Covers both no ad and one still loading: a new ad object takes the holder's place, and
        // this call shows nothing.
        RequestRewardedVideo();
        ads.World.Log.Write("Reward based video ad is not ready yet.");
    }

    /// <summary>
    /// Unlike ShowRewardedVideo, this neither requests an ad nor logs when none is ready, so
    /// callers can check IsVideoAdLoaded first. The sender is stored in either case.
    /// </summary>
    public void ShowVideoAd(SceneObject? sender)
    {
        callSender = sender;
        var ad = rewardBasedVideo;
        if (ad != null && ad.IsLoaded()) ad.Show();
    }

    public bool IsVideoAdLoaded() => rewardBasedVideo?.IsLoaded() ?? false;

    public void HandleRewardedAdLoaded(object? sender, EventArgs args) =>
        ads.World.Log.Write("HandleRewardedAdLoaded event received");

    /// <summary>
    /// A load that fails is only logged; the ad stays in the holder, and a later ShowRewardedVideo
    /// call replaces it if it is still not loaded.
    /// </summary>
    public void HandleRewardedAdFailedToLoad(object? sender, AdErrorEventArgs? args) =>
        ads.World.Log.Write("HandleRewardedAdFailedToLoad event received with message: " + (args?.Message ?? ""));

    public void HandleRewardedAdOpening(object? sender, EventArgs args) =>
        ads.World.Log.Write("HandleRewardedAdOpening event received");

    public void HandleRewardedAdFailedToShow(object? sender, AdErrorEventArgs? args) =>
        ads.World.Log.Write("HandleRewardedAdFailedToShow event received with message: " + (args?.Message ?? ""));

    public void HandleRewardedAdClosed(object? sender, EventArgs args)
    {
        ads.World.Log.Write("HandleRewardedAdClosed event received");
        // Requested on every close, whether or not a reward was earned.
        ads.ApplyToGame(RequestRewardedVideo);
    }

    public void HandleUserEarnedReward(object? sender, AdRewardEventArgs? args) => ads.ApplyToGame(() =>
    {
        // If one ad raises the event twice, the first sets the flag and sends the message, and the
        // second stops here. Test and set run inside the ApplyToGame action, together with the
        // send.
        if (isRewarded) return;
        isRewarded = true;
        RewardDelivery.Send(ads, callSender);
    });
}
