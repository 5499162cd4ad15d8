/*
 * Load picks a house ad and gives BeginLoad a callback that raises either AdLoaded, with a fresh
 * NativeAd, or FailedToLoad. Touches on that NativeAd come back here through RaiseClicked.
 */
namespace Glazeloft.Platform.Ads;

/// <summary>Loads native ads for one unit identifier; each successful load delivers a new <see cref="NativeAd"/>.</summary>
public sealed class NativeAdLoader : AdUnit
{
    public NativeAdLoader(AdSystem system, string unitId) : base(system, AdFormat.Native, unitId) { }

    public event EventHandler<NativeAdEventArgs>? AdLoaded;
    public event EventHandler<AdErrorEventArgs>? FailedToLoad;
    public event EventHandler<EventArgs>? Clicked;

    public void Load(AdRequest request)
    {
        // Taken when Load is called, not when the answer arrives, so a failed load still moves the
        // catalogue on by one turn.
        var content = System.HouseAds.Next(AdFormat.Native);
        BeginLoad(request, error =>
        {
            if (error == null) AdLoaded?.Invoke(this, new NativeAdEventArgs(new NativeAd(this, content)));
            else FailedToLoad?.Invoke(this, new AdErrorEventArgs(error));
        });
    }

    internal void RaiseClicked()
    {
        System.Record(AdActivityKind.Clicked, Format, UnitId, null, "");
        System.After(System.EventLatency, () => Clicked?.Invoke(this, EventArgs.Empty));
    }
}
