using System.Runtime.CompilerServices;
using System.Numerics;
using Glazeloft.Platform.Geometry;

namespace Glazeloft.Platform.Hosting;

/// <summary>
/// The window in pixels (origin at the bottom left) and the camera that fits the 1280x720 design
/// rectangle into it, centred, showing more of the world on wider or taller windows.
/// </summary>
public sealed class Screen
{
    public const float DesignWidth = 1280f;
    public const float DesignHeight = 720f;

    public Screen(int width, int height, float dpi = 96f)
    {
        Resize(width, height);
        Dpi = dpi;
    }

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Dots per inch; 96 when the system does not say.</summary>
    public float Dpi { get; set; }

    /// <summary>Pixels per design unit.</summary>
    public float Scale
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get => MathF.Min(Width / DesignWidth, Height / DesignHeight);
    }

    /// <summary>The part of the world the window shows, in design units.</summary>
    public RectF VisibleWorld
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get => RectF.FromCenter(Vector2.Zero, new Vector2(Width / Scale, Height / Scale));
    }

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector2 WorldToScreen(Vector2 world) => new(Width / 2f + world.X * Scale, Height / 2f + world.Y * Scale);

    public Vector2 ScreenToWorld(Vector2 screen) => new((screen.X - Width / 2f) / Scale, (screen.Y - Height / 2f) / Scale);
}
