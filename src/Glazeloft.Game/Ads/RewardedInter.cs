/*
 * Loads, holds and shows a rewarded interstitial for a sender object. RequestRewardedInter empties
 * the holder and starts a load, LoadCompleted fills it again, and ShowRewardedInter remembers the
 * sender and shows the ad if there is one. A reward or a dismissal starts the next load. Changes
 * made by the ad's callbacks go through ApplyToGame, and the reward itself goes out through
 * RewardDelivery.
 */
using Glazeloft.Platform.Ads;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Ads;

/// <summary>
/// Holds a loaded rewarded interstitial, if any. Every reward reaches the sender as the message
/// "CallBackMethod" on the main thread, and a reward starts the next load at once.
/// </summary>
public sealed class RewardedInter
{
    private readonly AdSystem ads;
    private readonly string rewardedInterID;
    /// <summary>
    /// Null means that nothing is ready to show: it is set only when a load succeeds, so IsAdLoaded
    /// needs no other flag.
    /// </summary>
    private volatile RewardedInterstitialAd? rewardedInter;
    private volatile bool isRewarded;
    private volatile SceneObject? callSender;

    public RewardedInter(AdSystem ads, string _rewardedInterID)
    {
        this.ads = ads;
        rewardedInterID = _rewardedInterID;
    }

    internal RewardedInterstitialAd? Held => rewardedInter;
    internal SceneObject? Sender => callSender;
    internal bool IsRewarded => isRewarded;

    public void RequestRewardedInter()
    {
        // Only the reference is dropped here; no Destroy is called on the ad.
        if (rewardedInter != null) rewardedInter = null;
        RewardedInterstitialAd.Load(ads, rewardedInterID, AdNetworkScript.createAdRequest(), LoadCompleted);
        isRewarded = false;
    }

    private void LoadCompleted(RewardedInterstitialAd? ad, AdError? error)
    {
        // On failure the holder stays empty and no retry is started; the next ShowRewardedInter
        // call requests again.
        if (error != null || ad == null)
        {
            ads.World.Log.Write("Rewarded Interstitial ad load failed with error: " + (error?.Message ?? ""));
            return;
        }
        ads.ApplyToGame(() =>
        {
            rewardedInter = ad;
            // Attached in the same step that fills the holder, so an ad taken from it for showing
            // already has its handlers.
            ad.FailedToPresent += HandleAdFailedToPresent;
            ad.Presented += HandleAdDidPresent;
            ad.Dismissed += HandleAdDidDismiss;
            ad.Paid += HandlePaidEvent;
        });
        ads.World.Log.Write("Rewarded Interstitial ad loaded.");
    }

    public void ShowRewardedInter(SceneObject? sender)
    {
        // Kept even when no ad is ready, and replaced by the next call; the reward callback reads
        // whichever sender is current when it runs.
        callSender = sender;
        var ad = rewardedInter;
        if (ad != null)
        {
            ad.Show(userEarnedRewardCallback);
            return;
        }
        // This call shows nothing later on: once the load is done, the caller has to ask again.
        RequestRewardedInter();
        ads.World.Log.Write("Rewarded inter ad is not ready yet.");
    }

    public bool IsAdLoaded() => rewardedInter != null;

    public void userEarnedRewardCallback(AdReward reward) => ads.ApplyToGame(() =>
    {
        isRewarded = true;
        RequestRewardedInter();
        // A null sender is let through here, as Send ignores it and also skips one destroyed
        // before the next frame.
        RewardDelivery.Send(ads, callSender);
    });

    public void HandleAdFailedToPresent(object? sender, AdErrorEventArgs? args)
    {
        ads.World.Log.Write("Rewarded interstitial ad has failed to present.");
        // Emptied without a new load, so IsAdLoaded turns false and the next show call makes the
        // request.
        ads.ApplyToGame(() => rewardedInter = null);
    }

    public void HandleAdDidPresent(object? sender, EventArgs args) =>
        ads.World.Log.Write("Rewarded interstitial ad has presented.");

    public void HandleAdDidDismiss(object? sender, EventArgs args)
    {
        ads.World.Log.Write("Rewarded interstitial ad has dismissed presentation.");
        ads.ApplyToGame(() =>
        {
            rewardedInter = null;
            RequestRewardedInter();
        });
    }

    public void HandlePaidEvent(object? sender, AdEarningsEventArgs args)
    {
        ads.World.Log.Write("Rewarded interstitial ad has received a paid event.");
        // The invariant culture keeps the logged value in the same form whatever the device's
        // language.
        ads.World.Log.Write(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} (currency: {1}, value: {2}",
            "Rewarded Interstitial ad received a paid event.", args.Value.CurrencyCode, args.Value.AmountMicros));
    }
}
