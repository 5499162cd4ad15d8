using System.Numerics;
using Raylib_cs;

namespace Glazeloft.Desktop;

/// <summary>
/// The window on a high-density screen (150 or 200 % scaling): the game draws into every pixel of
/// the frame buffer and reads the pointer in those same pixels, so pictures are made at the size
/// they really show and stay sharp. Windows and X11 count window sizes and the pointer in pixels
/// already (the window opens scaled up to the screen's scale); macOS counts them in points, with
/// as many pixels to a point as the screen's scale.
/// </summary>
internal static class WindowView
{
    /// <summary>Frame-buffer pixels to a unit of the window's own coordinates (sizes, the pointer).</summary>
    public static float PixelsPerWindowUnit => OperatingSystem.IsMacOS() ? Scale() : 1f;

    /// <summary>Window units to a unit of the size the game asks for (1280 × 720 at 100 %).</summary>
    public static float WindowUnitsPerSizeUnit => OperatingSystem.IsMacOS() ? 1f : Scale();

    /// <summary>The frame buffer's size in pixels: what the game lays out and draws in.</summary>
    public static (int Width, int Height) Pixels
    {
        get
        {
            float p = PixelsPerWindowUnit;
            return (Math.Max(1, (int)MathF.Round(Raylib.GetRenderWidth() * p)), Math.Max(1, (int)MathF.Round(Raylib.GetRenderHeight() * p)));
        }
    }

    /// <summary>The window's size as the game asks for sizes (what is kept between runs).</summary>
    public static (int Width, int Height) Size
    {
        get
        {
            float u = WindowUnitsPerSizeUnit;
            return ((int)MathF.Round(Raylib.GetRenderWidth() / u), (int)MathF.Round(Raylib.GetRenderHeight() / u));
        }
    }

    /// <summary>Resizes the window to a size as the game asks for sizes.</summary>
    public static void Resize(int width, int height)
    {
        float u = WindowUnitsPerSizeUnit;
        Raylib.SetWindowSize((int)MathF.Round(width * u), (int)MathF.Round(height * u));
    }

    /// <summary>Whether the window already has that size, as the game asks for sizes.</summary>
    public static bool HasSize(int width, int height) => Size == (width, height);

    /// <summary>A pointer position from the window library, in frame-buffer pixels from the top left.</summary>
    public static Vector2 ToPixels(Vector2 windowPoint) => windowPoint * PixelsPerWindowUnit;

    /// <summary>
    /// After the frame (or a texture drawn into) begins: drawing in frame-buffer pixels over the
    /// whole buffer, in place of the library's own view and its screen scaling, and the pointer
    /// unscaled, so both go by the same pixels whatever the library made of a resize.
    /// </summary>
    public static void Apply()
    {
        var (w, h) = Pixels;
        Raylib.SetMouseScale(1, 1);
        Raylib.SetMouseOffset(0, 0);
        Rlgl.Viewport(0, 0, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, w, h, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    private static float Scale()
    {
        var s = Raylib.GetWindowScaleDPI();
        return float.IsFinite(s.X) && s.X >= 1f ? s.X : 1f;
    }
}
