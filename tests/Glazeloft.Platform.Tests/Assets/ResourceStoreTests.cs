/*
 * Checks the store that turns resource paths into content by running the generator registered for
 * a matching pattern. The first class covers matching, making content once, and how missing or
 * failing content is reported. The second covers lifetime: BeginScene lets go of what earlier
 * scenes held, except for content prefetched for the next one, and loading ties content to the
 * open scene. Lifetimes are observed through weak references and forced collections.
 */
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Diagnostics;

namespace Glazeloft.Platform.Tests.Assets;

public class ResourceStoreTests
{
    [Fact]
    public void PatternsCaptureSegmentsAndContentIsMadeOnceOnFirstUse()
    {
        var store = new ResourceStore();
        int made = 0;
        store.Register("GameImages/Candies/{n}/{m}", r =>
        {
            made++;
            // A generator returns null to say the path has no content, here when a number is above
            // 6 or a segment is not an accepted number.
            return r.GetInt("n") is int n && r.GetInt("m") is int m && n <= 6 && m <= 6 ? $"candy {n}-{m}" : null;
        });
        // A capture may share its segment with fixed text, so "4 lid" gives k as "4" while a plain
        // "4" does not match.
        store.Register("GameImages/Boxes/Images/{k} lid", r => "lid " + r.Get("k"));
        Assert.Equal(0, made);

        Assert.Equal("candy 3-2", store.Load<string>("GameImages/Candies/3/2"));
        Assert.Equal("candy 3-2", store.Load<string>("GameImages/Candies/3/2"));
        Assert.Equal(1, made);
        Assert.Equal("lid 4", store.Load<string>("GameImages/Boxes/Images/4 lid"));
        Assert.Null(store.Load<string>("GameImages/Boxes/Images/4"));
    }

    [Theory]
    [InlineData("GameImages/Candies/03/2")]   // numbers are written without leading zeros
    [InlineData("GameImages/Candies/7/2")]
    [InlineData("GameImages/Candies/3")]
    [InlineData("GameImages/Candies/3/2/1")]
    [InlineData("Nothing/Here")]
    public void AMissingPathReturnsNothingAndLogsOneLine(string path)
    {
        var log = new Log(null, echoToConsole: false);
        var store = new ResourceStore(log);
        // The test paths fail in different ways: "03" is not read as a number, 7 is above the
        // limit, two have too few or too many segments, and one matches no pattern.
        store.Register("GameImages/Candies/{n}/{m}", r => r.GetInt("n") is int n && n <= 6 && r.GetInt("m") != null ? "x" : null);
        Assert.Null(store.Load<string>(path));
        // The repeated load must not log again, so the log still holds one line.
        Assert.Null(store.Load<string>(path));
        Assert.Equal(new[] { "missing resource: " + path }, log.Lines);
    }

    [Fact]
    public void AFailingGeneratorIsLoggedAndReadsAsMissing()
    {
        var log = new Log(null, echoToConsole: false);
        var store = new ResourceStore(log);
        store.Register("Broken", () => throw new InvalidOperationException("bad brush"));
        Assert.Null(store.Load<object>("Broken"));
        Assert.Contains(log.Lines, l => l.Contains("bad brush"));
    }
}

public class ResourceStoreSceneTests
{
    private sealed class Thing(string path)
    {
        public string Path { get; } = path;
    }

    private static ResourceStore Store(List<(string Path, bool Urgent)>? prepared = null)
    {
        var store = new ResourceStore();
        store.Register("Things/{n}", r => new Thing(r.Path));
        // Records each call of the hook with its urgency, so tests can see what was prepared and
        // how often.
        if (prepared != null) store.Prepare = (o, urgent) => prepared.Add((((Thing)o).Path, urgent));
        return store;
    }

    /// <summary>
    /// Kept out of line so that the strong reference dies with this method's frame; inlined, it
    /// could linger in the caller and keep the object alive through a collection.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference LoadWeakly(ResourceStore store, string path) => new(store.Load<Thing>(path));

    /// <summary>
    /// The second pass reclaims objects that were waiting for their finalizers during the first.
    /// </summary>
    private static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    [Fact]
    public void WhatTheOpenSceneUsesIsKeptAndWhatNoSceneUsesGoesAfterASceneChange()
    {
        var store = Store();
        store.BeginScene("A");
        var dropped = LoadWeakly(store, "Things/1");
        var asked = store.Load<Thing>("Things/2");
        var heldElsewhere = store.Load<Thing>("Things/3"); // as a persistent object would hold it
        Collect();
        Assert.True(dropped.IsAlive, "the open scene's content must stay while it is open");

        store.BeginScene("B");
        // Loading Things/2 again in scene B ties it to that scene, so it outlasts the collection
        // below.
        Assert.Same(asked, store.Load<Thing>("Things/2"));
        Collect();
        Assert.False(dropped.IsAlive, "content no open scene uses must be let go");
        // The local variable kept Things/3 alive, and the store finds that same object again
        // instead of making a new one.
        Assert.Same(heldElsewhere, store.Load<Thing>("Things/3"));
        Assert.Equal(2, store.CountLive<Thing>() - (dropped.IsAlive ? 1 : 0));
        Assert.Equal(new[] { "Things/1", "Things/2", "Things/3" }, store.PathsUsedIn("A").OrderBy(p => p));
        Assert.Equal(new[] { "Things/2", "Things/3" }, store.PathsUsedIn("B").OrderBy(p => p));
    }

    [Fact]
    public void ContentFetchedAheadLastsThroughTheNextSceneChangeAndIsPreparedOnce()
    {
        var prepared = new List<(string, bool)>();
        var store = Store(prepared);
        store.BeginScene("Loading");
        // Fetching ahead prepares content without urgency, skips a path that has no content, and
        // does not count as use by the open scene.
        store.Prefetch(new[] { "Things/5", "Nothing/Here" });
        store.Load<Thing>("Things/6");
        store.Load<Thing>("Things/6");
        // Things/6 was loaded twice but prepared once, and as urgent because it was asked for
        // directly.
        Assert.Equal(new[] { ("Things/5", false), ("Things/6", true) }, prepared);
        Assert.DoesNotContain("Things/5", store.PathsUsedIn("Loading"));

        store.BeginScene("Stage");
        Collect();
        Assert.Equal(1, store.CountHeld<Thing>()); // the fetched one; the loading scene's own is let go
        store.Load<Thing>("Things/5");
        Assert.Equal(2, prepared.Count); // already on its way
        Assert.Contains("Things/5", store.PathsUsedIn("Stage"));
    }
}
