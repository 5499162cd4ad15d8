namespace Glazeloft.Platform.Ads;

/// <summary>
/// A banner strip at the top or bottom of the window. It appears once loaded and while shown;
/// show, hide and destroy may be called from any thread and take effect in the next drawn frame.
/// </summary>
public sealed class BannerAd : AdUnit
{
    private bool loaded;
    private bool visible = true;
    private HouseAd? content;

    public BannerAd(AdSystem system, string unitId, BannerSize size, BannerPosition position) : base(system, AdFormat.Banner, unitId)
    {
        Size = size;
        Position = position;
        system.Screen.Track(this);
    }

    public BannerSize Size { get; }
    public BannerPosition Position { get; }

    public event EventHandler<EventArgs>? Loaded;
    public event EventHandler<AdErrorEventArgs>? FailedToLoad;
    public event EventHandler<EventArgs>? Opening;
    public event EventHandler<EventArgs>? Closed;

    public bool IsLoaded
    {
        get { lock (Gate) return loaded && !IsDestroyed; }
    }

    /// <summary>Asked to be shown (the default); it is on screen only once it has loaded.</summary>
    public bool IsShown
    {
        get { lock (Gate) return visible; }
    }

    /// <summary>What the player sees now: loaded, shown and not destroyed.</summary>
    public bool IsOnScreen
    {
        get
        {
            // Switched off while it stood on screen: it goes at once, not at the next load.
            if (System.SwitchedOff) return false;
            lock (Gate) return loaded && visible && !IsDestroyed;
        }
    }

    internal HouseAd? Content
    {
        get { lock (Gate) return content; }
    }

    public void Load(AdRequest request)
    {
        var next = System.HouseAds.Next(AdFormat.Banner);
        BeginLoad(request, error =>
        {
            if (error == null)
            {
                lock (Gate)
                {
                    loaded = true;
                    content = next;
                }
                Loaded?.Invoke(this, EventArgs.Empty);
            }
            else FailedToLoad?.Invoke(this, new AdErrorEventArgs(error));
        });
    }

    public void Show() => SetVisible(true);
    public void Hide() => SetVisible(false);

    private void SetVisible(bool value)
    {
        if (value && System.SwitchedOff) return;
        lock (Gate)
        {
            if (visible == value) return;
            visible = value;
        }
        System.Record(value ? AdActivityKind.Shown : AdActivityKind.Hidden, Format, UnitId, null, "");
    }

    /// <summary>The player touched the banner: it "opens" and closes again; no link is followed.</summary>
    internal void Touched()
    {
        System.Record(AdActivityKind.Clicked, Format, UnitId, null, "");
        System.After(System.EventLatency, () => Opening?.Invoke(this, EventArgs.Empty));
        System.After(System.EventLatency + 0.5, () => Closed?.Invoke(this, EventArgs.Empty));
    }
}
