using Glazeloft.Platform.Tweens;

namespace Glazeloft.Platform.Effects;

/// <summary>
/// A named animation: tracks of keys for the animated object and its children. Made once in code
/// and shared by every object (and copy) that plays it; do not change a clip while it plays.
/// </summary>
public sealed class KeyframeClip
{
    private readonly List<KeyframeTrack> tracks = new();
    private float? length;

    public KeyframeClip(string name, float? length = null)
    {
        Name = name;
        this.length = length;
    }

    public string Name { get; }
    public IReadOnlyList<KeyframeTrack> Tracks => tracks;

    /// <summary>The given length, or the time of the last key of any track.</summary>
    public float Length
    {
        get
        {
            if (length is { } fixedLength) return fixedLength;
            // Read every frame by a playing animation, so a plain loop rather than a query.
            float longest = 0;
            for (int i = 0; i < tracks.Count; i++) longest = MathF.Max(longest, tracks[i].Length);
            return longest;
        }
        set => length = value;
    }

    /// <summary>A new track; add keys to what it returns.</summary>
    public KeyframeTrack Track(TrackProperty property, string path = "")
    {
        var t = new KeyframeTrack(property, path);
        tracks.Add(t);
        return t;
    }

    public override string ToString() => $"KeyframeClip({Name} {Length:0.##}s)";
}
