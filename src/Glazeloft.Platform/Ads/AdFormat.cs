namespace Glazeloft.Platform.Ads;

/// <summary>The kinds of ad the local ad system serves; each has its own fill, failure and latency settings.</summary>
public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
    RewardedInterstitial,
    Native,
}
