/*
 * Checks event collection and the dependency check of AnalyticsService, with a fresh TestWorld for
 * each case. The first class turns collection off from a second thread and looks at which events
 * are kept and how many are counted as dropped. The second runs on a ThreadedExecutor, steps world
 * time past a set latency and records which thread completes the task.
 */
using Glazeloft.Platform.Analytics;
using Glazeloft.Platform.Hosting;

namespace Glazeloft.Platform.Tests.Analytics;

public class AnalyticsServiceTests
{
    [Fact]
    public void EventsAreKeptOnlyWhileCollectionIsOnAndTheSwitchWorksFromAnyThread()
    {
        var t = new TestWorld();
        var analytics = t.World.Service<AnalyticsService>();
        analytics.LogEvent("first");
        var worker = new Thread(() => analytics.SetCollectionEnabled(false));
        worker.Start();
        // Joining makes sure the switch is off before the next event is logged; without it
        // "dropped" might still be kept.
        worker.Join();
        analytics.LogEvent("dropped");
        analytics.SetCollectionEnabled(true);
        analytics.LogEvent("second");
        Assert.Equal(new[] { "first", "second" }, analytics.CollectedEvents);
        Assert.Equal(1, analytics.DroppedEvents);
    }
}

[Collection(RealThreads.Name), Trait(RealThreads.Trait, "real")]
public class AnalyticsServiceOnRealThreadsTests
{
    [Theory]
    [InlineData(null, DependencyStatus.Available)]
    [InlineData("missing", DependencyStatus.Missing)]
    [InlineData("UpdateRequired", DependencyStatus.UpdateRequired)]
    [InlineData("banana", DependencyStatus.Other)]
    public void TheDependencyCheckCompletesOnAWorkerWithTheStatusTheSettingsName(string? setting, DependencyStatus expected)
    {
        var t = new TestWorld(work: new ThreadedExecutor());
        if (setting != null) t.World.Settings.Set(AnalyticsService.DependenciesSetting, setting);
        // The first 0.25 s of stepped time falls short of this latency, and 0.1 s more passes it
        // at 0.35 s.
        t.World.Settings.Set(AnalyticsService.LatencySetting, "0.3");
        var analytics = t.World.Service<AnalyticsService>();
        int main = Environment.CurrentManagedThreadId;
        int completedOn = 0;
        DependencyStatus? status = null;
        using var done = new ManualResetEventSlim();
        var check = analytics.CheckAndFixDependenciesAsync();
        // ExecuteSynchronously runs this on the thread that completes the check, so the id noted
        // is that thread's own. The event is set last, so both values are written before the test
        // reads them.
        check.ContinueWith(c =>
        {
            completedOn = Environment.CurrentManagedThreadId;
            status = c.Result;
            done.Set();
        }, TaskContinuationOptions.ExecuteSynchronously);

        t.Seconds(0.25);
        Assert.False(check.IsCompleted);
        t.Seconds(0.1);
        // This thread stays here, so whoever completes the check is another thread.
        Assert.True(done.Wait(TimeSpan.FromSeconds(30)));
        Assert.Equal(expected, status);
        Assert.NotEqual(main, completedOn);
    }
}
