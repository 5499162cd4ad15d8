using Glazeloft.Platform.Geometry;

namespace Glazeloft.Platform.Ads;

/// <summary>
/// One of the maker's own ads: the texts it shows and the resource paths of its pictures. A path
/// that is not set, or that the resource store does not answer, is drawn as a plain panel in the
/// ad's colour.
/// </summary>
public sealed record HouseAd(string Name, string Headline, string Body, string Advertiser, string CallToAction, Rgba Colour)
{
    /// <summary>The main picture: the native ad's image, the full-screen ad's artwork.</summary>
    public string? ImagePath { get; init; }

    public string? IconPath { get; init; }

    /// <summary>The artwork of the full-screen formats; the main picture when not set.</summary>
    public string? FullScreenPath { get; init; }

    /// <summary>The artwork on the banner strip, beside the headline.</summary>
    public string? BannerPath { get; init; }

    /// <summary>
    /// Whether its button leads out of the game, to the maker's other games; an ad for this very
    /// game only closes when its button is tapped.
    /// </summary>
    public bool LeadsOut { get; init; }

    /// <summary>Frames that a rewarded video plays in turn, if the ad has any; else its image moves.</summary>
    public IReadOnlyList<string> VideoFramePaths { get; init; } = Array.Empty<string>();
}

/// <summary>The house ads the ad system serves, in turn, per format.</summary>
public sealed class HouseAdCatalogue
{
    private static readonly HouseAd Fallback = new(
        "house", "Something new to play", "More games from the people who made this one.", "The makers", "Have a look",
        Rgba.Hex("#3EA7F2")) { LeadsOut = true };

    private readonly object gate = new();
    private readonly List<HouseAd> ads = new();
    private readonly Dictionary<AdFormat, int> turn = new();

    /// <summary>The little mark that says "this is an ad"; drawn when not set.</summary>
    public string? AdChoicesPath { get; set; }

    /// <summary>The pictures every ad shares: the close button and the call-to-action button; drawn plainly when not set.</summary>
    public string? ClosePath { get; set; }

    public string? CallToActionPath { get; set; }

    public int Count
    {
        get { lock (gate) return ads.Count; }
    }

    public void Add(HouseAd ad)
    {
        lock (gate) ads.Add(ad);
    }

    public void Clear()
    {
        lock (gate)
        {
            ads.Clear();
            turn.Clear();
        }
    }

    /// <summary>The next ad to serve in a format; every format goes round the catalogue on its own.</summary>
    public HouseAd Next(AdFormat format)
    {
        lock (gate)
        {
            if (ads.Count == 0) return Fallback;
            turn.TryGetValue(format, out var i);
            turn[format] = i + 1;
            return ads[i % ads.Count];
        }
    }
}
