/*
 * Checks how the ad system starts, answers loads and delivers its events. The first class steps an
 * AdsWorld by frames or seconds and sets latencies, modes and error texts through settings. The
 * second class builds its world with AdsWorld.OnThreads, where handlers run on a real event thread
 * and a frame waits for them. Both read the system's History, which records each activity with its
 * kind and frame. Handlers may run off the test's thread, so several results are passed through
 * concurrent or interlocked means.
 */
using System.Collections.Concurrent;
using Glazeloft.Platform.Ads;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Platform.Tests.Ads;

public class AdSystemTests
{
    [Fact]
    public void StartUpFinishesOnTheEventThreadAfterItsLatencyAndAnswersEveryCaller()
    {
        var w = new AdsWorld(settings: (AdSettings.StartLatency, "0.5"));
        // A bag has no fixed order, which does no harm here: each expected value is true, so only
        // the count and the values matter.
        var onEventThread = new ConcurrentBag<bool>();
        w.Ads.Start(_ => onEventThread.Add(w.Ads.OnEventThread));
        w.Ads.Start(_ => onEventThread.Add(w.Ads.OnEventThread));
        // 0.45 seconds is just short of the 0.5 set; the further 0.1 makes 0.55 and passes it.
        w.Seconds(0.45);
        Assert.False(w.Ads.IsStarted);
        Assert.Empty(onEventThread);
        w.Seconds(0.1);
        Assert.True(w.Ads.IsStarted);
        Assert.Equal(new[] { true, true }, onEventThread);

        // A caller after start-up is answered too, without starting again.
        w.Ads.Start(_ => onEventThread.Add(w.Ads.OnEventThread));
        w.Frames(1);
        Assert.Equal(new[] { true, true, true }, onEventThread);
        // Three calls to Start leave one request in the history: the second joined the pending
        // start, and the third found it finished.
        Assert.Single(w.Ads.History, a => a.Kind == AdActivityKind.StartRequested);
    }

    [Fact]
    public void SwitchedOffTheAdSystemNeverStartsAndLoadsFail()
    {
        var w = new AdsWorld(settings: (AdSettings.Mode, "off"));
        bool answered = false;
        w.Ads.Start(_ => answered = true);
        var ad = new InterstitialAd(w.Ads, "unit");
        string? failure = null;
        ad.FailedToLoad += (_, e) => failure = e.Message;
        ad.Load(new AdRequest());
        // Long enough for a start to show itself if one were coming. The start callback stays
        // silent, while the load is answered with a failure.
        w.Seconds(5);
        Assert.False(answered);
        Assert.False(w.Ads.IsStarted);
        Assert.False(ad.IsLoaded());
        Assert.Equal("The ad system has not started yet.", failure);
    }

    [Theory]
    [InlineData("normal", "1", "unit", null)]
    [InlineData("normal", "0", "unit", "Out of house ads")]
    [InlineData("fill", "0", "unit", null)]
    [InlineData("fail", "1", "unit", "Out of house ads")]
    [InlineData("fill", "1", "", "Invalid ad unit identifier.")]
    public void LoadsEndAsTheSettingsSay(string mode, string fill, string unit, string? error)
    {
        var w = new AdsWorld(settings: new[]
        {
            (AdSettings.Mode, mode), (AdSettings.Fill(AdFormat.Interstitial), fill), (AdSettings.Error(AdFormat.Interstitial), "Out of house ads"),
        });
        w.StartAds();
        var ad = new InterstitialAd(w.Ads, unit);
        bool loaded = false;
        string? failure = null;
        ad.Loaded += (_, _) => loaded = true;
        ad.FailedToLoad += (_, e) => failure = e.Message;
        ad.Load(new AdRequest());
        Assert.True(w.Until(() => loaded || failure != null));
        // A null error in the row means that the load must succeed, so failure has to be null as
        // well and the ad loaded.
        Assert.Equal(error, failure);
        Assert.Equal(error == null, ad.IsLoaded());
    }

    [Fact]
    public void LatencyIsCountedOnTheUnscaledClockAndAnswersComeFromTheEventThread()
    {
        var w = new AdsWorld(settings: (AdSettings.Latency(AdFormat.Rewarded), "1"));
        w.StartAds();
        w.World.Clock.TimeScale = 0; // game time stands still; the ad's clock does not
        var ad = new RewardedAd(w.Ads, "unit");
        bool? onEventThread = null;
        ad.Loaded += (_, _) => onEventThread = w.Ads.OnEventThread;
        ad.Load(new AdRequest().WithExtra("npa", "1"));
        // 0.95 seconds falls short of the latency of 1, and the next 0.1 takes it to 1.05.
        w.Seconds(0.95);
        Assert.False(ad.IsLoaded());
        w.Seconds(0.1);
        Assert.True(ad.IsLoaded());
        Assert.True(onEventThread);
        // Assert.Single returns the one matching entry, whose extras must be those given to the
        // request.
        var request = Assert.Single(w.Ads.History, a => a.Kind == AdActivityKind.LoadRequested);
        Assert.Equal("1", request.Extras!["npa"]);
    }

    [Fact]
    public void OnlyTheLatestLoadOfAnObjectAnswersAndNoneAfterItIsDestroyed()
    {
        var w = new AdsWorld();
        w.StartAds();
        var ad = new InterstitialAd(w.Ads, "unit");
        int loads = 0;
        ad.Loaded += (_, _) => Interlocked.Increment(ref loads);
        ad.Load(new AdRequest());
        // The first load must still be pending when the second is made. After two more seconds a
        // count of 1, not 2, shows that the first was dropped.
        w.Frames(5);
        ad.Load(new AdRequest());
        w.Seconds(2);
        Assert.Equal(1, loads);

        var gone = new NativeAdLoader(w.Ads, "unit");
        bool delivered = false;
        gone.AdLoaded += (_, _) => delivered = true;
        gone.Load(new AdRequest());
        // Destroyed before any frame has run, so the pending load must end without an answer.
        gone.Destroy();
        w.Seconds(2);
        Assert.False(delivered);
    }

    [Fact]
    public void ANativeAdCarriesTheHouseAdsPartsAndTheObjectsThatShowThem()
    {
        var w = new AdsWorld();
        w.Ads.HouseAds.Add(new HouseAd("pops", "Ice pops", "Cold and sweet", "Maker", "Play", Rgba.Hex("#4C7DFF")));
        w.StartAds();
        var loader = new NativeAdLoader(w.Ads, "unit");
        NativeAd? ad = null;
        int clicks = 0;
        loader.AdLoaded += (_, e) => ad = e.Ad;
        loader.Clicked += (_, _) => Interlocked.Increment(ref clicks);
        loader.Load(new AdRequest());
        Assert.True(w.Until(() => ad != null));
        Assert.Equal(("Ice pops", "Cold and sweet", "Maker", "Play"), (ad!.Headline, ad.Body, ad.Advertiser, ad.CallToAction));
        Assert.Single(ad.ImageTextures);
        Assert.False(ad.ImageTextures[0].IsBlank());
        Assert.False(ad.Icon.IsBlank());
        Assert.False(ad.AdChoicesLogo.IsBlank());

        var image = w.World.Create("image");
        var headline = w.World.Create("headline");
        // The headline needs an area, because the test taps its centre to click the ad.
        headline.Add<UiRect>().Size = new System.Numerics.Vector2(300, 60);
        headline.Add<Text>().Content = ad.Headline;
        Assert.True(ad.RegisterImageObjects(new[] { image }));
        Assert.True(ad.RegisterHeadlineObject(headline));
        // The order is that of the calls: image first, then headline.
        Assert.Equal(new[] { NativeAdPart.Image, NativeAdPart.Headline }, ad.RegistrationOrder);
        Assert.True(ad.Shows(headline));
        // A finger on a registered part clicks the ad.
        w.Tap(AdsWorld.CentreOf(headline));
        Assert.True(w.Until(() => clicks == 1));

        ad.Destroy();
        Assert.False(ad.Shows(headline));
        // A destroyed ad takes no new objects either: registering returns false.
        Assert.False(ad.RegisterIconObject(image));
        w.Tap(AdsWorld.CentreOf(headline));
        // A click is reported some frames after its tap, so the count is read only once a late one
        // would have arrived.
        w.Seconds(1);
        Assert.Equal(1, clicks);
    }
}

/// <summary>The ad system's event thread as the window runs it.</summary>
[Collection(RealThreads.Name), Trait(RealThreads.Trait, "real")]
public class AdSystemOnRealThreadsTests
{
    [Fact]
    public void TheSameStepsSeeTheSameEventsInTheSameFramesHoweverFastTheyRun()
    {
        // The unhurried run lets the event thread finish everything it was handed before the next
        // frame, as a machine with time to spare would; the other steps on at once.
        static List<(AdActivityKind, long)> Run(bool unhurried)
        {
            // A banner fill of 0.5 lies between the values that fail and load in the tests above;
            // whichever outcome comes must be the same in both runs.
            var w = AdsWorld.OnThreads((AdSettings.StartLatency, "0.2"), (AdSettings.Fill(AdFormat.Banner), "0.5"));
            var events = new List<(AdActivityKind, long)>();
            var banner = new BannerAd(w.Ads, "b", BannerSize.Standard, BannerPosition.Top);
            var inter = new InterstitialAd(w.Ads, "i");
            // Closing starts another load from inside a handler, so the runs also compare work
            // that begins on the event thread.
            inter.Closed += (_, _) => inter.Load(new AdRequest());
            // The start callback hands the loads to the next frame, which ties them to a frame
            // number and not to the moment the callback runs.
            w.Ads.Start(_ => w.Ads.RunNextFrame(() =>
            {
                banner.Load(new AdRequest());
                inter.Load(new AdRequest());
            }));
            for (int f = 0; f < 150; f++)
            {
                // Show and close happen at fixed frames, so any difference between the runs comes
                // from thread timing. If the ad weren't loaded by frame 100, nothing would be
                // shown.
                if (f == 100 && inter.IsLoaded()) inter.Show();
                if (f == 110) w.Ads.Screen.CloseFullScreenAd();
                w.Frames(1);
                if (unhurried) Assert.True(w.Ads.DrainEvents(TimeSpan.FromSeconds(30)), "the event thread did not get through its work");
            }
            // The frame is kept beside the kind, so an event that comes one frame late counts as a
            // difference.
            return w.Ads.History.Select(a => (a.Kind, a.Frame)).ToList();
        }

        var fast = Run(unhurried: false);
        var unhurried = Run(unhurried: true);
        // Guards against an empty success: without it, two runs in which the ad never showed could
        // still match.
        Assert.Contains(fast, e => e.Item1 == AdActivityKind.Closed);
        Assert.Equal(unhurried, fast);
    }


    [Fact]
    public void AFrameWaitsForTheHandlersOfItsEventsHoweverLongTheyTake()
    {
        var w = AdsWorld.OnThreads((AdSettings.Latency(AdFormat.Interstitial), "0.1"));
        w.StartAds();
        var ad = new InterstitialAd(w.Ads, "unit");
        using var frameWaits = new ManualResetEventSlim();
        // Written on the event thread and read by the test; handled stays 0 until the handler has
        // passed its wait.
        int handled = 0, thread = 0;
        ad.Loaded += (_, _) =>
        {
            thread = Environment.CurrentManagedThreadId;
            // Held until the frame is waiting for it: the handler cannot end before the frame would have gone on.
            Assert.True(frameWaits.Wait(TimeSpan.FromSeconds(30)), "the frame never waited for its handlers");
            Volatile.Write(ref handled, 1);
        };
        // The system calls this when a frame starts waiting for handlers, and that releases the
        // handler above. If the frame went on without waiting, the handler would stay blocked and
        // fail after 30 seconds.
        w.Ads.WaitingForHandlers = frameWaits.Set;
        ad.Load(new AdRequest());
        Assert.True(w.Until(() => ad.IsLoaded()));
        // The frame in which the load came due has returned: its handler has run to its end.
        Assert.Equal(1, Volatile.Read(ref handled));
        Assert.NotEqual(w.MainThreadId, thread); // the event thread's own
        // A handler that holds the frame only this long must not bring up the warning about slow
        // handlers.
        Assert.DoesNotContain(w.World.Log.Lines, l => l.Contains("event handlers are slow", StringComparison.Ordinal));
    }
}
