using System.Numerics;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Interaction;

/// <summary>
/// Rescales an object by a factor from the window's proportions against a 4:3 design, and can
/// spread its position away from (or towards) a reference camera by the same factor, once when
/// its scene starts.
/// </summary>
public sealed class MultiResolutionScript : Component
{
    public bool multiResScale;
    public bool multiResPosition;
    public bool multiResStretch;
    public bool multiResMaxRatio;
    public bool multiResMinRatio;
    public bool multiResAvgRatio;

    /// <summary>Numerator of the proportion factor; the scale step overwrites it.</summary>
    public float designAspectX;

    /// <summary>Denominator of the proportion factor; the scale step overwrites it.</summary>
    public float designAspectY;

    /// <summary>The camera the position step spreads from; the main camera (world origin) when not set.</summary>
    public SceneObject? HUDCamera;

    protected override void OnSceneStart()
    {
        if (multiResScale) makeMultiResScale();
        if (multiResPosition) makeMultiResPosition();
    }

    private float Ratio => designAspectX / designAspectY;

    private bool HasRatio => designAspectY != 0 && float.IsFinite(Ratio) && Ratio != 0;

    private Vector2 CameraCentre
    {
        get
        {
            var p = HUDCamera?.Transform.Position ?? Vector3.Zero;
            return new Vector2(p.X, p.Y);
        }
    }

    public float getXVal(float x)
    {
        float cx = CameraCentre.X;
        return cx + (x - cx) * Ratio;
    }

    public float getYVal(float y)
    {
        float cy = CameraCentre.Y;
        return cy + (y - cy) / Ratio;
    }

    private void makeMultiResScale()
    {
        var screen = World!.Screen;
        designAspectX = screen.Width * 1024L;
        designAspectY = screen.Height * 768L;
        float r = Ratio;
        var s = Transform.LocalScale;
        float a = s.X * r, b = s.Y / r;
        Vector2 scale;
        if (multiResStretch) scale = new Vector2(a, b);
        else if (multiResMaxRatio) scale = new Vector2(MathF.Max(a, b));
        else if (multiResMinRatio) scale = new Vector2(MathF.Min(a, b));
        else if (multiResAvgRatio) scale = new Vector2((a + b) / 2f);
        else return;
        Transform.LocalScale = new Vector3(scale, 0);
    }

    private void makeMultiResPosition()
    {
        // Without a scale step the ratio comes from the scene; a zero there gives no usable factor.
        if (!HasRatio)
        {
            Log.Error($"{Owner.Name}: no screen proportion to adapt the position with");
            return;
        }
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(getXVal(p.X), getYVal(p.Y), p.Z);
    }
}
