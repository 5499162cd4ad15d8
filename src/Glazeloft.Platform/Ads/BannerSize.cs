namespace Glazeloft.Platform.Ads;

/// <summary>
/// The size of a banner strip in design units. An adaptive size follows the width it is given
/// (or the whole visible width for <see cref="FullWidth"/>) and picks a height that suits it.
/// </summary>
public readonly record struct BannerSize(float Width, float Height, bool Adaptive)
{
    /// <summary>As a width: as wide as the screen shows, whatever the window's shape.</summary>
    public const int FullWidth = -1;

    /// <summary>The classic small strip.</summary>
    public static readonly BannerSize Standard = new(320, 50, false);

    /// <summary>A strip for a landscape screen, anchored to an edge, as wide as asked.</summary>
    public static BannerSize LandscapeAnchoredAdaptive(int width) => new(width, 0, true);

    /// <summary>The width and height the strip takes on a screen whose visible width is given.</summary>
    public (float Width, float Height) Resolve(float visibleWidth)
    {
        if (!Adaptive) return (Width, Height);
        float w = Width <= 0 ? visibleWidth : MathF.Min(Width, visibleWidth);
        // Wide landscape screens get a slightly taller strip, within what stays a strip.
        float h = MathF.Round(Math.Clamp(w * 0.055f, 50f, 90f));
        return (w, h);
    }
}

/// <summary>Where a banner sits.</summary>
public enum BannerPosition
{
    Top,
    Bottom,
}
