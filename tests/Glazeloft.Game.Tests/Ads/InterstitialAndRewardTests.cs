/*
 * Follows interstitials, rewarded videos and rewarded interstitials from request through show to
 * close, judging them by ad requests, log lines and callback runs. Each test builds its own game,
 * asks the manager or the network script for an ad, and steps frames until the effect is seen.
 * Rewards come from a shown ad and also from calling a holder's handler directly, in places from a
 * separate thread, which checks that callbacks still run on the main thread. Closing an ad is what
 * leads to the next request, so the request counts are tied to that step.
 */
using Glazeloft.Game.Ads;
using Glazeloft.Platform.Ads;

namespace Glazeloft.Game.Tests.Ads;

public class InterstitialAndRewardTests
{
    [Fact]
    public void ClosingAnInterstitialWithItsButtonDestroysItAndLoadsAFreshOne()
    {
        using var g = new AdsGame().Ready();
        // Kept so that the replacement can be told from it by reference and its destruction
        // checked after the close.
        var first = g.Network.interstitial!.Current!;
        g.Manager.ShowNetworkInterstitial();
        g.Game.StepFrames(2);
        var close = g.World.FindObject("Ad Close Button")!;
        g.Game.Click(close);
        // Being loaded is not enough on its own, as that could still be the old ad; the holder
        // must also have a different object.
        Assert.True(g.Until(() => g.Network.IsInterLoaded() && g.Network.interstitial.Current != first));
        Assert.True(first.IsDestroyed);
        // One request for the ad that was ready at the start and one caused by the close.
        Assert.Equal(2, g.Requests.Count(r => r.Format == AdFormat.Interstitial));
        var lines = g.Game.LogLines.Where(l => l.StartsWith("HandleInterstitial", StringComparison.Ordinal)).ToList();
        // The prefix filter takes in whatever interstitial events were logged, so an extra or
        // misplaced one, such as a failed load, breaks the comparison as well.
        Assert.Equal(new[]
        {
            "HandleInterstitialLoaded event received.",
            "HandleInterstitialOpened event received",
            "HandleInterstitialClosed event received",
            "HandleInterstitialLoaded event received.",
        }, lines);
        Assert.False(g.World.Clock.AdPaused);
    }

    [Fact]
    public void AFailedInterstitialStaysInPlaceAndShowingAsksForNothing()
    {
        using var g = new AdsGame((AdSettings.Fill(AdFormat.Interstitial), "0"), (AdSettings.Error(AdFormat.Interstitial), "No house ad today"));
        Assert.True(g.Until(() => g.Ads.History.Any(a => a.Kind == AdActivityKind.LoadFailed && a.Format == AdFormat.Interstitial)));
        Assert.Equal(1, g.Logged("HandleInterstitialFailedToLoad event received with message: No house ad today"));
        var failed = g.Network.interstitial!.Current;
        Assert.NotNull(failed);
        // Three ways of showing, then time to react: the failed ad stays in the holder, and the
        // request count stays at 1, so showing does not retry the load.
        g.Manager.ShowNetworkInterstitial();
        g.Manager.ShowSecondaryInterstitial();
        g.Manager.ShowSecondaryInterstitial(true);
        g.Game.Step(2);
        Assert.False(g.Network.IsInterLoaded());
        Assert.Same(failed, g.Network.interstitial.Current);
        Assert.Single(g.Requests, r => r.Format == AdFormat.Interstitial);
        Assert.Null(g.Ads.Screen.FullScreenAd);
    }

    [Fact]
    public void ARewardedVideoDeliversOneRewardToTheCallbackOnTheMainThreadAndTheNextRequestClearsTheGuard()
    {
        using var g = new AdsGame().Ready();

        // No video asked for yet: showing does nothing at all but remember whom a reward would go to.
        int linesBefore = g.Game.LogLines.Count;
        var someone = g.World.Create("Someone");
        g.Network.ShowVideoAd(someone);
        g.Game.StepFrames(2);
        Assert.Same(someone, g.Network.rewardedVideo!.Sender);
        Assert.DoesNotContain(g.Requests, r => r.Format == AdFormat.Rewarded);
        // Skips the lines logged before the call, so that only what this show wrote is judged.
        Assert.DoesNotContain(g.Game.LogLines.Skip(linesBefore), l => l.Contains("Reward", StringComparison.Ordinal));
        Assert.Null(g.Ads.Screen.FullScreenAd);

        // One entry per reward, holding whether it ran on the main thread: the length counts the
        // rewards and the values check the thread.
        var onMain = new List<bool>();
        g.Manager.RequestVideoAd();
        Assert.True(g.Until(() => g.Network.IsVideoAdLoaded()));
        g.Manager.ShowRewardedVideoAd(() => onMain.Add(g.World.MainThread.IsMainThread));
        Assert.True(g.Until(() => onMain.Count == 1, 5));
        Assert.True(onMain[0]);

        // The ad thread reports the reward again for the same video: nothing more is sent.
        var video = g.Network.rewardedVideo!;
        var repeat = new Thread(() => video.HandleUserEarnedReward(null, null));
        repeat.Start();
        // The handler has returned before the frames run, so a second reward waiting for the main
        // thread would turn up within these three.
        repeat.Join();
        g.Game.StepFrames(3);
        Assert.Single(onMain);

        // Closing asks for a fresh video, and with it the guard is clear again.
        g.Ads.Screen.CloseFullScreenAd();
        Assert.True(g.Until(() => g.Requests.Count(r => r.Format == AdFormat.Rewarded) == 2));
        Assert.False(video.IsRewarded);
        // The same holder and the callback from the earlier show are still in use, so this direct
        // call takes the count from 1 to 2.
        video.HandleUserEarnedReward(null, null);
        g.Game.StepFrames(2);
        Assert.Equal(2, onMain.Count);
        Assert.All(onMain, Assert.True);
    }

    [Fact]
    public void EveryRewardOfARewardedInterstitialIsSentEvenTwoForOneShow()
    {
        using var g = new AdsGame().Ready();
        int rewards = 0;
        // Combined with &=, so a single run off the main thread leaves it false to the end.
        bool allOnMain = true;
        // Asked for too early, this show only logs that nothing is ready. Its callback adds to the
        // same counter as the next one, so a stray run of it would spoil the totals below.
        g.Manager.ShowNetworkRewardedInterstitial(() =>
        {
            rewards++;
            allOnMain &= g.World.MainThread.IsMainThread;
        });
        Assert.Equal(1, g.Logged("Rewarded inter ad is not ready yet."));
        Assert.True(g.Until(() => g.Network.IsAdLoaded()));
        g.Manager.ShowNetworkRewardedInterstitial(() =>
        {
            rewards++;
            allOnMain &= g.World.MainThread.IsMainThread;
        });
        Assert.True(g.Until(() => rewards == 1, 5));
        var holder = g.Network.rewardedInter!;
        // Unlike the rewarded video, this holder has no guard against repeats: a second report for
        // the same show takes the count from 1 to 2.
        var again = new Thread(() => holder.userEarnedRewardCallback(new AdReward("reward", 1)));
        again.Start();
        again.Join();
        g.Game.StepFrames(2);
        Assert.Equal(2, rewards);
        Assert.True(allOnMain);
        Assert.Same(g.Object, holder.Sender);

        // Taken just before the close, so the check below measures only the request that the close
        // brings about.
        int asked = g.Requests.Count(r => r.Format == AdFormat.RewardedInterstitial);
        g.Ads.Screen.CloseFullScreenAd();
        // Dismissed, the holder asks for the next one.
        Assert.True(g.Until(() => g.Requests.Count(r => r.Format == AdFormat.RewardedInterstitial) == asked + 1));
        Assert.Equal(1, g.Logged("Rewarded interstitial ad has dismissed presentation."));
        Assert.Equal(1, g.Logged("Rewarded interstitial ad has presented."));
        Assert.Equal(1, g.Logged("Rewarded Interstitial ad received a paid event. (currency: USD, value: 0"));
    }

    [Fact]
    public void TheStoredCallbackRunsForEveryRewardWhateverTheFlagUntilAnotherReplacesIt()
    {
        using var g = new AdsGame();
        var runs = new List<string>();
        g.Manager.CallBackMethod(true); // nothing stored yet: nothing happens
        // No video is available in this game, so the call runs nothing itself and only stores the
        // callback. The two calls after it add "first" twice, once for each flag value; then
        // "second" takes its place and runs once through the delivery.
        g.Manager.ShowVideoNetworkAd(() => runs.Add("first"), true);
        g.Manager.CallBackMethod(false);
        g.Manager.CallBackMethod(true);
        g.Manager.ShowVideoNetworkAd(() => runs.Add("second"), true);
        RewardDelivery.Deliver(g.Object, true);
        Assert.Equal(new[] { "first", "first", "second" }, runs);
        Assert.False(g.Manager.IsVideoNetworkAdAvailable());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithNoVideoReadyTheManagerToastsAndAsksForOneUnlessToldNotTo(bool showToast)
    {
        using var g = new AdsGame().Ready();
        g.Manager.ShowRewardedVideoAd(() => { }, showToast);
        // The toast is made on the device's UI thread: let it finish what was posted.
        g.SettleDevice();
        // The attempt is counted whether or not a toast is wanted.
        Assert.Equal(1, g.Manager.VideoAdCount);
        // The flag governs the request as well as the toast: true gives one of each, false gives
        // neither.
        Assert.Equal(showToast ? 1 : 0, g.Requests.Count(r => r.Format == AdFormat.Rewarded));
        Assert.Equal(showToast ? new[] { AdsManager.NoVideosToast } : Array.Empty<string>(), g.Device.Toasts.Shown.Select(t => t.Text));
        Assert.Null(g.Ads.Screen.FullScreenAd);
    }
}
