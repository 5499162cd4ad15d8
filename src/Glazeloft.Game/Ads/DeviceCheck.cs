using Glazeloft.Platform.Hosting;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Ads;

/// <summary>Screen measurements: the diagonal in inches and whether the screen is a tablet's.</summary>
public sealed class DeviceCheck : Component
{
    private static float DeviceDiagonalSizeInInches(Screen screen)
    {
        float w = screen.Width, h = screen.Height;
        float screenWidth = w / screen.Dpi;
        float screenHeight = h / screen.Dpi;
        return MathF.Sqrt(screenWidth * screenWidth + screenHeight * screenHeight);
    }

    /// <summary>
    /// A tablet has a diagonal of more than 6.5 inches and is not long and thin: its longer side,
    /// divided by the shorter in whole numbers, is below 2. An unknown density (0) counts as big.
    /// </summary>
    public static bool isTablet(Screen screen)
    {
        float diagonal = DeviceDiagonalSizeInInches(screen);
        int longer = Math.Max(screen.Width, screen.Height), shorter = Math.Min(screen.Width, screen.Height);
        return diagonal > 6.5f && longer / shorter < 2;
    }
}
