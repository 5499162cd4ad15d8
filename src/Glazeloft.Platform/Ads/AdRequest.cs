namespace Glazeloft.Platform.Ads;

/// <summary>One ad request: the key-value extras that travel with a load. Loads copy them, so a request can be reused.</summary>
public sealed class AdRequest
{
    private readonly Dictionary<string, string> extras = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, string> Extras => extras;

    public AdRequest WithExtra(string key, string value)
    {
        extras[key] = value;
        return this;
    }

    internal IReadOnlyDictionary<string, string> Snapshot() => new Dictionary<string, string>(extras, StringComparer.Ordinal);
}
