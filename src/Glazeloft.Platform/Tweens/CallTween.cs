namespace Glazeloft.Platform.Tweens;

/// <summary>A delayed call: nothing to animate, only its completion.</summary>
internal sealed class CallTween : TweenCore
{
    protected override void Capture() { }
    protected override void Apply(float eased) { }
}
