namespace Glazeloft.Platform.Assets;

/// <summary>What a generator is asked for: the path and the values its pattern captured.</summary>
public sealed class ResourceRequest
{
    private readonly Dictionary<string, string> captures;

    internal ResourceRequest(string path, Dictionary<string, string> captures)
    {
        Path = path;
        this.captures = captures;
    }

    public string Path { get; }

    public string Get(string name) => captures.TryGetValue(name, out var v) ? v : "";

    /// <summary>A captured number; null when it is not a plain decimal without leading zeros.</summary>
    public int? GetInt(string name)
    {
        var s = Get(name);
        if (s.Length == 0 || s.Length > 9 || (s.Length > 1 && s[0] == '0')) return null;
        foreach (var ch in s)
            if (ch < '0' || ch > '9') return null;
        return int.Parse(s);
    }
}
