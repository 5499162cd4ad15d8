namespace Glazeloft.Platform.Ads;

/// <summary>A short video that grants a reward when it has played to its end.</summary>
public sealed class RewardedAd : FullScreenAd
{
    public RewardedAd(AdSystem system, string unitId) : base(system, AdFormat.Rewarded, unitId) { }

    public event EventHandler<EventArgs>? Loaded;
    public event EventHandler<AdErrorEventArgs>? FailedToLoad;
    public event EventHandler<EventArgs>? Opening;
    public event EventHandler<AdErrorEventArgs>? FailedToShow;
    public event EventHandler<AdRewardEventArgs>? EarnedReward;
    public event EventHandler<EventArgs>? Closed;

    public void Load(AdRequest request) => LoadAd(request, error =>
    {
        if (error == null) Loaded?.Invoke(this, EventArgs.Empty);
        else FailedToLoad?.Invoke(this, new AdErrorEventArgs(error));
    });

    public void Show() => ShowAd();

    protected override void RaiseOpened() => Opening?.Invoke(this, EventArgs.Empty);
    protected override void RaiseShowFailed(AdError error) => FailedToShow?.Invoke(this, new AdErrorEventArgs(error));
    protected override void RaiseReward(AdReward reward) => EarnedReward?.Invoke(this, new AdRewardEventArgs(reward));
    protected override void RaiseClosed() => Closed?.Invoke(this, EventArgs.Empty);
}
