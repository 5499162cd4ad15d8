/*
 * Four plain threads raise ad callbacks and post jobs while the test's own thread steps frames and
 * changes scenes. Whatever the threads hand over should run on the thread that steps the game,
 * once per hand-over. The threads count what they sent, the jobs count what ran, and the totals
 * are compared only after the threads have ended and the queue is empty.
 */
using Glazeloft.Platform.Ads;

namespace Glazeloft.Game.Tests.Ads;

[Collection(RealThreads.Name), Trait(RealThreads.Trait, "real")]
public class AdEventStressTests
{
    [Fact]
    public void TenThousandAdEventsFromFourThreadsWhileScenesChangeHandEachMainThreadJobOverExactlyOnce()
    {
        using var g = AdsGame.OnThreads().Ready();
        // The two run counters are raised without interlocking because their jobs belong on the
        // main thread alone; offMain is interlocked because it only rises when that rule is
        // broken.
        int rewardsRun = 0, postsRun = 0, offMain = 0;
        g.Manager.ShowNetworkRewardedInterstitial(() =>
        {
            rewardsRun++;
            if (!g.World.MainThread.IsMainThread) Interlocked.Increment(ref offMain);
        });
        var net = g.Network;
        var reward = new AdReward("reward", 1);
        var failed = new AdErrorEventArgs(new AdError(AdError.NoFill, "No fill."));
        int expectedRewards = 0, expectedPosts = 0;
        var errors = new System.Collections.Concurrent.ConcurrentBag<Exception>();

        int frame = 0;
        // Each thread makes 2500 turns, 625 per case, so the four together send 2500 rewards and
        // 2500 posts.
        var threads = Enumerable.Range(0, 4).Select(t => new Thread(() =>
        {
            try
            {
                for (int i = 0; i < 2500; i++)
                {
                    // Now and then wait for the main thread to move on a frame, so the events spread over many frames and scene changes.
                    if (i % 250 == 249)
                    {
                        int seen = Volatile.Read(ref frame);
                        // A loaded machine may be slow to step a frame; the frames always come, so waiting long is safe.
                        SpinWait.SpinUntil(() => Volatile.Read(ref frame) > seen, 30000);
                    }
                    switch (i % 4)
                    {
                        case 0:
                            net.rewardedInter!.userEarnedRewardCallback(reward);
                            Interlocked.Increment(ref expectedRewards);
                            break;
                        case 1:
                            g.Ads.RunNextFrame(() =>
                            {
                                postsRun++;
                                if (!g.World.MainThread.IsMainThread) Interlocked.Increment(ref offMain);
                            });
                            Interlocked.Increment(ref expectedPosts);
                            break;
                        case 2:
                            net.banner!.HandleAdLoaded(null, EventArgs.Empty);
                            net.banner.HandleAdFailedToLoad(null, failed);
                            if (i % 100 == 2) net.interstitial!.HandleInterstitialClosed(null, EventArgs.Empty);
                            else net.interstitial!.HandleInterstitialOpened(null, EventArgs.Empty);
                            break;
                        default:
                            net.rewardedVideo!.HandleRewardedAdOpening(null, EventArgs.Empty);
                            net.rewardedVideo.HandleRewardedAdFailedToShow(null, failed);
                            net.rewardedInter!.HandleAdDidPresent(null, EventArgs.Empty);
                            break;
                    }
                }
            }
            catch (Exception e) { errors.Add(e); }
        })).ToList();

        int sceneLoads = 0;
        g.World.SceneLoaded += _ => sceneLoads++;
        threads.ForEach(t => t.Start());
        // The threads are checked before the queue: once none is alive nothing more can be posted,
        // so an empty queue then is final.
        while (threads.Any(t => t.IsAlive) || g.World.MainThread.Pending > 0)
        {
            int f = Interlocked.Increment(ref frame);
            // Frame 2 opens the other scene and frame 4 the quiet one, so each request is a real
            // change.
            if (f % 2 == 0) g.World.OpenScene(f % 4 == 0 ? AdsGame.QuietScene : AdsGame.OtherScene);
            g.Game.StepFrames(1);
        }
        threads.ForEach(t => t.Join());
        g.Game.StepFrames(2);

        Assert.Empty(errors);
        // Each thread waits ten times for the frame counter to rise, which takes it to 10 or more
        // and gives at least five even frames.
        Assert.True(sceneLoads >= 5, $"only {sceneLoads} scene changes happened while the events came in");
        Assert.Equal(expectedRewards, rewardsRun);
        Assert.Equal(expectedPosts, postsRun);
        Assert.Equal(0, offMain);
        g.Game.AssertNoErrors();
        Assert.Same(g.Object, g.World.FindObject("AdsManager"));
    }
}
