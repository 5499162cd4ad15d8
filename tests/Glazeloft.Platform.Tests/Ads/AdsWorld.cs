using System.Numerics;
using Glazeloft.Platform.Ads;
using Glazeloft.Platform.Audio;
using Glazeloft.Platform.Hosting;
using Glazeloft.Platform.Input;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Platform.Tests.Ads;

/// <summary>A bare world with the local ad system, a finger, and a way to wait for what the ad thread does.</summary>
internal sealed class AdsWorld
{
    public AdsWorld(int width = 1280, int height = 720, params (string Key, string Value)[] settings)
        : this(null, width, height, settings)
    {
    }

    /// <summary>The same on real threads, for the tests of what those do.</summary>
    public static AdsWorld OnThreads(params (string Key, string Value)[] settings) => new(new ThreadedExecutor(), 1280, 720, settings);

    private AdsWorld(IWorkExecutor? work, int width, int height, (string Key, string Value)[] settings)
    {
        Test = new TestWorld(width, height, work);
        foreach (var (k, v) in settings) World.Settings.Set(k, v);
        World.Service<PointerInput>();
        Ads = World.Service<AdSystem>();
    }

    public TestWorld Test { get; }
    public GameWorld World => Test.World;
    public AdSystem Ads { get; }
    public RecordingAudioOutput Audio => (RecordingAudioOutput)World.Audio;
    public ScriptedPointer Finger => (ScriptedPointer)World.Pointer;
    public int MainThreadId { get; } = Environment.CurrentManagedThreadId;

    public void Frames(int n) => Test.Frames(n);
    public void Seconds(double s) => Test.Seconds(s);

    /// <summary>Steps frames until the condition holds; false when it did not within the time.</summary>
    public bool Until(Func<bool> condition, double seconds = 5)
    {
        for (double t = 0; t < seconds; t += TestWorld.Frame)
        {
            if (condition()) return true;
            Test.Frames(1);
        }
        return condition();
    }

    public void StartAds()
    {
        Ads.Start(_ => { });
        Assert.True(Until(() => Ads.IsStarted), "the ad system did not start");
    }

    /// <summary>A tap at a world point through the real pointer path.</summary>
    public void Tap(Vector2 world)
    {
        var p = World.Screen.WorldToScreen(world);
        Finger.Press(p);
        Frames(1);
        Finger.Release();
        Frames(1);
        Finger.Leave();
    }

    public static Vector2 CentreOf(SceneObject o) => o.Get<UiRect>()!.WorldRect.Center;
}
