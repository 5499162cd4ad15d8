using Glazeloft.Game.Ads;
using Glazeloft.Game.Hosting;
using Glazeloft.Platform.Ads;
using Glazeloft.Platform.Android;
using Glazeloft.Platform.Hosting;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Tests.Ads;

/// <summary>
/// The real game, headless, in a quiet scene of its own with the ads manager made from its
/// template as the main menu makes it. Ads answer quickly so tests stay short.
/// </summary>
internal sealed class AdsGame : IDisposable
{
    public const string QuietScene = "Ads Test Room";
    public const string OtherScene = "Ads Test Hall";

    public AdsGame(params (string Key, string Value)[] settings)
        : this(null, settings)
    {
    }

    /// <summary>The same with the ad and device threads real, for the tests of what those do.</summary>
    public static AdsGame OnThreads(params (string Key, string Value)[] settings) => new(new ThreadedExecutor(), settings);

    private AdsGame(IWorkExecutor? work, (string Key, string Value)[] settings)
    {
        var all = new Dictionary<string, string>
        {
            [AdSettings.StartLatency] = "0.2",
            [AdSettings.RewardedSeconds] = "1",
            [AdSettings.RewardedInterstitialSeconds] = "1",
        };
        foreach (var (k, v) in settings) all[k] = v;
        Game = HeadlessGame.Start(new HeadlessOptions { Settings = all, Work = work });
        World.Scenes.Register(QuietScene, w => w.Create("Room"));
        World.Scenes.Register(OtherScene, w => w.Create("Hall"));
        World.OpenSceneNow(QuietScene);
        Object = World.Spawn(AdsBoot.TemplatePath)!;
        World.KeepAcrossScenes(Object);
        Object.Name = AdsBoot.ObjectName;
    }

    public HeadlessGame Game { get; }
    public GameWorld World => Game.World;
    public SceneObject Object { get; }
    public AdsManager Manager => Object.Get<AdsManager>()!;
    public AdNetworkScript Network => Object.Get<AdNetworkScript>()!;
    public ShowToast Toast => Object.Get<ShowToast>()!;
    public AdSystem Ads => World.Service<AdSystem>();
    public AndroidBridge Device => World.Service<AndroidBridge>();

    public IEnumerable<AdActivity> Requests => Ads.History.Where(a => a.Kind == AdActivityKind.LoadRequested);

    public bool Until(Func<bool> condition, double seconds = 10) => Game.StepUntil(condition, seconds);

    /// <summary>Steps frames until the condition holds or the wall-clock time is up, for work that waits on the real world (a web answer).</summary>
    public bool UntilWallClock(Func<bool> condition, TimeSpan limit)
    {
        var end = DateTime.UtcNow + limit;
        while (DateTime.UtcNow < end)
        {
            if (condition()) return true;
            Game.StepFrames(1);
            Thread.Sleep(2);
        }
        return condition();
    }

    /// <summary>
    /// Runs (or, on real threads, waits for) everything posted to the device's UI thread and what
    /// that posted in turn, then steps a frame so what that work handed over (a toast, a clip) is
    /// taken up.
    /// </summary>
    public void SettleDevice()
    {
        Assert.True(Device.DrainUiThread(TimeSpan.FromSeconds(30)), "the device's UI thread did not get through its work");
        Game.StepFrames(1);
    }

    /// <summary>Steps until the ads manager has started and its first banner and interstitial have loaded.</summary>
    public AdsGame Ready()
    {
        Assert.True(Until(() => Network.IsInterLoaded() && Network.IsBannerLoaded()), "the first ads did not load");
        return this;
    }

    public int Logged(string line) => Game.LogLines.Count(l => l == line);

    public void Dispose() => Game.Dispose();
}
