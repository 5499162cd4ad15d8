namespace Glazeloft.Platform.Ads;

/// <summary>
/// A full-screen ad that rewards the player without being asked for first. It exists only once
/// loaded: <see cref="Load"/> answers with the ad or with the error. Showing it takes the reward
/// callback; each impression also reports what it earned.
/// </summary>
public sealed class RewardedInterstitialAd : FullScreenAd
{
    private Action<AdReward>? onReward;

    private RewardedInterstitialAd(AdSystem system, string unitId) : base(system, AdFormat.RewardedInterstitial, unitId) { }

    public event EventHandler<AdErrorEventArgs>? FailedToPresent;
    public event EventHandler<EventArgs>? Presented;
    public event EventHandler<EventArgs>? Dismissed;
    public event EventHandler<AdEarningsEventArgs>? Paid;

    /// <summary>Loads one; <paramref name="completed"/> runs on the event thread with the ad, or with null and the error.</summary>
    public static void Load(AdSystem system, string unitId, AdRequest request, Action<RewardedInterstitialAd?, AdError?> completed)
    {
        var ad = new RewardedInterstitialAd(system, unitId);
        ad.LoadAd(request, error =>
        {
            if (error == null) completed(ad, null);
            else completed(null, error);
        });
    }

    public void Show(Action<AdReward> rewardCallback)
    {
        onReward = rewardCallback;
        ShowAd();
    }

    protected override void RaiseOpened()
    {
        Presented?.Invoke(this, EventArgs.Empty);
        var value = AdSettings.EarningsOf(System.World.Settings);
        System.Record(AdActivityKind.Paid, Format, UnitId, null, $"{value.AmountMicros} {value.CurrencyCode}");
        Paid?.Invoke(this, new AdEarningsEventArgs(value));
    }

    protected override void RaiseShowFailed(AdError error) => FailedToPresent?.Invoke(this, new AdErrorEventArgs(error));
    protected override void RaiseReward(AdReward reward) => onReward?.Invoke(reward);
    protected override void RaiseClosed() => Dismissed?.Invoke(this, EventArgs.Empty);
}
