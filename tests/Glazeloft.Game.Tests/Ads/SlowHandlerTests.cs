using Glazeloft.Platform.Ads;

namespace Glazeloft.Game.Tests.Ads;

[Collection(RealThreads.Name), Trait(RealThreads.Trait, "real")]
public class SlowHandlerTests
{
    [Fact]
    public void AHandlerTheFrameStopsWaitingForHandsItsResultsOverThroughTheMainThreadQueue()
    {
        using var g = AdsGame.OnThreads().Ready();
        g.Ads.EventWaitLimit = TimeSpan.FromMilliseconds(100);
        var first = g.Network.interstitial!.Current!;

        // The holder's close handler gets stuck half-way, after its log line and before it asks for the next ad.
        using var release = new ManualResetEventSlim(false);
        using var stuck = new ManualResetEventSlim(false);
        g.World.Log.LineWritten += line =>
        {
            if (line != "HandleInterstitialClosed event received" || !g.Ads.OnEventThread) return;
            stuck.Set();
            release.Wait(TimeSpan.FromSeconds(60));
        };
        g.Manager.ShowNetworkInterstitial();
        g.Game.StepFrames(2);
        g.Game.Click(g.World.FindObject("Ad Close Button")!);
        Assert.True(g.UntilWallClock(() => stuck.IsSet, TimeSpan.FromSeconds(60)), "the close handler never ran");

        // The game goes on meanwhile, with one warning, and the holder keeps its old ad.
        g.Game.StepFrames(20);
        Assert.Single(g.Game.LogLines, l => l.StartsWith("warning: ads: event handlers are slow"));
        Assert.Same(first, g.Network.interstitial.Current);
        int requestsBefore = g.Requests.Count(r => r.Format == AdFormat.Interstitial);

        release.Set();
        // Its result arrives on the main thread: the next ad is asked for from there, in a later frame.
        Assert.True(g.UntilWallClock(() => g.Requests.Count(r => r.Format == AdFormat.Interstitial) > requestsBefore, TimeSpan.FromSeconds(60)));
        var late = g.Requests.Last(r => r.Format == AdFormat.Interstitial);
        Assert.True(late.OnMainThread);
        Assert.True(g.UntilWallClock(() => g.Network.IsInterLoaded() && g.Network.interstitial.Current != first, TimeSpan.FromSeconds(60)));
        g.Game.AssertNoErrors();

        // Once it is done, frames wait for handlers again: the next close is handled on the ad thread as before.
        g.Manager.ShowNetworkInterstitial();
        g.Game.StepFrames(2);
        g.Game.Click(g.World.FindObject("Ad Close Button")!);
        Assert.True(g.UntilWallClock(() => g.Requests.Count(r => r.Format == AdFormat.Interstitial) > requestsBefore + 1, TimeSpan.FromSeconds(60)));
        Assert.False(g.Requests.Last(r => r.Format == AdFormat.Interstitial).OnMainThread);
        Assert.Single(g.Game.LogLines, l => l.StartsWith("warning: ads: event handlers are slow"));
    }
}
