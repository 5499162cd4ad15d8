using Glazeloft.Platform.Scenes;

namespace Glazeloft.Platform.Analytics;

/// <summary>
/// The local analytics stand-in. Its dependency check completes off the frame loop (on a worker
/// thread in the window, see <see cref="Hosting.IWorkExecutor"/>) after a short
/// latency on the loop's unscaled clock, with the status the settings name ("analytics.dependencies",
/// available unless told otherwise). Named events are kept in memory while collection is on and
/// dropped while it is off; nothing is ever sent anywhere.
/// </summary>
public sealed class AnalyticsService : IWorldService
{
    public const string DependenciesSetting = "analytics.dependencies";
    public const string LatencySetting = "analytics.latency";
    private const int KeptEvents = 1000;

    private readonly object gate = new();
    private readonly List<(double Due, TaskCompletionSource<DependencyStatus> Result)> checks = new();
    private readonly List<string> collected = new();
    private GameWorld world = null!;
    private bool collectionEnabled = true;
    private int dropped;

    void IWorldService.Attach(GameWorld w)
    {
        world = w;
        w.AddPhaseHandler(FramePhase.AfterRender, CompleteDueChecks);
    }

    /// <summary>
    /// Checks (and, where it could, would fix) what analytics needs. The task completes off the
    /// frame loop, through the world's executor; continuations that run synchronously run there too.
    /// </summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var result = new TaskCompletionSource<DependencyStatus>();
        double latency = world.Settings.GetDouble(LatencySetting, 0.3);
        if (!double.IsFinite(latency) || latency < 0) latency = 0;
        lock (gate) checks.Add((world.Clock.UnscaledTime + latency, result));
        return result.Task;
    }

    /// <summary>The status the settings ask for; a name it does not know counts as <see cref="DependencyStatus.Other"/>.</summary>
    public DependencyStatus ConfiguredStatus =>
        Enum.TryParse<DependencyStatus>(world.Settings.Get(DependenciesSetting, "Available").Trim(), ignoreCase: true, out var s) && Enum.IsDefined(s)
            ? s
            : DependencyStatus.Other;

    private void CompleteDueChecks()
    {
        List<TaskCompletionSource<DependencyStatus>>? due = null;
        lock (gate)
        {
            if (checks.Count == 0) return;
            double now = world.Clock.UnscaledTime + 1e-9;
            for (int i = checks.Count - 1; i >= 0; i--)
            {
                if (checks[i].Due > now) continue;
                (due ??= new()).Insert(0, checks[i].Result);
                checks.RemoveAt(i);
            }
        }
        if (due != null) Complete(due, ConfiguredStatus);
    }

    // Apart from the per-frame check, so the closure is only made when a check completes, not every frame.
    private void Complete(List<TaskCompletionSource<DependencyStatus>> due, DependencyStatus status)
    {
        foreach (var r in due) world.Work.Post(() => r.TrySetResult(status));
    }

    public bool CollectionEnabled
    {
        get { lock (gate) return collectionEnabled; }
    }

    /// <summary>Switches collection on or off; safe from any thread.</summary>
    public void SetCollectionEnabled(bool enabled)
    {
        lock (gate) collectionEnabled = enabled;
        world.Log.Write($"analytics: collection {(enabled ? "enabled" : "disabled")}");
    }

    /// <summary>Keeps a named event while collection is on; drops it while it is off.</summary>
    public void LogEvent(string name)
    {
        lock (gate)
        {
            if (!collectionEnabled)
            {
                dropped++;
                return;
            }
            collected.Add(name);
            if (collected.Count > KeptEvents) collected.RemoveRange(0, collected.Count - KeptEvents);
        }
    }

    /// <summary>The events kept while collection was on, oldest first.</summary>
    public IReadOnlyList<string> CollectedEvents
    {
        get { lock (gate) return collected.ToArray(); }
    }

    public int DroppedEvents
    {
        get { lock (gate) return dropped; }
    }
}
