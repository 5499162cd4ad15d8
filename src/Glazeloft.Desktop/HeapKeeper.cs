using System.Diagnostics;

namespace Glazeloft.Desktop;

/// <summary>
/// When the window's frame loop collects the managed heap and hands memory back to the system.
/// The collector left to itself runs seldom here (without a background collector it lets the
/// young generation grow large), so the big arrays a scene drops (a photo's pixels, texts painted
/// at twice their size) would stay resident until the next scene change:
/// <list type="bullet">
/// <item>a few frames after a scene opens, once nothing refers to the old scene's pictures;</item>
/// <item>once the scene's pictures and sounds are made (no work left), what their making dropped;</item>
/// <item>while a scene plays, whenever the heap has grown by <see cref="GrowthLimit"/> since the last collection.</item>
/// </list>
/// Work fetched ahead for the next scene waits from the scene change to its collection, and the
/// native heap gives back what the old scene's textures took first, so the next scene's pictures
/// are not made on top of the old scene's garbage and freed texture memory. Every collection is
/// followed, some frames on, by the native heap's give-back again (what the frames since freed).
/// </summary>
internal sealed class HeapKeeper
{
    /// <summary>Growth of the heap since the last collection that makes the next one (a photo's pixels is 3.5 MB).</summary>
    public const long GrowthLimit = 4L << 20;

    /// <summary>Frames from a collection to the native heap's give-back (and the least between collections).</summary>
    public const int GiveBackAfter = 30;

    /// <summary>Frames from a scene change to its collection: the last frame of the old scene still drew its pictures.</summary>
    public const int SceneCollectAfter = 3;

    private readonly Func<long> heapBytes;
    private readonly Action collect;
    private readonly Action giveBackNow;
    private readonly Action giveBackSoon;
    private readonly Action holdAhead;
    private readonly Action releaseAhead;
    private int collectIn = SceneCollectAfter; // the first scene too: what start-up made and dropped goes
    private int giveBackIn;
    private bool collectWhenSettled = true;
    private bool aheadHeld;
    private long heapAfterCollect;

    /// <param name="giveBackNow">Hands the native heap's free memory back, in the frame.</param>
    /// <param name="giveBackSoon">The same, off the frame.</param>
    public HeapKeeper(Func<long> heapBytes, Action collect, Action giveBackNow, Action giveBackSoon, Action holdAhead, Action releaseAhead)
    {
        this.heapBytes = heapBytes;
        this.collect = collect;
        this.giveBackNow = giveBackNow;
        this.giveBackSoon = giveBackSoon;
        this.holdAhead = holdAhead;
        this.releaseAhead = releaseAhead;
    }

    /// <summary>The window's own: the whole heap compacted (large arrays too) and its free memory decommitted at once.</summary>
    public static HeapKeeper ForWindow(Glazeloft.Platform.Hosting.IWorkExecutor work)
    {
        var threaded = work as Glazeloft.Platform.Hosting.ThreadedExecutor;
        return new HeapKeeper(
            () => GC.GetTotalMemory(false),
            // The live heap is a few megabytes: compacting all of it takes a few milliseconds.
            // Without compacting, the holes the big arrays left stayed committed, more than the live heap itself.
            () => GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true),
            // About a millisecond, in a frame the scene change holds still.
            NativeHeap.GiveBack,
            () => work.Post(NativeHeap.GiveBack),
            () => threaded?.HoldLater(),
            () => threaded?.ReleaseLater());
    }

    /// <summary>Collections made so far (for tests and the log).</summary>
    public int Collections { get; private set; }

    /// <summary>A scene has opened (at the end of a frame): its collection comes a few frames on, and work fetched ahead waits for it.</summary>
    public void SceneLoaded()
    {
        collectIn = SceneCollectAfter;
        collectWhenSettled = true;
        aheadHeld = true;
        holdAhead();
    }

    /// <summary>After each presented frame; <paramref name="holding"/> while the old scene is held on screen, <paramref name="pending"/> the work not done yet.</summary>
    public void AfterFrame(bool holding, int pending)
    {
        if (collectIn > 0 && --collectIn == 0)
        {
            Collect();
            giveBackNow();
            if (aheadHeld)
            {
                aheadHeld = false;
                releaseAhead();
            }
        }
        else if (collectIn == 0 && giveBackIn == 0 && !holding &&
                 (collectWhenSettled && pending == 0 || heapBytes() - heapAfterCollect > GrowthLimit))
        {
            if (pending == 0) collectWhenSettled = false;
            Collect();
        }
        else if (giveBackIn > 0 && --giveBackIn == 0) giveBackSoon();
    }

    private void Collect()
    {
        collect();
        Collections++;
        heapAfterCollect = heapBytes();
        giveBackIn = GiveBackAfter;
    }
}
