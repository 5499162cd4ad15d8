namespace Glazeloft.Platform.Ads;

/// <summary>A full-screen ad with a close button that the player can press at once.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    public InterstitialAd(AdSystem system, string unitId) : base(system, AdFormat.Interstitial, unitId) { }

    public event EventHandler<EventArgs>? Loaded;
    public event EventHandler<AdErrorEventArgs>? FailedToLoad;
    public event EventHandler<EventArgs>? Opening;
    public event EventHandler<AdErrorEventArgs>? FailedToShow;
    public event EventHandler<EventArgs>? Closed;

    public void Load(AdRequest request) => LoadAd(request, error =>
    {
        if (error == null) Loaded?.Invoke(this, EventArgs.Empty);
        else FailedToLoad?.Invoke(this, new AdErrorEventArgs(error));
    });

    public void Show() => ShowAd();

    protected override void RaiseOpened() => Opening?.Invoke(this, EventArgs.Empty);
    protected override void RaiseShowFailed(AdError error) => FailedToShow?.Invoke(this, new AdErrorEventArgs(error));
    protected override void RaiseClosed() => Closed?.Invoke(this, EventArgs.Empty);
}
