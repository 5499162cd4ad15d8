namespace Glazeloft.Platform.Ads;

/// <summary>A short video that grants a reward when it has played to its end.</summary>
public sealed class RewardedAd : LoadableFullScreenAd
{
    public RewardedAd(AdSystem system, string unitId) : base(system, AdFormat.Rewarded, unitId) { }

    public event EventHandler<AdRewardEventArgs>? EarnedReward;

    protected override void RaiseReward(AdReward reward) => EarnedReward?.Invoke(this, new AdRewardEventArgs(reward));
}
