using Glazeloft.Game.Art;
using Glazeloft.Game.Shell;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Desktop.Tests;

/// <summary>
/// What a window's screenshot of a scene must show: a known picture of that scene drawn where it
/// belongs, told by its pixels, not merely "something colourful". At 1280 x 720 design and window
/// pixels are one to one, with the design centre at the window's centre.
/// </summary>
internal static class Landmarks
{
    /// <summary>A share of the sample points the landmark must match (the rest is covered by the scene's things).</summary>
    public const double Least = 0.4;

    /// <summary>Steps of a walk whose shot shows something laid over the scene (a question, an ad, the photo view, the go-home dialog).</summary>
    public static readonly HashSet<string> CoveredSteps = new(StringComparer.Ordinal) { "privacy", "ad", "photo", "going home" };

    /// <summary>Each scene's own background, painted over the whole window behind everything else.</summary>
    public static readonly IReadOnlyDictionary<string, string> Backgrounds = new Dictionary<string, string>
    {
        [Constants.SplashScene] = GameArt.Splash.Background,
        [Constants.MainMenuScene] = GameArt.MainMenu.Background,
        [Constants.LoadingScene] = GameArt.Loading.Background,
        [Constants.CandyMakingScene] = GameArt.Cooking.Background,
        [Constants.MoldSelectionScene] = GameArt.MoldSelection.Background,
        [Constants.MoldFillingScene] = GameArt.MoldFilling.Background,
        [Constants.FreezingScene] = GameArt.Freezing.Background,
        [Constants.DecorationScene] = GameArt.Decoration.Background,
        [Constants.CandyPackingScene] = GameArt.Packing.Background,
        [Constants.FinalScene] = GameArt.Final.Background,
    };

    /// <summary>The scene a tour's screenshot is of, the shot to read it from, and the picture it must show.</summary>
    public static readonly (string Scene, string Shot, string Picture)[] PerScene = Backgrounds.Select(b => b.Key switch
    {
        // The first menu is behind the privacy question; the shot of the menu itself shows it plain.
        Constants.MainMenuScene => (b.Key, b.Key + "-Menu", b.Value),
        // The final scene opens under its interstitial: the house ad's artwork fills the window's middle.
        Constants.FinalScene => (b.Key, b.Key, GameArt.Ads.Interstitial),
        _ => (b.Key, b.Key, b.Value),
    }).ToArray();

    /// <summary>Where a picture is drawn in a 1280 x 720 window: a background centred at its own size, the ad's artwork fitted into the window less 20 units a side.</summary>
    public static RectF PlaceOf(Picture picture)
    {
        float w = picture.Width / picture.PixelsPerUnit, h = picture.Height / picture.PixelsPerUnit;
        if (picture.Name == GameArt.Ads.Interstitial)
        {
            float fit = MathF.Min(1240 / w, 680 / h);
            (w, h) = (w * fit, h * fit);
        }
        return new RectF(640 - w / 2, 360 - h / 2, w, h); // in window pixels, y down
    }

    /// <summary>The share of sample points of the window, inside the picture's place, whose colour is the picture's there.</summary>
    public static double Match(Picture shot, Picture known)
    {
        var place = PlaceOf(known);
        int n = 0, same = 0;
        for (int y = 10; y < shot.Height; y += 20)
            for (int x = 10; x < shot.Width; x += 20)
            {
                if (x < place.X || y < place.Y || x >= place.X + place.Width || y >= place.Y + place.Height) continue;
                int kx = (int)((x - place.X) / place.Width * known.Width), ky = (int)((y - place.Y) / place.Height * known.Height);
                n++;
                int s = (y * shot.Width + x) * 4, k = (ky * known.Width + kx) * 4;
                int d = Math.Max(Math.Abs(shot.Pixels[s] - known.Pixels[k]),
                    Math.Max(Math.Abs(shot.Pixels[s + 1] - known.Pixels[k + 1]), Math.Abs(shot.Pixels[s + 2] - known.Pixels[k + 2])));
                if (d <= 12) same++;
            }
        return n == 0 ? 0 : same / (double)n;
    }

    /// <summary>The pictures, painted by the game's own code.</summary>
    public static Dictionary<string, Picture> Paint(GameWorld world) =>
        Backgrounds.Values.Append(GameArt.Ads.Interstitial).Distinct().ToDictionary(p => p, p => world.Resources.Load<Picture>(p) ?? throw new InvalidOperationException("no picture " + p));

    /// <summary>What is wrong with a scene's shot: its landmark is not there, or another scene's picture fits it as well.</summary>
    public static string? Fault(string scene, Picture shot, string landmark, IReadOnlyDictionary<string, Picture> pictures)
    {
        double own = Match(shot, pictures[landmark]);
        if (own < Least) return $"{scene}: only {own:P0} of its picture {landmark} is where it belongs";
        foreach (var (path, other) in pictures)
        {
            if (path == landmark) continue;
            double m = Match(shot, other);
            if (m >= own) return $"{scene}: {path} fits as well as its own picture ({m:P0} against {own:P0})";
        }
        return null;
    }
}
