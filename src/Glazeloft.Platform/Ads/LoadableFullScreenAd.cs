namespace Glazeloft.Platform.Ads;

/// <summary>
/// A full-screen ad that the game makes itself, then loads and shows; what happens to it arrives
/// as events on the ad system's event thread.
/// </summary>
public abstract class LoadableFullScreenAd : FullScreenAd
{
    protected LoadableFullScreenAd(AdSystem system, AdFormat format, string unitId) : base(system, format, unitId) { }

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

    protected sealed override void RaiseOpened() => Opening?.Invoke(this, EventArgs.Empty);
    protected sealed override void RaiseShowFailed(AdError error) => FailedToShow?.Invoke(this, new AdErrorEventArgs(error));
    protected sealed override void RaiseClosed() => Closed?.Invoke(this, EventArgs.Empty);
}
