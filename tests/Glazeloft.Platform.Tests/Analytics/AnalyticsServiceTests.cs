using Glazeloft.Platform.Analytics;

namespace Glazeloft.Platform.Tests.Analytics;

public class AnalyticsServiceTests
{
    [Theory]
    [InlineData(null, DependencyStatus.Available)]
    [InlineData("missing", DependencyStatus.Missing)]
    [InlineData("UpdateRequired", DependencyStatus.UpdateRequired)]
    [InlineData("banana", DependencyStatus.Other)]
    public async Task TheDependencyCheckCompletesOnAWorkerWithTheStatusTheSettingsName(string? setting, DependencyStatus expected)
    {
        var t = new TestWorld();
        if (setting != null) t.World.Settings.Set(AnalyticsService.DependenciesSetting, setting);
        t.World.Settings.Set(AnalyticsService.LatencySetting, "0.3");
        var analytics = t.World.Service<AnalyticsService>();
        int main = Environment.CurrentManagedThreadId;
        int completedOn = 0;
        var check = analytics.CheckAndFixDependenciesAsync();
        var seen = check.ContinueWith(c =>
        {
            completedOn = Environment.CurrentManagedThreadId;
            return c.Result;
        }, TaskContinuationOptions.ExecuteSynchronously);

        t.Seconds(0.25);
        Assert.False(check.IsCompleted);
        t.Seconds(0.1);
        Assert.Equal(expected, await seen.WaitAsync(TimeSpan.FromSeconds(5)));
        Assert.NotEqual(main, completedOn);
    }

    [Fact]
    public void EventsAreKeptOnlyWhileCollectionIsOnAndTheSwitchWorksFromAnyThread()
    {
        var t = new TestWorld();
        var analytics = t.World.Service<AnalyticsService>();
        analytics.LogEvent("first");
        var worker = new Thread(() => analytics.SetCollectionEnabled(false));
        worker.Start();
        worker.Join();
        analytics.LogEvent("dropped");
        analytics.SetCollectionEnabled(true);
        analytics.LogEvent("second");
        Assert.Equal(new[] { "first", "second" }, analytics.CollectedEvents);
        Assert.Equal(1, analytics.DroppedEvents);
    }
}
