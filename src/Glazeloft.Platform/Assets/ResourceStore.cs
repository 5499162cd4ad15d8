using Glazeloft.Platform.Diagnostics;

namespace Glazeloft.Platform.Assets;

/// <summary>
/// Pictures, sounds and object templates by slash-separated path. Content is produced by
/// generators registered by pattern ("GameImages/Candies/{flavour}/{mould}") and kept after its
/// first use, so start-up never waits for art nobody has asked for yet. A path nobody answers
/// returns null and logs one line, so callers keep what they were showing.
/// </summary>
public sealed class ResourceStore
{
    private sealed record Entry(string[] Segments, Func<ResourceRequest, object?> Generator, string Pattern);

    private readonly List<Entry> entries = new();
    private readonly Dictionary<string, object?> cache = new(StringComparer.Ordinal);
    private readonly HashSet<string> missingLogged = new(StringComparer.Ordinal);
    private readonly Log? log;
    private readonly object gate = new();

    public ResourceStore(Log? log = null) => this.log = log;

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

    public object? LoadAny(string path, bool logMissing = true)
    {
        lock (gate)
        {
            if (cache.TryGetValue(path, out var cached))
            {
                if (cached == null && logMissing) LogMissing(path, "missing resource: " + path);
                return cached;
            }
        }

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
                log?.Write($"error: resource generator failed for {path}: {e.GetType().Name}: {e.Message}");
                value = null;
            }
        }

        if (value is Picture p && p.Name.Length == 0) p.Name = path;
        lock (gate) cache[path] = value;
        if (value == null && logMissing) LogMissing(path, "missing resource: " + path);
        return value;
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
        if (first) log?.Write(line);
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
