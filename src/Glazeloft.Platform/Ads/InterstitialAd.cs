namespace Glazeloft.Platform.Ads;

/// <summary>A full-screen ad with a close button that the player can press at once.</summary>
public sealed class InterstitialAd : LoadableFullScreenAd
{
    public InterstitialAd(AdSystem system, string unitId) : base(system, AdFormat.Interstitial, unitId) { }
}
