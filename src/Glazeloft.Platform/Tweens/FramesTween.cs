using Glazeloft.Platform.Assets;

namespace Glazeloft.Platform.Tweens;

/// <summary>Shows a list of pictures in order, each for the same time; hands over only changes.</summary>
internal sealed class FramesTween : TweenCore
{
    internal IReadOnlyList<Picture> frames = Array.Empty<Picture>();
    internal Action<Picture> show = null!;
    private int shown = -1;

    protected override void Capture() => shown = -1;

    protected override void Apply(float eased)
    {
        int n = frames.Count;
        if (n == 0) return;
        int index = Math.Clamp((int)(eased * n + 1e-4f), 0, n - 1);
        if (index == shown) return;
        shown = index;
        show(frames[index]);
    }

    internal override void Clear()
    {
        base.Clear();
        frames = Array.Empty<Picture>();
        show = null!;
        shown = -1;
    }
}
