namespace Glazeloft.Platform.Tweens;

/// <summary>A number from a start to an end, handed to a setter at every step.</summary>
internal sealed class FloatTween : TweenCore
{
    internal Func<float>? getter;
    internal Action<float> setter = null!;
    internal float from, to;
    internal bool hasFrom;

    protected override void Capture()
    {
        if (!hasFrom && getter != null) from = getter();
        if (relative) to = from + to;
    }

    protected override void Apply(float e) => setter(from * (1f - e) + to * e);

    internal override void Clear()
    {
        base.Clear();
        getter = null;
        setter = null!;
        from = to = 0;
        hasFrom = false;
    }
}
