/*
 * Checks how the world creates, runs and destroys objects and their components across frames and
 * scene changes, and that failures in them are logged without stopping the frame. Most tests open
 * a scene through a builder, step a number of frames and compare a journal. Recorder components
 * write that journal, so its order shows the order of the callbacks. A builder must set a
 * recorder's journal before it ends, because the creation callbacks run after it and write to the
 * journal. A requested scene change takes effect only as a frame is stepped.
 */
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Platform.Tests.Scenes;

/// <summary>
/// The tests share no state: each makes its own world and, where it needs one, its own journal.
/// </summary>
public class LifecycleTests
{
    /// <summary>Writes every lifecycle step it goes through into a shared journal.</summary>
    private sealed class Recorder : Component, IFrameUpdate
    {
        public List<string> journal = null!;
        public string label = "";
        public Recorder? partner;
        public string partnerLabelAtCreation = "";

        protected override void OnCreated()
        {
            // Copies the partner's label at the moment of creation, so a test can tell whether
            // wiring was finished by then.
            partnerLabelAtCreation = partner?.label ?? "";
            journal.Add(label + ":created");
        }

        protected override void OnEnabled() => journal.Add(label + ":enabled");
        protected override void OnSceneStart() => journal.Add(label + ":start");
        public void OnFrame() => journal.Add(label + ":frame");
        protected override void OnDisabled() => journal.Add(label + ":disabled");
        protected override void OnDestroyed() => journal.Add(label + ":destroyed");
    }

    [Fact]
    public void CreationRunsAfterWiringThenStartBeforeFirstFrameAcrossAScene()
    {
        var t = new TestWorld();
        var journal = new List<string>();
        Recorder a = null!, b = null!;
        t.Open("One", w =>
        {
            a = w.Create("A").Add<Recorder>();
            // B is made a child of A, which matters for the order of destruction checked further
            // down.
            b = w.Create("B", a.Owner).Add<Recorder>();
            a.journal = b.journal = journal;
            a.label = "a";
            b.label = "b";
            a.partner = b; // wired after both exist; creation must already see it
        });
        // Creation and enabling run as a pair for each component, and both are done when Open
        // returns, before any frame.
        Assert.Equal(new[] { "a:created", "a:enabled", "b:created", "b:enabled" }, journal);
        Assert.Equal("b", a.partnerLabelAtCreation);

        journal.Clear();
        t.Frames(2);
        // Every start comes before the first frame callback, and the second frame brings no
        // further start.
        Assert.Equal(new[] { "a:start", "b:start", "a:frame", "b:frame", "a:frame", "b:frame" }, journal);

        journal.Clear();
        // The label is left empty here, so this recorder's entries begin with a bare colon.
        t.World.Scenes.Register("Two", w => w.Create("C").Add<Recorder>().journal = journal);
        t.World.OpenScene("Two");
        Assert.Empty(journal); // the change waits for the end of the frame
        t.Frames(1);
        // The old scene gets its full frame first. Then the child goes before its parent, each
        // disabled before it is destroyed, and the new scene is created within the same step. Its
        // start waits for the next frame.
        Assert.Equal(new[] { "a:frame", "b:frame", "b:disabled", "b:destroyed", "a:disabled", "a:destroyed", ":created", ":enabled" }, journal);
        Assert.Equal("Two", t.World.ActiveScene);
        Assert.True(a.IsDestroyed && a.Owner.IsDestroyed);

        journal.Clear();
        t.Frames(1);
        Assert.Equal(new[] { ":start", ":frame" }, journal);
    }

    [Fact]
    public void InactiveObjectsWaitForActivationAndDisablingSkipsFrames()
    {
        var t = new TestWorld();
        var journal = new List<string>();
        Recorder r = null!;
        t.Open("S", w =>
        {
            var o = w.Create("Hidden");
            // The object is switched off before the component is added, so even creation is held
            // back until it is activated.
            o.SetActive(false);
            r = o.Add<Recorder>();
            r.journal = journal;
            r.label = "r";
        });
        t.Frames(2);
        Assert.Empty(journal);

        r.Owner.SetActive(true);
        t.Frames(1);
        r.Enabled = false;
        t.Frames(3);
        r.Enabled = true;
        t.Frames(1);
        // The first activation brings creation, enabling, start and one frame. The three frames
        // while disabled leave no entry, and enabling again does not repeat creation or start.
        Assert.Equal(new[] { "r:created", "r:enabled", "r:start", "r:frame", "r:disabled", "r:enabled", "r:frame" }, journal);
    }

    [Fact]
    public void PersistentObjectSurvivesSceneChangesWhileTheRestIsDestroyed()
    {
        var t = new TestWorld();
        var loads = new List<string>();
        // Subscribed before the first Open so that loading "One" is heard too.
        t.World.SceneLoaded += loads.Add;
        SceneObject keeper = null!, plain = null!, child = null!;
        t.Open("One", w =>
        {
            var holder = w.Create("Holder");
            keeper = w.Create("Keeper", holder);
            child = w.Create("Child", keeper);
            plain = w.Create("Plain");
        });
        // The keeper sits under a holder that belongs to the scene. Its own child stays attached
        // and survives with it.
        t.World.KeepAcrossScenes(keeper);
        Assert.Null(keeper.Parent); // made a root, so its scene's holder can go

        t.World.Scenes.Register("Two", w => w.Create("Fresh"));
        t.World.OpenScene("Two");
        t.Frames(1);

        Assert.False(keeper.IsDestroyed);
        Assert.False(child.IsDestroyed);
        Assert.True(plain.IsDestroyed);
        Assert.Same(keeper, t.World.FindObject("Keeper"));
        Assert.NotNull(t.World.FindObject("Fresh"));
        Assert.Null(t.World.FindObject("Plain"));
        Assert.Equal(new[] { "One", "Two" }, loads);

        // Placed under a scene object, it stops being persistent and ends with that scene.
        var placed = keeper;
        placed.SetParent(t.World.FindObject("Fresh"));
        Assert.False(placed.IsPersistent);
        // Opening the scene that is already open reloads it: the old "Fresh" is destroyed and
        // takes the object placed under it along.
        t.World.OpenScene("Two");
        t.Frames(1);
        Assert.True(placed.IsDestroyed);
    }

    [Fact]
    public void ComponentsAddedToObjectsThatAreGoneNeverRun()
    {
        var t = new TestWorld();
        var journal = new List<string>();
        SceneObject gone = null!;
        t.Open("S", w => gone = w.Create("Gone"));
        // The frame after this call lets the destruction finish, so the code below works on an
        // object that is truly gone.
        t.World.Destroy(gone);
        t.Frames(1);

        // A callback still holding the old object adds to it, or builds under it.
        Recorder late = null!, under = null!;
        t.World.Build(() =>
        {
            // Adding to a destroyed object neither throws nor returns null. The caller gets a
            // component it can still write to, but one that is already destroyed.
            late = gone.Add<Recorder>();
            late.journal = journal;
            // A child created under a destroyed parent shares its fate, so its component never
            // runs either.
            under = t.World.Create("Child", gone).Add<Recorder>();
            under.journal = journal;
        });
        t.Frames(2);
        Assert.Empty(journal);
        Assert.True(late.IsDestroyed && under.IsDestroyed);
    }

    [Fact]
    public void UnknownSceneIsLoggedAndTheOpenSceneStays()
    {
        var t = new TestWorld();
        t.Open("Here", w => w.Create("Thing"));
        // Asking for an unregistered scene does not throw. The request ends as a log line and the
        // active scene keeps its name.
        t.World.OpenScene("Nowhere");
        t.Frames(1);
        Assert.Equal("Here", t.World.ActiveScene);
        Assert.Contains("unknown scene: Nowhere", t.World.Log.Lines);
    }

    [Fact]
    public void LookupsSeeOnlyActiveObjectsAndEnabledComponents()
    {
        var t = new TestWorld();
        Recorder off = null!;
        t.Open("S", w =>
        {
            // Two objects share one name and tag, and the inactive one is made first, so a lookup
            // that ignored activity would be likely to return the wrong one.
            var hidden = w.Create("Music");
            hidden.Tag = "Music";
            hidden.SetActive(false);
            var shown = w.Create("Music");
            shown.Tag = "Music";
            shown.Add<Recorder>().journal = new();
            off = w.Create("Off").Add<Recorder>();
            off.journal = new();
        });
        var found = t.World.FindObject("Music");
        Assert.NotNull(found);
        Assert.True(found!.IsActive);
        Assert.Same(found, t.World.FindWithTag("Music"));
        off.Enabled = false;
        Assert.Same(found, t.World.FindFirst<Recorder>()!.Owner);
        found.SetActive(false);
        // One recorder now sits on an inactive object and the other is disabled, so neither may be
        // found.
        Assert.Null(t.World.FindFirst<Recorder>());
    }

    [Fact]
    public void ExceptionInAComponentIsLoggedAndTheFrameGoesOn()
    {
        var t = new TestWorld();
        var journal = new List<string>();
        t.Open("S", w =>
        {
            // The failing component is created before the good one, so the good one's frame entry
            // shows that the loop went on past the exception.
            w.Create("Bad").Add<Throws>();
            var r = w.Create("Good").Add<Recorder>();
            r.journal = journal;
            r.label = "g";
        });
        t.Frames(2);
        Assert.Contains("g:frame", journal);
        Assert.Contains(t.World.Log.Lines, l => l.StartsWith("error: Throws.OnFrame failed"));
    }

    [Fact]
    public void AFailingSceneBuilderOrAfterLoadListenerIsLoggedAndTheSceneStillOpens()
    {
        var t = new TestWorld();
        var heard = new List<string>();
        // The throwing listener is subscribed first. A plain event call would stop at its
        // exception and the second listener would hear nothing.
        t.World.SceneLoaded += _ => throw new InvalidOperationException("listener");
        t.World.SceneLoaded += heard.Add;
        t.Open("Start", w => w.Create("Thing"));
        t.World.Scenes.Register("Broken", w =>
        {
            // This is built before the builder throws, so it shows that a failed build keeps what
            // it had already made.
            w.Create("Made").Add<Recorder>().journal = new();
            throw new InvalidOperationException("builder");
        });
        t.World.OpenScene("Broken");
        t.Frames(2);

        Assert.Equal("Broken", t.World.ActiveScene);
        Assert.Equal(new[] { "Start", "Broken" }, heard); // a throwing listener does not silence the next
        var made = t.World.FindFirst<Recorder>();
        Assert.NotNull(made);
        Assert.True(made!.IsStarted); // what was built before the failure runs normally
        Assert.Single(t.World.Log.Lines, l => l.StartsWith("error: building scene Broken failed"));
        // One entry for each scene that opened, "Start" and "Broken", since the listener throws
        // both times.
        Assert.Equal(2, t.World.Log.Lines.Count(l => l.StartsWith("error: after-load handler")));
    }

    [Fact]
    public void FailingSoundOutputsAndCallbacksAreLoggedAsErrorsAndTheFrameGoesOn()
    {
        var t = new TestWorld();
        var journal = new List<string>();
        t.Open("S", w =>
        {
            var r = w.Create("Good").Add<Recorder>();
            r.journal = journal;
            r.label = "g";
        });
        // The output is replaced after the scene is open, so both frames below run with one whose
        // Tick throws.
        t.World.Audio = new BrokenSpeaker();
        var callbacks = new Callbacks();
        callbacks.Add(() => throw new InvalidOperationException("listener"));
        callbacks.Add(() => journal.Add("second listener"));
        // Invoke is given the log because it reports a failing callback there and goes on to the
        // next one.
        callbacks.Invoke(t.World.Log);
        t.Frames(2);

        Assert.Contains("second listener", journal);
        // Exactly two entries for two steps: the sound failure neither skips a frame nor repeats
        // one.
        Assert.Equal(2, journal.Count(l => l == "g:frame"));
        Assert.Contains(t.World.Log.Lines, l => l.StartsWith("error: callback failed"));
        Assert.Contains(t.World.Log.Lines, l => l.StartsWith("error: sound output failed"));
    }

    /// <summary>
    /// Every member but Tick does nothing or returns a fixed answer, so the failure can come only
    /// from the regular tick.
    /// </summary>
    private sealed class BrokenSpeaker : Glazeloft.Platform.Audio.IAudioOutput
    {
        public int Start(Glazeloft.Platform.Audio.SoundClip clip, float volume, bool loop) => 0;
        public void Stop(int voice) { }
        public void SetPaused(int voice, bool paused) { }
        public void SetVolume(int voice, float volume) { }
        public bool IsPlaying(int voice) => false;
        public void SetAllPaused(bool paused) { }
        public void Tick(double unscaledSeconds) => throw new IOException("device gone");
    }

    /// <summary>
    /// Throws from its frame callback on each frame it is run, to stand for a faulty component.
    /// </summary>
    private sealed class Throws : Component, IFrameUpdate
    {
        public void OnFrame() => throw new InvalidOperationException("boom");
    }
}
