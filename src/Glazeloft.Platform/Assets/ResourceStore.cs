using Glazeloft.Platform.Diagnostics;

namespace Glazeloft.Platform.Assets;

/// <summary>
/// Pictures, sounds and object templates by slash-separated path. Content is produced by
/// generators registered by pattern ("GameImages/Candies/{flavour}/{mould}") and kept after its
/// first use, so start-up never waits for art nobody has asked for yet. A path nobody answers
/// returns null and logs one line, so callers keep what they were showing.
/// <para>
/// Content is held firmly while the open scene uses it (or while it waits for the scene about to
/// open); when another scene opens, what that scene does not ask for again is held only weakly, so
/// it goes (with its textures) once no object refers to it, and is made again if a later scene
/// wants it. Each scene's paths are remembered, so a scene's content can be made ready ahead.
/// </para>
/// </summary>
public sealed class ResourceStore
{
    private sealed record Entry(string[] Segments, Func<ResourceRequest, object?> Generator, string Pattern);

    private sealed class Slot
    {
        public object? Held;
        public WeakReference<object>? Kept;
        public int LastScene;
        public bool Missing;

        public object? Value
        {
            get
            {
                if (Held != null) return Held;
                return Kept != null && Kept.TryGetTarget(out var v) ? v : null;
            }
        }
    }

    private readonly List<Entry> entries = new();
    private readonly Dictionary<string, Slot> cache = new(StringComparer.Ordinal);
    private readonly HashSet<string> missingLogged = new(StringComparer.Ordinal);
    private readonly Dictionary<string, HashSet<string>> usedByScene = new(StringComparer.Ordinal);
    private readonly Log? log;
    private readonly object gate = new();
    private int scene;
    private string sceneName = "";

    public ResourceStore(Log? log = null) => this.log = log;

    /// <summary>
    /// Called on the loading thread with content as a scene starts to use it (urgent) or as it is
    /// fetched ahead for a scene still to come; the window uses it to prepare textures and sounds
    /// on worker threads. Headless runs leave it unset, so nothing is made that nobody shows.
    /// </summary>
    public Action<object, bool>? Prepare { get; set; }

    /// <summary>
    /// Registers a generator. A pattern segment "{name}" matches one path segment and captures it;
    /// a segment may also mix literal text and one capture ("{k} lid"). Later registrations win.
    /// </summary>
    public void Register(string pattern, Func<ResourceRequest, object?> generator)
    {
        lock (gate) entries.Add(new Entry(pattern.Split('/'), generator, pattern));
    }

    /// <summary>Registers one fixed path with a factory.</summary>
    public void Register(string path, Func<object?> factory) => Register(path, _ => factory());

    /// <summary>The patterns registered, in registration order.</summary>
    public IReadOnlyList<string> Patterns
    {
        get { lock (gate) return entries.Select(e => e.Pattern).ToList(); }
    }

    public T? Load<T>(string path) where T : class
    {
        var value = LoadAny(path);
        if (value is T t) return t;
        if (value != null) LogMissing(path, $"resource {path} is a {value.GetType().Name}, not a {typeof(T).Name}");
        return null;
    }

    public bool Exists(string path) => LoadAny(path, logMissing: false) != null;

    public object? LoadAny(string path, bool logMissing = true) => Fetch(path, logMissing, ahead: false);

    /// <summary>
    /// Makes content ready for the scene that opens next: it is held through that scene change and
    /// handed to <see cref="Prepare"/>. Paths that no longer exist are skipped without a log line.
    /// </summary>
    public void Prefetch(IEnumerable<string> paths)
    {
        foreach (var path in paths) Prefetch(path);
    }

    /// <inheritdoc cref="Prefetch(IEnumerable{string})"/>
    public void Prefetch(string path) => Fetch(path, logMissing: false, ahead: true);

    /// <summary>
    /// A new scene opens: content the previous scenes used is from now on held only weakly, unless
    /// it was fetched ahead for this scene or this scene asks for it again.
    /// </summary>
    public void BeginScene(string name)
    {
        lock (gate)
        {
            scene++;
            sceneName = name;
            foreach (var slot in cache.Values)
            {
                if (slot.Held == null || slot.LastScene >= scene) continue;
                if (slot.Kept == null) slot.Kept = new WeakReference<object>(slot.Held);
                else slot.Kept.SetTarget(slot.Held);
                slot.Held = null;
            }
        }
    }

    /// <summary>The paths a scene asked for since launch (for fetching them ahead next time).</summary>
    public IReadOnlyCollection<string> PathsUsedIn(string sceneName)
    {
        lock (gate) return usedByScene.TryGetValue(sceneName, out var set) ? set.ToArray() : Array.Empty<string>();
    }

    /// <summary>Content of a kind still in memory, held or not (benchmarks count what scenes leave behind).</summary>
    public int CountLive<T>() where T : class
    {
        lock (gate) return cache.Values.Count(s => s.Value is T);
    }

    /// <summary>The content of a kind still in memory.</summary>
    public List<T> Live<T>() where T : class
    {
        lock (gate) return cache.Values.Select(s => s.Value).OfType<T>().ToList();
    }

    /// <summary>Content of a kind the store holds firmly for the open scene or the next one.</summary>
    public int CountHeld<T>() where T : class
    {
        lock (gate) return cache.Values.Count(s => s.Held is T);
    }

    /// <summary>The content of a kind the store holds firmly for the open scene or the next one.</summary>
    public List<T> Held<T>() where T : class
    {
        lock (gate) return cache.Values.Select(s => s.Held).OfType<T>().ToList();
    }

    private object? Fetch(string path, bool logMissing, bool ahead)
    {
        var (value, fresh) = Take(path, ahead);
        if (value == null && !fresh)
        {
            value = Made(path, Generate(path), ahead);
            fresh = true;
        }
        if (value == null)
        {
            if (logMissing) LogMissing(path, "missing resource: " + path);
            return null;
        }
        if (fresh && Prepare is { } prepare)
        {
            try { prepare(value, !ahead); }
            catch (Exception e) { log?.Error($"error: preparing {path} failed: {e.GetType().Name}: {e.Message}"); }
        }
        return value;
    }

    /// <summary>What the store has for a path, held for the scene it is wanted by; fresh when it was not held for it yet.</summary>
    private (object? Value, bool Fresh) Take(string path, bool ahead)
    {
        lock (gate)
        {
            if (!cache.TryGetValue(path, out var slot)) return (null, false);
            if (slot.Missing) return (null, true);
            var value = slot.Value;
            if (value == null) return (null, false);
            int wanted = ahead ? scene + 1 : scene;
            bool fresh = slot.Held == null || slot.LastScene < wanted;
            slot.Held = value;
            if (slot.LastScene < wanted) slot.LastScene = wanted;
            if (!ahead) Record(path);
            return (value, fresh);
        }
    }

    private object? Made(string path, object? value, bool ahead)
    {
        lock (gate)
        {
            if (!cache.TryGetValue(path, out var slot)) cache[path] = slot = new Slot();
            // Another caller may have made it meanwhile: keep the first, so everyone shares one copy.
            if (slot.Value is { } existing) value = existing;
            slot.Held = value;
            slot.Missing = value == null;
            slot.LastScene = Math.Max(slot.LastScene, ahead ? scene + 1 : scene);
            if (value != null && !ahead) Record(path);
            return value;
        }
    }

    private object? Generate(string path)
    {
        object? value = null;
        var segments = path.Split('/');
        Entry[] snapshot;
        lock (gate) snapshot = entries.ToArray();
        for (int i = snapshot.Length - 1; i >= 0 && value == null; i--)
        {
            var captures = Match(snapshot[i].Segments, segments);
            if (captures == null) continue;
            try
            {
                value = snapshot[i].Generator(new ResourceRequest(path, captures));
            }
            catch (Exception e)
            {
                log?.Error($"error: resource generator failed for {path}: {e.GetType().Name}: {e.Message}");
                value = null;
            }
        }
        if (value is Picture p && p.Name.Length == 0) p.Name = path;
        return value;
    }

    private void Record(string path)
    {
        if (!usedByScene.TryGetValue(sceneName, out var set)) usedByScene[sceneName] = set = new HashSet<string>(StringComparer.Ordinal);
        set.Add(path);
    }

    /// <summary>Drops cached content so the next load generates it again (used by benchmarks).</summary>
    public void ClearCache()
    {
        lock (gate) cache.Clear();
    }

    private void LogMissing(string path, string line)
    {
        bool first;
        lock (gate) first = missingLogged.Add(path);
        if (first) log?.Error(line);
    }

    private static Dictionary<string, string>? Match(string[] pattern, string[] path)
    {
        if (pattern.Length != path.Length) return null;
        Dictionary<string, string>? captures = null;
        for (int i = 0; i < pattern.Length; i++)
        {
            var p = pattern[i];
            int open = p.IndexOf('{');
            if (open < 0)
            {
                if (!string.Equals(p, path[i], StringComparison.Ordinal)) return null;
                continue;
            }
            int close = p.IndexOf('}', open);
            string prefix = p[..open], suffix = p[(close + 1)..], name = p[(open + 1)..close];
            var s = path[i];
            if (s.Length <= prefix.Length + suffix.Length || !s.StartsWith(prefix, StringComparison.Ordinal) || !s.EndsWith(suffix, StringComparison.Ordinal))
                return null;
            captures ??= new Dictionary<string, string>();
            captures[name] = s.Substring(prefix.Length, s.Length - prefix.Length - suffix.Length);
        }
        return captures ?? new Dictionary<string, string>();
    }
}
