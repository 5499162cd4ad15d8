/*
 * Drives AndroidBridge as calling game code would: classes by name, static fields, method calls
 * and runnables posted to a UI thread. Device builds a world and fetches the current activity;
 * OnUiThread posts work and then drains the queue, so its results can be checked straight after.
 * With the default executor the posted work runs on the stepping thread, while the second class
 * passes a ThreadedExecutor to get a separate UI thread and tests order, nested posts and
 * draining. Toasts and clipboard writes are made in UI-thread work, and their effect in the world
 * is checked after stepping frames.
 */
using Glazeloft.Platform.Android;
using Glazeloft.Platform.Hosting;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Platform.Tests.Android;

public class AndroidBridgeTests
{
    private sealed class ThreadNotingClipboard : IClipboard
    {
        public string Text = "";
        public int Thread;
        public string GetText() => Text;

        public void SetText(string text)
        {
            Text = text;
            Thread = Environment.CurrentManagedThreadId;
        }
    }

    /// <summary>
    /// A null work item leaves TestWorld on its default executor. The bridge must be enabled here,
    /// because FindClass throws once the setting is off.
    /// </summary>
    internal static (TestWorld Test, AndroidBridge Bridge, BridgeObject Activity) Device(IWorkExecutor? work = null)
    {
        var t = new TestWorld(work: work);
        var bridge = t.World.Service<AndroidBridge>();
        var activity = bridge.FindClass(AndroidBridge.PlayerClassName).GetStatic<BridgeObject>("currentActivity");
        return (t, bridge, activity);
    }

    /// <summary>Runs the work on the UI thread and waits for it (run here on the stepped frames).</summary>
    internal static void OnUiThread(AndroidBridge bridge, BridgeObject activity, Action work)
    {
        activity.Call("runOnUiThread", new BridgeRunnable(work));
        // Draining waits for the work just posted and for whatever was queued before it, so
        // callers may read what the work wrote as soon as this returns.
        Assert.True(bridge.DrainUiThread(TimeSpan.FromSeconds(30)), "the UI thread did not run the work");
    }

    /// <summary>
    /// Has to be called from work on the UI thread; elsewhere the bridge throws a BridgeException.
    /// </summary>
    private static void Toast(AndroidBridge bridge, BridgeObject context, string text)
    {
        var toast = bridge.FindClass("android.widget.Toast");
        toast.CallStatic<BridgeObject>("makeText", context, bridge.NewObject("java.lang.String", text), toast.GetStatic<int>("LENGTH_SHORT")).Call("show");
    }

    [Fact]
    public void ToastsShowNearTheBottomOneAfterAnotherForAboutTwoSecondsEvenWhileTheGameIsPaused()
    {
        var (t, bridge, activity) = Device();
        var context = activity.Call<BridgeObject>("getApplicationContext");
        OnUiThread(bridge, activity, () =>
        {
            Toast(bridge, context, "first");
            Toast(bridge, context, "second");
        });
        // A time scale of zero stops scaled game time, so the toasts can run out below only if
        // they count unscaled time.
        t.World.Clock.TimeScale = 0;
        t.Frames(1);
        Assert.Equal("first", bridge.Toasts.Current?.Text);
        var bubble = t.World.FindObject("Toast")!;
        Assert.Equal("first", bubble.FindChild("Toast Text")!.Get<Text>()!.Content);
        var rect = bubble.Get<UiRect>()!.WorldRect;
        Assert.True(rect.YMin < t.World.Screen.VisibleWorld.YMin + 150, "the bubble sits near the bottom");

        // The first toast has now been up for just over 1.9 s, short of two seconds. Another 0.2 s
        // takes it to about 2.1 s and brings on the second, which is gone after 2.1 s more.
        t.Seconds(1.9);
        Assert.Equal("first", bridge.Toasts.Current?.Text);
        t.Seconds(0.2);
        Assert.Equal("second", bridge.Toasts.Current?.Text);
        t.Seconds(2.1);
        Assert.Null(bridge.Toasts.Current);
        Assert.Null(t.World.FindObject("Toast"));
        Assert.Equal(new[] { "first", "second" }, bridge.Toasts.Shown.Select(x => x.Text));
    }

    [Fact]
    public void AToastMadeOffTheUiThreadIsRefusedAsOnADevice()
    {
        var (_, bridge, activity) = Device();
        var context = activity.Call<BridgeObject>("getApplicationContext");
        // Called straight from the test's thread, outside any posted runnable, which is what the
        // bridge refuses.
        Assert.Throws<BridgeException>(() => Toast(bridge, context, "from the main thread"));
    }

    [Fact]
    public void TheClipboardServiceReachesTheDesktopClipboardOnTheMainThread()
    {
        var (t, bridge, activity) = Device();
        var desktop = new ThreadNotingClipboard();
        // The world's clipboard is swapped before the work is posted, so the copy lands in an
        // object that notes the calling thread.
        t.World.Clipboard = desktop;
        OnUiThread(bridge, activity, () =>
        {
            var name = bridge.FindClass("android.content.Context").GetStatic<string>("CLIPBOARD_SERVICE");
            var manager = activity.Call<BridgeObject>("getSystemService", name);
            var clip = bridge.FindClass("android.content.ClipData").CallStatic<BridgeObject>("newPlainText", "label", "abc");
            manager.Call("setPrimaryClip", clip);
        });
        Assert.Equal(("label", "abc"), bridge.PrimaryClip);
        // The bridge holds the clip once the work has run; the desktop copy is checked after a
        // frame, in which the main thread can pass it on.
        t.Frames(1);
        Assert.Equal("abc", desktop.Text);
        Assert.Equal(Environment.CurrentManagedThreadId, desktop.Thread);
    }

    [Theory]
    [InlineData("class")]
    [InlineData("static field")]
    [InlineData("method")]
    [InlineData("switched off")]
    public void WhatTheDeviceDoesNotHaveIsRefused(string what)
    {
        var (t, bridge, activity) = Device();
        // Each case is only wrapped here and runs inside Assert.Throws, so a failure in Device
        // cannot pass for the expected refusal.
        Action call = what switch
        {
            "class" => () => bridge.FindClass("android.hardware.Camera"),
            "static field" => () => bridge.FindClass("android.widget.Toast").GetStatic<int>("LENGTH_FOREVER"),
            "method" => () => activity.Call("finish"),
            _ => () =>
            {
                // Device has already found this same class, so the refusal shows that the setting
                // is read on each lookup and not just at the start.
                t.World.Settings.Set(AndroidBridge.EnabledSetting, "off");
                bridge.FindClass(AndroidBridge.PlayerClassName);
            },
        };
        Assert.Throws<BridgeException>(call);
    }
}

/// <summary>The device's UI thread as the window runs it: a thread of its own.</summary>
[Collection(RealThreads.Name), Trait(RealThreads.Trait, "real")]
public class AndroidBridgeOnRealThreadsTests
{
    [Fact]
    public void WorkRunsInOrderOnAUiThreadOfItsOwn()
    {
        var (_, bridge, activity) = AndroidBridgeTests.Device(new ThreadedExecutor());
        var order = new List<int>();
        var threads = new HashSet<int>();
        for (int i = 0; i < 5; i++)
        {
            // A copy for each turn: the runnables may run after the loop has moved on, and a
            // captured i would then give later numbers, up to 5.
            int n = i;
            activity.Call("runOnUiThread", new BridgeRunnable(() =>
            {
                lock (order)
                {
                    order.Add(n);
                    threads.Add(Environment.CurrentManagedThreadId);
                }
            }));
        }
        AndroidBridgeTests.OnUiThread(bridge, activity, () => Assert.True(bridge.OnUiThread));
        // Safe to read without the lock, as OnUiThread has drained the five earlier runnables.
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, order);
        Assert.Single(threads);
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, threads);
        Assert.False(bridge.OnUiThread);
    }


    [Fact]
    public void DrainingWaitsForWorkThatWorkPostsAndSaysSoWhenTheThreadIsStuck()
    {
        var (_, bridge, activity) = AndroidBridgeTests.Device(new ThreadedExecutor());
        var ran = new List<string>();
        activity.Call("runOnUiThread", new BridgeRunnable(() =>
        {
            lock (ran) ran.Add("first");
            activity.Call("runOnUiThread", new BridgeRunnable(() =>
            {
                lock (ran) ran.Add("posted by the first");
            }));
        }));
        // One drain has to cover both runnables, though the second is not yet queued when the
        // first begins.
        Assert.True(bridge.DrainUiThread(TimeSpan.FromSeconds(30)));
        lock (ran) Assert.Equal(new[] { "first", "posted by the first" }, ran);

        Exception? fromUiThread = null;
        // Record.Exception catches the throw inside the runnable and hands it to the test thread.
        // A drain from the UI thread would wait for itself, so it is refused at once.
        AndroidBridgeTests.OnUiThread(bridge, activity, () => fromUiThread = Record.Exception(() => bridge.DrainUiThread(TimeSpan.FromSeconds(1))));
        Assert.IsType<InvalidOperationException>(fromUiThread);

        using var release = new ManualResetEventSlim();
        // Holds the UI thread until the event is set, so the 20 ms drain must run out and return
        // false.
        activity.Call("runOnUiThread", new BridgeRunnable(() => release.Wait(TimeSpan.FromSeconds(30))));
        Assert.False(bridge.DrainUiThread(TimeSpan.FromMilliseconds(20)));
        release.Set();
        // Drained before the method ends, because the using declaration then disposes the event
        // the runnable waits on.
        Assert.True(bridge.DrainUiThread(TimeSpan.FromSeconds(30)));
    }
}
