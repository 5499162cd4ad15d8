/*
 * Shows ads on the ad screen and checks what they do to the game beneath: its clock, sound, taps
 * and scene objects. Each test builds its own AdsWorld, with settings for durations, errors or
 * payments where it needs them, and starts the ads before loading anything. A load or a show is
 * answered through events some frames later, so the tests step the world with Until before they
 * assert. Handlers may run on the event thread, which is why the event lists are filled under a
 * lock.
 */
using System.Numerics;
using Glazeloft.Platform.Ads;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Platform.Tests.Ads;

public class AdScreenTests
{
    /// <summary>
    /// Takes the load call and the loaded check as delegates, so one helper serves both
    /// interstitial and rewarded ads. It steps the world until the check holds and returns the same
    /// ad, ready to show.
    /// </summary>
    private static T Loaded<T>(AdsWorld w, T ad, Action<T> load, Func<T, bool> isLoaded)
    {
        load(ad);
        Assert.True(w.Until(() => isLoaded(ad)), "the ad did not load");
        return ad;
    }

    [Fact]
    public void AnInterstitialCoversAndPausesTheGameUntilItsCloseButtonIsPressed()
    {
        var w = new AdsWorld();
        w.StartAds();
        var gameButton = w.World.Create("Play");
        // Large enough to lie under the middle of the screen, where the test taps once with the ad
        // up and once after it has closed.
        gameButton.Add<UiRect>().Size = new Vector2(300, 300);
        gameButton.Add<Image>();
        int gameClicks = 0;
        gameButton.Add<Button>().Clicked.Add(() => gameClicks++);

        var ad = Loaded(w, new InterstitialAd(w.Ads, "unit"), a => a.Load(new AdRequest()), a => a.IsLoaded());
        var events = new List<string>();
        ad.Opening += (_, _) => { lock (events) events.Add("opening"); };
        ad.Closed += (_, _) => { lock (events) events.Add("closed"); };
        ad.Show();
        // Read right after Show; the exact comparison below means game time may not move at all
        // during the 60 frames.
        double gameTime = w.World.Clock.Time;
        for (int i = 0; i < 60; i++)
        {
            // The ad's pause has to be held apart from the host's, or clearing this flag each
            // frame would set the game running under the ad.
            w.World.Clock.HostPaused = false; // as the window says every frame while it is in front
            w.Frames(1);
        }

        Assert.True(w.World.Clock.AdPaused);
        Assert.True(w.Audio.AllPaused);
        Assert.Equal(gameTime, w.World.Clock.Time);
        var close = w.Ads.Screen.FullScreenObject!.FindChild("Ad Close Button")!;
        Assert.True(close.IsActiveInHierarchy, "an interstitial can be closed at once");
        Assert.True(close.Get<UiRect>()!.Width >= 100, "the close button is large");

        w.Tap(Vector2.Zero); // the middle of the screen, where the game's button lies under the ad
        Assert.Equal(0, gameClicks);
        Assert.NotNull(w.Ads.Screen.FullScreenAd);

        w.Tap(AdsWorld.CentreOf(close));
        // The closed event can arrive later than the tap, so the world is stepped until it has
        // been recorded.
        Assert.True(w.Until(() => events.Contains("closed")));
        Assert.Null(w.Ads.Screen.FullScreenAd);
        Assert.Null(w.World.FindObject("Full-Screen Ad"));
        Assert.False(w.World.Clock.AdPaused);
        Assert.False(w.Audio.AllPaused);
        Assert.Equal(new[] { "opening", "closed" }, events);

        // The same tap that did nothing before now reaches the button, which proves that the ad
        // was what blocked it.
        w.Tap(Vector2.Zero);
        Assert.Equal(1, gameClicks);

        string? refused = null;
        ad.FailedToShow += (_, e) => refused = e.Message;
        // An ad that has been shown is used up. A second Show doesn't throw but answers through
        // FailedToShow.
        ad.Show();
        Assert.True(w.Until(() => refused != null));
        Assert.Equal("The ad has already been shown.", refused);
    }

    [Fact]
    public void ARewardedVideoCountsDownThenRewardsOnceAndOnlyThenMayBeClosed()
    {
        var w = new AdsWorld(settings: (AdSettings.RewardedSeconds, "3"));
        w.StartAds();
        var ad = Loaded(w, new RewardedAd(w.Ads, "unit"), a => a.Load(new AdRequest()), a => a.IsLoaded());
        var rewardThreads = new List<bool>();
        bool closed = false;
        ad.EarnedReward += (_, _) => { lock (rewardThreads) rewardThreads.Add(w.Ads.OnEventThread); };
        ad.Closed += (_, _) => closed = true;
        ad.Show();
        w.Seconds(1.5);

        var root = w.Ads.Screen.FullScreenObject!;
        Assert.False(w.Ads.Screen.CanClose);
        Assert.False(root.FindChild("Ad Close Button")!.IsActive);
        // Of the 3 seconds set, 1.5 have passed, so about 1.5 remain; the range allows a tenth
        // either way. The label shows this as the whole number 2.
        Assert.InRange(w.Ads.Screen.CountdownRemaining, 1.4, 1.6);
        Assert.Equal("2", root.FindPath("Ad Countdown/Ad Countdown Text")!.Get<Text>()!.Content);
        // Closing from code is held to the same rule as the button: before the countdown ends it
        // returns false and no reward is given.
        Assert.False(w.Ads.Screen.CloseFullScreenAd());
        Assert.Empty(rewardThreads);

        // 1.5 + 1.6 makes 3.1 seconds, just past the 3 that were set.
        w.Seconds(1.6);
        Assert.True(w.Until(() => rewardThreads.Count == 1));
        Assert.True(rewardThreads[0], "the reward came from elsewhere than the event thread");
        Assert.True(root.FindChild("Ad Close Button")!.IsActive);
        Assert.False(root.FindChild("Ad Countdown")!.IsActive);
        Assert.Equal(1f, root.FindChild("Ad Progress")!.Get<Image>()!.Fill);

        // The ad stays open for two more seconds to show that the reward isn't given again.
        w.Seconds(2);
        Assert.Single(rewardThreads);
        Assert.True(w.Ads.Screen.CloseFullScreenAd());
        Assert.True(w.Until(() => closed));
    }

    [Fact]
    public void AShowThatIsRefusedKeepsTheAdLoaded()
    {
        // The error is set for showing, not for loading, so the video still loads normally.
        var w = new AdsWorld(settings: (AdSettings.ShowError(AdFormat.Rewarded), "Video player broke"));
        w.StartAds();
        var video = Loaded(w, new RewardedAd(w.Ads, "v"), a => a.Load(new AdRequest()), a => a.IsLoaded());
        string? failure = null;
        video.FailedToShow += (_, e) => failure = e.Message;
        video.Show();
        Assert.True(w.Until(() => failure != null));
        Assert.Equal("Video player broke", failure);
        // A refused show doesn't use the ad up, unlike one that really appeared, so the caller may
        // try again without another load.
        Assert.True(video.IsLoaded());
        Assert.False(w.World.Clock.AdPaused);

        var first = Loaded(w, new InterstitialAd(w.Ads, "a"), a => a.Load(new AdRequest()), a => a.IsLoaded());
        var second = Loaded(w, new InterstitialAd(w.Ads, "b"), a => a.Load(new AdRequest()), a => a.IsLoaded());
        string? secondFailure = null;
        second.FailedToShow += (_, e) => secondFailure = e.Message;
        first.Show();
        // Called while the first ad still holds the screen. The second is refused and the first
        // must stay where it is.
        second.Show();
        Assert.True(w.Until(() => secondFailure != null));
        Assert.Equal("Another full-screen ad is showing.", secondFailure);
        Assert.Same(first, w.Ads.Screen.FullScreenAd);
    }

    [Fact]
    public void ARewardedInterstitialArrivesThroughItsLoadCallbackAndReportsWhatItEarned()
    {
        var w = new AdsWorld(settings: new[]
        {
            (AdSettings.RewardedInterstitialSeconds, "1"), (AdSettings.PaidCurrency, "EUR"), (AdSettings.PaidMicros, "12345678901"),
        });
        w.StartAds();
        RewardedInterstitialAd? ad = null;
        // The load is static: no ad object exists until the callback hands one over, or hands over
        // null with an error.
        RewardedInterstitialAd.Load(w.Ads, "unit", new AdRequest(), (a, e) => ad = a);
        Assert.True(w.Until(() => ad != null));

        var log = new List<string>();
        ad!.Presented += (_, _) => { lock (log) log.Add("presented"); };
        ad.Paid += (_, e) => { lock (log) log.Add($"paid {e.Value.CurrencyCode} {e.Value.AmountMicros}"); };
        ad.Dismissed += (_, _) => { lock (log) log.Add("dismissed"); };
        ad.Show(_ => { lock (log) log.Add("reward"); });
        Assert.True(w.Until(() => w.Ads.Screen.CanClose));
        w.Frames(2);
        Assert.True(w.Ads.Screen.CloseFullScreenAd());
        Assert.True(w.Until(() => log.Contains("dismissed")));
        Assert.Equal(new[] { "presented", "paid EUR 12345678901", "reward", "dismissed" }, log);

        // The mode is changed on a running system, and the next load must already obey it.
        w.World.Settings.Set(AdSettings.Mode, "fail");
        AdError? error = null;
        bool answered = false;
        RewardedInterstitialAd.Load(w.Ads, "unit", new AdRequest(), (a, e) =>
        {
            // Set before error, because the wait below ends as soon as error is filled in and the
            // assert then reads answered.
            answered = a == null;
            error = e;
        });
        Assert.True(w.Until(() => error != null));
        Assert.True(answered);
        Assert.Equal("No fill.", error!.Message);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2400, 1080)]
    [InlineData(1024, 768)]
    public void TheBannerIsAStripAcrossTheTopThatFollowsShowHideAndDestroy(int width, int height)
    {
        var w = new AdsWorld(width, height);
        w.StartAds();
        var banner = new BannerAd(w.Ads, "unit", BannerSize.LandscapeAnchoredAdaptive(BannerSize.FullWidth), BannerPosition.Top);
        w.Frames(1);
        // Creating a banner draws nothing; the strip appears only after a load has succeeded.
        Assert.Null(w.World.FindObject("Ad Banner"));
        banner.Load(new AdRequest());
        Assert.True(w.Until(() => banner.IsLoaded));
        w.Frames(1);

        var strip = w.World.FindObject("Ad Banner")!;
        var rect = strip.Get<UiRect>()!.WorldRect;
        var view = w.World.Screen.VisibleWorld;
        Assert.Equal(view.YMax, rect.YMax, 2);
        Assert.Equal(view.Width, rect.Width, 2);
        Assert.InRange(rect.Height, 50, 90);
        Assert.True(strip.IsPersistent);

        // A new window shape gets a strip laid out for it.
        w.World.Screen.Resize(width + 600, height);
        w.Frames(1);
        // Looked up again, since the strip for the new shape may be another object than the one
        // found before.
        var wider = w.World.FindObject("Ad Banner")!;
        Assert.Equal(w.World.Screen.VisibleWorld.Width, wider.Get<UiRect>()!.WorldRect.Width, 2);
        // Counts the roots to make sure that the strip for the old shape didn't stay behind.
        Assert.Single(w.World.Roots, r => r.Name == "Ad Banner");

        // Hiding may come from the ad thread; the strip follows in the next drawn frame.
        var other = new Thread(banner.Hide);
        other.Start();
        // Joined before the next frame, so Hide has returned by the time that frame is drawn.
        other.Join();
        w.Frames(1);
        Assert.Null(w.World.FindObject("Ad Banner"));
        banner.Show();
        w.Frames(1);
        Assert.NotNull(w.World.FindObject("Ad Banner"));
        banner.Destroy();
        w.Frames(1);
        Assert.DoesNotContain(w.World.Roots, r => r.Name == "Ad Banner");
    }
}
