using Glazeloft.Platform.Hosting;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Platform.Ads;

/// <summary>
/// The local ad system: the one place the game's ad code talks to. It keeps the request policy,
/// starts up, serves the maker's own house ads in every format and draws them in the window.
/// Nothing leaves the machine.
///
/// Threads: start-up, every load result and every ad event are raised on the ad system's own
/// event queue (a thread of its own in the window, see <see cref="IWorkExecutor"/>), after a
/// latency counted on the loop's unscaled clock. At the end of each frame
/// the events that have come due are handed to that thread in order and the frame waits for
/// them (within a bound), so a run that steps faster than real time sees the same events in the
/// same frames. Work for the main thread goes through <see cref="RunNextFrame"/>.
///
/// A handler changes the game's state through <see cref="ApplyToGame"/>. While the frame waits
/// for its batch, the change is made at once (the main thread is held, so nothing races it); once
/// the frame has stopped waiting for a slow batch, the rest of that batch's changes, and those of
/// any batch queued behind it, go to the main-thread queue instead, so the two threads never
/// write the holders' fields at the same time.
/// </summary>
public sealed class AdSystem : IWorldService
{
    private sealed record Pending(double Due, long Order, Action Work);

    // Handlers only log and touch their holders, so a wait this long means a starved machine, not
    // a stuck handler; waiting it out keeps the events in the frames they came due in.
    private static readonly TimeSpan DefaultEventWaitLimit = TimeSpan.FromSeconds(10);
    private const int HistoryLimit = 4096;

    private readonly object gate = new();
    private readonly List<Pending> pending = new();
    private readonly Queue<AdActivity> history = new();
    private readonly Random fillDraws = new(20240611);
    private readonly List<Pending> due = new();
    private IWorkQueue events = null!;
    private GameWorld world = null!;
    private AdRequestPolicy policy = AdRequestPolicy.Unset;
    private long order;
    private long activitySequence;
    private double now;
    private long frame;
    private int startState; // 0 not asked, 1 starting, 2 started
    private readonly List<Action<AdStartStatus>> startWaiters = new();

    /// <summary>One frame's due events, run in order on the event thread.</summary>
    private sealed class Batch(Pending[] items)
    {
        public readonly Pending[] Items = items;
        public readonly ManualResetEventSlim Done = new(false);
        public bool Late; // the frame no longer waits for it: its changes go through the main-thread queue
    }

    // Guards the hand-over between a waiting frame and the event thread (running, straggler, Late).
    private readonly object handoff = new();
    private Batch? running;
    private Batch? straggler;

    /// <summary>How long a frame waits for its events' handlers; tests shorten it.</summary>
    public TimeSpan EventWaitLimit { get; set; } = DefaultEventWaitLimit;

    public GameWorld World => world;

    /// <summary>The maker's own ads that the system serves; the game fills it at launch.</summary>
    public HouseAdCatalogue HouseAds { get; } = new();

    /// <summary>Draws banners and full-screen ads and pauses the game behind the latter.</summary>
    public AdScreen Screen { get; private set; } = null!;

    void IWorldService.Attach(GameWorld w)
    {
        world = w;
        events = w.Work.Queue("ad events", e => world.Log.Error($"error: ad event handler failed: {e}"));
        Screen = new AdScreen(this);
        now = w.Clock.UnscaledTime;
        w.AddPhaseHandler(FramePhase.BeforeRender, Screen.Sync);
        w.AddPhaseHandler(FramePhase.AfterRender, Pump);
    }

    // Configuration and start-up

    public AdRequestPolicy RequestPolicy
    {
        get { lock (gate) return policy; }
    }

    /// <summary>Sets the policy every later request follows.</summary>
    public void SetRequestPolicy(AdRequestPolicy value)
    {
        lock (gate) policy = value;
        Record(AdActivityKind.PolicySet, null, "", null,
            $"child-directed={value.ChildDirected} under-age={value.UnderAgeOfConsent} test-devices={value.TestDeviceIds.Count}");
    }

    /// <summary>
    /// Whether "ads.mode" is off now: read afresh, so a grown-up who switches ads off mid-play
    /// sees no banner, full-screen ad or video from that moment.
    /// </summary>
    public bool SwitchedOff => AdSettings.ModeOf(world.Settings) == AdSettings.AdMode.Off;

    public bool IsStarted => Volatile.Read(ref startState) == 2;

    /// <summary>
    /// Starts the ad system; <paramref name="completed"/> runs on the event thread once it is ready.
    /// Start-up happens once: a later call is answered as soon as it has finished. With "ads.mode"
    /// off it never finishes, so no ad is ever asked for.
    /// </summary>
    public void Start(Action<AdStartStatus> completed)
    {
        bool first;
        lock (gate)
        {
            if (startState == 2)
            {
                After(0, () => completed(ReadyStatus));
                return;
            }
            startWaiters.Add(completed);
            first = startState == 0;
            startState = 1;
        }
        if (!first) return;
        Record(AdActivityKind.StartRequested, null, "", null, "");
        if (AdSettings.ModeOf(world.Settings) == AdSettings.AdMode.Off)
        {
            world.Log.Write("ads: switched off by the settings; the ad system will not start");
            return;
        }
        After(AdSettings.StartLatencyOf(world.Settings), () =>
        {
            Action<AdStartStatus>[] waiting;
            lock (gate)
            {
                startState = 2;
                waiting = startWaiters.ToArray();
                startWaiters.Clear();
            }
            Record(AdActivityKind.Started, null, "", null, "");
            foreach (var w in waiting) w(ReadyStatus);
        });
    }

    private static readonly AdStartStatus ReadyStatus = new(true, "house ads ready");

    /// <summary>Runs an action on the main thread at the start of the next frame, from any thread.</summary>
    public void RunNextFrame(Action action) => world.MainThread.Post(action);

    /// <summary>True on the ad system's event thread.</summary>
    public bool OnEventThread => events.IsCurrent;

    // What happened

    /// <summary>The latest activity, oldest first (the last few thousand entries).</summary>
    public IReadOnlyList<AdActivity> History
    {
        get { lock (gate) return history.ToArray(); }
    }

    /// <summary>Lets go of the activity kept (the last few thousand entries), room and all; how many there were. For measuring the heap without it.</summary>
    public int ForgetHistory()
    {
        lock (gate)
        {
            int n = history.Count;
            history.Clear();
            history.TrimExcess();
            return n;
        }
    }

    internal void Record(AdActivityKind kind, AdFormat? format, string unitId, IReadOnlyDictionary<string, string>? extras, string detail)
    {
        lock (gate)
        {
            history.Enqueue(new AdActivity(++activitySequence, kind, format, unitId, extras, world.MainThread.IsMainThread, frame, detail));
            while (history.Count > HistoryLimit) history.Dequeue();
        }
    }

    // Timing

    /// <summary>Queues work for the event thread once the delay has passed on the unscaled clock.</summary>
    internal void After(double delaySeconds, Action work)
    {
        lock (gate)
        {
            var p = new Pending(now + Math.Max(0, delaySeconds), order++, work);
            // Keep the list sorted by due time, then by order of asking.
            int i = pending.Count;
            while (i > 0 && pending[i - 1].Due > p.Due) i--;
            pending.Insert(i, p);
        }
    }

    internal double EventLatency => AdSettings.EventLatencyOf(world.Settings);

    /// <summary>Runs on the main thread as a frame starts waiting for the handlers of its events.</summary>
    internal Action? WaitingForHandlers { get; set; }

    /// <summary>Waits until the event thread has run all it was handed; false if it is still busy after the limit.</summary>
    internal bool DrainEvents(TimeSpan limit) => events.Drain(limit);

    private void Pump()
    {
        due.Clear();
        lock (gate)
        {
            now = world.Clock.UnscaledTime;
            frame = world.Clock.FrameCount;
            int n = 0;
            while (n < pending.Count && pending[n].Due <= now + 1e-9) n++;
            if (n == 0) return;
            due.AddRange(pending.GetRange(0, n));
            pending.RemoveRange(0, n);
        }
        RunOnEventThread(due.ToArray());
    }

    // Kept apart from Pump so that a frame with nothing due builds no closure.
    private void RunOnEventThread(Pending[] items)
    {
        var batch = new Batch(items);
        bool behindStraggler;
        lock (handoff)
        {
            // Behind a batch the frame gave up on, waiting would only stall every frame in turn.
            behindStraggler = straggler != null;
            batch.Late = behindStraggler;
        }
        events.Post(() => RunBatch(batch));
        if (behindStraggler) return;
        if (WaitForHandlers(batch.Done))
        {
            batch.Done.Dispose();
            return;
        }
        lock (handoff)
        {
            if (batch.Done.IsSet) return; // it finished while the lock was being taken
            batch.Late = true;
            straggler = batch;
        }
        world.Log.Warn("ads: event handlers are slow; the game goes on, and their results arrive through the main-thread queue");
    }

    private void RunBatch(Batch batch)
    {
        lock (handoff) running = batch;
        try
        {
            foreach (var p in batch.Items)
            {
                try { p.Work(); }
                catch (Exception e) { world.Log.Error($"error: ad event handler failed: {e}"); }
            }
        }
        finally
        {
            lock (handoff)
            {
                running = null;
                if (straggler == batch) straggler = null;
            }
            // Not disposed when late: the frame that stopped waiting may still look at it.
            batch.Done.Set();
        }
    }

    /// <summary>
    /// Applies a handler's result to the game's state: at once on the main thread, or on the event
    /// thread while the frame still waits for the handler; through the main-thread queue when the
    /// frame has stopped waiting or the call comes from anywhere else.
    /// </summary>
    public void ApplyToGame(Action change)
    {
        if (world.MainThread.IsMainThread)
        {
            change();
            return;
        }
        lock (handoff)
        {
            // Holding the lock keeps a frame that runs out of patience from going on until this is done.
            if (running is { Late: false } && events.IsCurrent)
            {
                change();
                return;
            }
        }
        world.MainThread.Post(change);
    }

    private bool WaitForHandlers(ManualResetEventSlim done)
    {
        WaitingForHandlers?.Invoke();
        if (done.IsSet) return true;
        // A stepped host runs the batch here; a thread is waited for below.
        events.Drain(TimeSpan.Zero);
        return done.Wait(EventWaitLimit);
    }

    // Loads

    /// <summary>Decides now how a load will end: null for an ad, or the error it fails with; never answers when switched off.</summary>
    internal AdError? DecideLoad(AdFormat format, string unitId)
    {
        if (string.IsNullOrWhiteSpace(unitId)) return new AdError(AdError.InvalidRequest, "Invalid ad unit identifier.");
        if (!IsStarted) return new AdError(AdError.NotStarted, "The ad system has not started yet.");
        var s = world.Settings;
        switch (AdSettings.ModeOf(s))
        {
            case AdSettings.AdMode.Fill:
                return null;
            case AdSettings.AdMode.Fail:
            case AdSettings.AdMode.Off:
                return new AdError(AdError.NoFill, AdSettings.ErrorOf(s, format));
        }
        double rate = AdSettings.FillRate(s, format);
        double draw;
        lock (gate) draw = fillDraws.NextDouble();
        return draw < rate ? null : new AdError(AdError.NoFill, AdSettings.ErrorOf(s, format));
    }

    internal double LoadLatency(AdFormat format) => AdSettings.LatencyOf(world.Settings, format);
}
