namespace Glazeloft.Platform.Hosting;

/// <summary>
/// Where the game hands work off the frame loop: pieces with no order among them (painting,
/// reading and storing pictures, making sounds) and queues that run theirs one after another,
/// as a thread of their own would (the ad system's events, the device's UI thread, the photo
/// writer). The host chooses how it runs: the window on threads (<see cref="ThreadedExecutor"/>),
/// a headless run at one fixed point of each stepped frame (<see cref="SteppedExecutor"/>), so
/// a run on a stepped clock sees the same order every time, however busy the machine is.
/// </summary>
public interface IWorkExecutor
{
    /// <summary>Queues a piece of work; it must catch its own failures. Urgent work (the frame being drawn waits for it) goes first.</summary>
    void Post(Action work, bool urgent = false);

    /// <summary>
    /// The queue of that name, made on first use and the same one after. A queue whose work must
    /// finish even when the game closes meanwhile says so (a photo must not be left half written).
    /// </summary>
    IWorkQueue Queue(string name, Action<Exception> failed, bool finishBeforeExit = false);

    /// <summary>
    /// The first step of a frame: runs what was handed over before the frame began, in the order
    /// it was handed over. Work that threads run needs nothing here.
    /// </summary>
    void RunHandedOver();

    /// <summary>
    /// Whether a frame that began a slice of its own work at <paramref name="since"/> (a stopwatch
    /// timestamp) and has done <paramref name="done"/> pieces of it may do one more within the
    /// milliseconds given: the wall clock decides on threads; a stepped host allows a fixed number
    /// a millisecond, so a headless run spreads the work over the same frames every time.
    /// </summary>
    bool MayGoOn(long since, int done, double milliseconds);

    /// <summary>Pieces of work waiting or running, on the queues too.</summary>
    int Pending { get; }

    /// <summary>
    /// Runs, or waits for, everything handed over so far and whatever that posts in turn; false when
    /// some is still going after the limit. For a game that closes, and for tests.
    /// </summary>
    bool Finish(TimeSpan limit);
}

/// <summary>Work that runs in the order it was posted, one piece at a time.</summary>
public interface IWorkQueue
{
    void Post(Action work);

    /// <summary>True while called from the work this queue runs.</summary>
    bool IsCurrent { get; }

    /// <summary>
    /// Until everything posted so far, and whatever that posts in turn, has run: waited for when a
    /// thread runs it, run here when the host steps it. False when it is still busy after the
    /// limit. Not from the queue's own work.
    /// </summary>
    bool Drain(TimeSpan limit);
}
