using System.Numerics;
using Glazeloft.Platform.Hosting;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Interaction;

/// <summary>
/// Scales a UI element by the ratio of the window to a 640 x 960 pixel design screen, once when
/// it is created: through its scale, or through the size of its UI rectangle.
/// </summary>
public sealed class MultiRes : Component
{
    /// <summary>How the horizontal and vertical factors are combined.</summary>
    public enum Type
    {
        Min = 0,
        Max = 1,
        Average = 2,
        Stretch = 3,
    }

    /// <summary>The design screen in pixels, shared by every instance.</summary>
    public static readonly Vector2 designResolution = new(640, 960);

    public Type type;
    public MultiResComponent mrComponent;
    public UiRect? rect;

    /// <summary>Window width in pixels over the design width, times <paramref name="x"/>.</summary>
    public static float GetMultiResX(Screen screen, float x) => screen.Width / designResolution.X * x;

    /// <summary>Window height in pixels over the design height, times <paramref name="y"/>.</summary>
    public static float GetMultiResY(Screen screen, float y) => screen.Height / designResolution.Y * y;

    /// <summary>The same, on the screen of the world this component lives in.</summary>
    public float GetMultiResX(float x) => GetMultiResX(World!.Screen, x);

    public float GetMultiResY(float y) => GetMultiResY(World!.Screen, y);

    protected override void OnCreated()
    {
        rect = Owner.Get<UiRect>();
        if (mrComponent == MultiResComponent.Rect) DoMultiResRect();
        else if (mrComponent == MultiResComponent.Scale) DoMultiResScale();
    }

    public void DoMultiResScale()
    {
        if (!Factors(out var f)) return;
        Transform.LocalScale = new Vector3(f.X, f.Y, 0);
    }

    /// <summary>Multiplies the rectangle's size by the factors; the scale stays (and is part of the factors).</summary>
    public void DoMultiResRect()
    {
        if (!Factors(out var f)) return;
        if (rect == null || rect.IsDestroyed)
        {
            Log.Error($"{Owner.Name} has no UI rectangle to adapt");
            return;
        }
        rect.Size = new Vector2(rect.Size.X * f.X, rect.Size.Y * f.Y);
    }

    private bool Factors(out Vector2 factors)
    {
        var s = Transform.LocalScale;
        float fx = GetMultiResX(s.X), fy = GetMultiResY(s.Y);
        switch (type)
        {
            case Type.Min: factors = new Vector2(MathF.Min(fx, fy)); return true;
            case Type.Max: factors = new Vector2(MathF.Max(fx, fy)); return true;
            case Type.Average: factors = new Vector2((fx + fy) / 2f); return true;
            case Type.Stretch: factors = new Vector2(fx, fy); return true;
            default: factors = default; return false;
        }
    }
}
