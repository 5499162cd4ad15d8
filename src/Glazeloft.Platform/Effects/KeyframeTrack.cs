using System.Numerics;
using Glazeloft.Platform.Tweens;

namespace Glazeloft.Platform.Effects;

/// <summary>Keys of one property of one object (the animated object itself, or a child by path).</summary>
public sealed class KeyframeTrack
{
    private readonly List<Keyframe> keys = new();

    public KeyframeTrack(TrackProperty property, string path = "")
    {
        Property = property;
        Path = path ?? "";
    }

    public TrackProperty Property { get; }

    /// <summary>Slash-separated child names below the animated object; empty for the object itself.</summary>
    public string Path { get; }

    public IReadOnlyList<Keyframe> Keys => keys;
    public float Length => keys.Count == 0 ? 0 : keys[^1].Time;

    /// <summary>Adds a key; keys may come in any order.</summary>
    public KeyframeTrack Key(float time, Vector3 value, Ease ease = Ease.Linear)
    {
        if (!float.IsFinite(time) || time < 0) throw new ArgumentOutOfRangeException(nameof(time));
        int i = keys.Count;
        while (i > 0 && keys[i - 1].Time > time) i--;
        keys.Insert(i, new Keyframe(time, value, ease));
        return this;
    }

    /// <summary>A key for alpha, or the same scale on all three axes.</summary>
    public KeyframeTrack Key(float time, float value, Ease ease = Ease.Linear) => Key(time, new Vector3(value), ease);

    /// <summary>The value at a time: the first key's before it, the last key's after it.</summary>
    public Vector3 Sample(float time)
    {
        int n = keys.Count;
        if (n == 0) return Vector3.Zero;
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[n - 1].Time) return keys[n - 1].Value;
        int hi = 1;
        while (keys[hi].Time < time) hi++;
        var a = keys[hi - 1];
        var b = keys[hi];
        float span = b.Time - a.Time;
        float u = span > 0 ? (time - a.Time) / span : 1f;
        float e = Easing.Evaluate(b.Ease, u);
        return a.Value * (1f - e) + b.Value * e;
    }
}
