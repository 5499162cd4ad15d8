using Glazeloft.Platform.Geometry;

namespace Glazeloft.Platform.Tweens;

/// <summary>A colour from its current value to a target, through a getter and a setter.</summary>
internal sealed class ColorTween : TweenCore
{
    internal Func<Rgba> getter = null!;
    internal Action<Rgba> setter = null!;
    internal Rgba from, to;
    internal bool hasFrom;

    protected override void Capture()
    {
        if (!hasFrom) from = getter();
    }

    protected override void Apply(float e) => setter(Lerp(from, to, e));

    // Written out so both ends are exact (a + (b - a) * 1 is not always b in floats).
    private static Rgba Lerp(Rgba a, Rgba b, float e)
    {
        float k = 1f - e;
        return new Rgba(a.R * k + b.R * e, a.G * k + b.G * e, a.B * k + b.B * e, a.A * k + b.A * e);
    }

    internal override void Clear()
    {
        base.Clear();
        getter = null!;
        setter = null!;
        from = to = default;
        hasFrom = false;
    }
}
