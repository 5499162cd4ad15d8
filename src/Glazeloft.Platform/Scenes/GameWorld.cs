using System.Runtime.CompilerServices;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Diagnostics;
using Glazeloft.Platform.Hosting;
using Glazeloft.Platform.Storage;
using Glazeloft.Platform.Timing;

namespace Glazeloft.Platform.Scenes;

/// <summary>
/// Everything one running game holds: the objects of the open scene and the persistent ones, the
/// clock, delayed calls and routines, the stores, and the engine systems that hook into the frame.
/// All of it is used from the main thread only, except <see cref="MainThread"/> and the log.
/// </summary>
public sealed class GameWorld
{
    private readonly List<SceneObject> roots = new();
    private readonly List<Component?> updatables = new();
    private readonly List<Component> startQueue = new();
    private readonly List<Component> startBatch = new();
    private readonly List<object> destroyQueue = new();
    private readonly List<Component> buildPending = new();
    private readonly Dictionary<Type, object> services = new();
    private readonly List<Action>[] phases;
    private int building;
    private string? requestedScene;

    public GameWorld(Log log, PreferenceStore preferences, ResourceStore resources, int seed = 1, Screen? screen = null, Settings? settings = null, IWorkExecutor? work = null)
    {
        Work = work ?? new SteppedExecutor();
        Host = new HostControls(Work);
        Log = log;
        Preferences = preferences;
        Resources = resources;
        Random = new GameRandom(seed);
        Screen = screen ?? new Screen(1280, 720);
        Settings = settings ?? new Settings();
        Timers = new TimerQueue(this);
        phases = new List<Action>[Enum.GetValues<FramePhase>().Length];
        for (int i = 0; i < phases.Length; i++) phases[i] = new List<Action>();
    }

    public Log Log { get; }
    public PreferenceStore Preferences { get; }
    public ResourceStore Resources { get; }
    public GameRandom Random { get; }
    public Screen Screen { get; }
    public Settings Settings { get; }
    public GameClock Clock { get; } = new();
    public TimerQueue Timers { get; }

    /// <summary>The layout pass running on this world, if any (see <see cref="Ui.LayoutPass"/>).</summary>
    internal Ui.LayoutPass LayoutPass { get; } = new();
    public SceneRegistry Scenes { get; } = new();
    public MainThreadQueue MainThread { get; } = new();

    /// <summary>Where work off the frame loop runs; the host chooses (threads in the window, the stepped frames headless).</summary>
    public IWorkExecutor Work { get; }
    public HostControls Host { get; }

    /// <summary>Where sound goes; a recorder until a backend sets the sound card.</summary>
    public Audio.IAudioOutput Audio { get; set; } = new Audio.RecordingAudioOutput();

    /// <summary>Where the finger comes from; a script until a backend sets the window.</summary>
    public Input.IPointerSource Pointer { get; set; } = new Input.ScriptedPointer();

    public ILinkOpener Links { get; set; } = new RecordingLinkOpener();
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>The name of the open scene; empty before the first one opens.</summary>
    public string ActiveScene { get; private set; } = "";

    /// <summary>Raised after every scene load, once its objects exist and before their scene-start steps.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>Raised for every object as it is destroyed, so engine systems can drop what they hold for it.</summary>
    public event Action<SceneObject>? ObjectDestroyed;

    public IReadOnlyList<SceneObject> Roots => roots;

    // Engine systems

    /// <summary>The world's single instance of an engine system, made on first use.</summary>
    public T Service<T>() where T : class, IWorldService, new()
    {
        if (services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = new T();
        services[typeof(T)] = made;
        made.Attach(this);
        return made;
    }

    public T? ExistingService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void AddPhaseHandler(FramePhase phase, Action handler) => phases[(int)phase].Add(handler);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void RunPhase(FramePhase phase)
    {
        var list = phases[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i](); }
            catch (Exception e) { Log.Error($"error: {phase} failed: {e}"); }
        }
    }

    // Objects

    /// <summary>Makes an empty object, under a parent or at the root.</summary>
    public SceneObject Create(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(name) { World = this };
        if (parent != null) parent.AttachChildRaw(o);
        else roots.Add(o);
        return o;
    }

    /// <summary>
    /// Groups object building so that creation steps run once everything is wired, as when a
    /// scene or a copy is built. Nested groups run their steps when the outermost ends.
    /// </summary>
    public void Build(Action build)
    {
        building++;
        try { build(); }
        finally
        {
            building--;
            if (building == 0) FlushBuild();
        }
    }

    private void FlushBuild()
    {
        while (buildPending.Count > 0)
        {
            var batch = buildPending.ToArray();
            buildPending.Clear();
            foreach (var c in batch) RefreshComponent(c);
        }
    }

    internal void ComponentAdded(Component c)
    {
        if (building > 0) buildPending.Add(c);
        else RefreshComponent(c);
    }

    internal void Adopt(SceneObject o)
    {
        Build(() => AdoptTree(o));
    }

    private void AdoptTree(SceneObject o)
    {
        o.World = this;
        foreach (var c in o.components) ComponentAdded(c);
        foreach (var ch in o.Children) AdoptTree(ch);
    }

    internal void AddRoot(SceneObject o)
    {
        if (!roots.Contains(o)) roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o) => roots.Remove(o);
    internal int RootIndex(SceneObject o) => roots.IndexOf(o);

    internal void SetRootIndex(SceneObject o, int index)
    {
        if (!roots.Remove(o)) return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), o);
    }

    /// <summary>Keeps a root object (and its children) when the open scene changes.</summary>
    public void KeepAcrossScenes(SceneObject o)
    {
        if (o.Parent != null) o.SetParent(null, keepWorldPlacement: true);
        o.IsPersistent = true;
    }

    /// <summary>Asks for destruction at the end of this frame.</summary>
    public void Destroy(SceneObject o)
    {
        if (o.IsDestroyed || o.destroyRequested) return;
        o.destroyRequested = true;
        destroyQueue.Add(o);
    }

    public void Destroy(Component c)
    {
        if (c.IsDestroyed) return;
        destroyQueue.Add(c);
    }

    /// <summary>Destroys at once; for engine code that must not wait for the frame's end.</summary>
    public void DestroyNow(SceneObject o) => DestroyTree(o, detach: true);

    /// <summary>A deep copy of an object and its children, under a parent or at the root.</summary>
    public SceneObject Copy(SceneObject original, SceneObject? parent = null)
    {
        SceneObject copy = null!;
        Build(() => copy = ObjectCopier.Copy(original, this, parent));
        return copy;
    }

    /// <summary>A copy of the object template stored under a resource path, or null if there is none.</summary>
    public SceneObject? Spawn(string templatePath, SceneObject? parent = null)
    {
        var t = Resources.Load<ObjectTemplate>(templatePath);
        if (t == null) return null;
        SceneObject original;
        try { original = t.Original; }
        catch (Exception e)
        {
            // The template's own building code failed: nothing to copy, as for a missing one.
            Log.Error($"error: template {templatePath} could not be built: {e}");
            return null;
        }
        return Copy(original, parent);
    }

    // Look-ups. Objects that are switched off are not found, as a player would not see them.
    // Children are walked by index: game code may look things up every frame, and a foreach over
    // the read-only child list would allocate at every object.

    public SceneObject? FindObject(string name)
    {
        foreach (var r in roots)
        {
            var f = FindByName(r, name);
            if (f != null) return f;
        }
        return null;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static SceneObject? FindByName(SceneObject o, string name)
    {
        if (!o.IsActive || o.IsDestroyed) return null;
        if (o.Name == name) return o;
        for (int i = 0; i < o.ChildCount; i++)
        {
            var f = FindByName(o.GetChild(i), name);
            if (f != null) return f;
        }
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var r in roots)
        {
            var f = FindByTag(r, tag);
            if (f != null) return f;
        }
        return null;
    }

    private static SceneObject? FindByTag(SceneObject o, string tag)
    {
        if (!o.IsActive || o.IsDestroyed) return null;
        if (o.Tag == tag) return o;
        for (int i = 0; i < o.ChildCount; i++)
        {
            var f = FindByTag(o.GetChild(i), tag);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>The first enabled component of a kind on an active object.</summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (var r in roots)
        {
            var f = FindComponent<T>(r);
            if (f != null) return f;
        }
        return null;
    }

    private static T? FindComponent<T>(SceneObject o) where T : class
    {
        if (!o.IsActive || o.IsDestroyed) return null;
        foreach (var c in o.components)
            if (c is T t && c.Enabled && !c.IsDestroyed) return t;
        for (int i = 0; i < o.ChildCount; i++)
        {
            var f = FindComponent<T>(o.GetChild(i));
            if (f != null) return f;
        }
        return null;
    }

    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var r in roots) r.FindAllInChildren(list);
        return list;
    }

    // Scenes

    /// <summary>Asks for a scene; it replaces the open one at the end of this frame.</summary>
    public void OpenScene(string name)
    {
        if (!Scenes.Contains(name))
        {
            Log.Error($"unknown scene: {name}");
            return;
        }
        requestedScene = name;
    }

    /// <summary>Opens a scene at once (used at launch, before the first frame).</summary>
    public void OpenSceneNow(string name)
    {
        var builder = Scenes.Get(name);
        if (builder == null)
        {
            Log.Error($"unknown scene: {name}");
            return;
        }
        foreach (var r in roots.ToArray())
            if (!r.IsPersistent) DestroyTree(r, detach: true);
        ActiveScene = name;
        Resources.BeginScene(name);
        Log.Write($"scene loaded: {name}");
        // A scene that fails half-way still opens with what it made: a broken corner of one scene
        // must not end the game.
        try { Build(() => builder(this)); }
        catch (Exception e) { Log.Error($"error: building scene {name} failed: {e}"); }
        RaiseSceneLoaded(name);
    }

    private void RaiseSceneLoaded(string name)
    {
        var handlers = SceneLoaded;
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<string>)d)(name); }
            catch (Exception e) { Log.Error($"error: after-load handler for {name} failed: {e}"); }
        }
    }

    // Frame steps, called by the loop in its fixed order.

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void RunStarts()
    {
        for (int guard = 0; guard < 8 && startQueue.Count > 0; guard++)
        {
            startBatch.Clear();
            startBatch.AddRange(startQueue);
            startQueue.Clear();
            foreach (var c in startBatch)
            {
                c.startQueued = false;
                if (c.started || c.IsDestroyed) continue;
                if (!c.IsActiveAndEnabled) continue; // queued again when it is switched on
                c.started = true;
                Guard(c, static x => x.RunSceneStart(), "scene start");
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void RunUpdates()
    {
        int count = updatables.Count;
        bool holes = false;
        for (int i = 0; i < count; i++)
        {
            var c = updatables[i];
            if (c == null)
            {
                holes = true;
                continue;
            }
            if (!c.started || !c.liveEnabled) continue;
            try { ((IFrameUpdate)c).OnFrame(); }
            catch (Exception e) { Log.Error($"error: {c.GetType().Name}.OnFrame failed: {e}"); }
        }
        if (holes) Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < updatables.Count; r++)
        {
            var c = updatables[r];
            if (c == null) continue;
            c.updateSlot = w;
            updatables[w++] = c;
        }
        updatables.RemoveRange(w, updatables.Count - w);
    }

    internal void EndFrame()
    {
        for (int guard = 0; guard < 8 && destroyQueue.Count > 0; guard++)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var item in batch)
            {
                if (item is SceneObject o) DestroyTree(o, detach: true);
                else if (item is Component c) DestroyComponent(c, removeFromOwner: true);
            }
        }
        if (requestedScene != null)
        {
            var name = requestedScene;
            requestedScene = null;
            OpenSceneNow(name);
        }
    }

    // Lifecycle bookkeeping

    internal void RefreshTree(SceneObject o)
    {
        foreach (var c in o.components.ToArray()) RefreshComponent(c);
        foreach (var ch in o.Children.ToArray()) RefreshTree(ch);
    }

    internal void RefreshComponent(Component c)
    {
        if (c.destroyed || c.Owner.World != this) return;
        if (InDestroyedTree(c.Owner))
        {
            // Added through a stale reference to an object that is gone: it must never run.
            c.destroyed = true;
            return;
        }
        if (building > 0 && !c.created)
        {
            if (!buildPending.Contains(c)) buildPending.Add(c);
            return;
        }
        bool activeTree = c.Owner.IsActiveInHierarchy;
        if (!c.created && activeTree)
        {
            c.created = true;
            Guard(c, static x => x.RunCreated(), "creation");
            if (c.destroyed) return;
        }
        bool live = c.created && activeTree && c.Enabled && !c.destroyed;
        if (live == c.liveEnabled) return;
        c.liveEnabled = live;
        if (live)
        {
            if (c is IFrameUpdate && c.updateSlot < 0)
            {
                c.updateSlot = updatables.Count;
                updatables.Add(c);
            }
            Guard(c, static x => x.RunEnabled(), "enable");
            if (!c.started && !c.startQueued)
            {
                c.startQueued = true;
                startQueue.Add(c);
            }
        }
        else
        {
            if (c.updateSlot >= 0)
            {
                updatables[c.updateSlot] = null;
                c.updateSlot = -1;
            }
            Guard(c, static x => x.RunDisabled(), "disable");
        }
    }

    private static bool InDestroyedTree(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p.IsDestroyed) return true;
        return false;
    }

    private void DestroyTree(SceneObject o, bool detach)
    {
        if (o.IsDestroyed) return;
        foreach (var ch in o.Children.ToArray()) DestroyTree(ch, detach: false);
        foreach (var c in o.components.ToArray()) DestroyComponent(c, removeFromOwner: false);
        o.IsDestroyed = true;
        if (detach)
        {
            if (o.Parent == null) roots.Remove(o);
            else o.DetachForDestroy();
        }
        try { ObjectDestroyed?.Invoke(o); }
        catch (Exception e) { Log.Error($"error: a listener for the destruction of {o.Name} failed: {e}"); }
    }

    private void DestroyComponent(Component c, bool removeFromOwner)
    {
        if (c.destroyed) return;
        if (c.liveEnabled)
        {
            c.liveEnabled = false;
            Guard(c, static x => x.RunDisabled(), "disable");
        }
        if (c.updateSlot >= 0)
        {
            updatables[c.updateSlot] = null;
            c.updateSlot = -1;
        }
        c.destroyed = true;
        Timers.ForgetComponent(c);
        if (c.created) Guard(c, static x => x.RunDestroyed(), "destruction");
        if (removeFromOwner) c.Owner.components.Remove(c);
    }

    private void Guard(Component c, Action<Component> step, string what)
    {
        try { step(c); }
        catch (Exception e) { Log.Error($"error: {c.GetType().Name} {what} failed: {e}"); }
    }
}
