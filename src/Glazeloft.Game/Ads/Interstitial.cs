/*
 * Keeps one full-screen ad in hand between uses. RequestInterstitial replaces the held ad and
 * starts a load; ShowInterstitial shows the ad if it has loaded and otherwise requests another.
 * Closing a shown ad queues the next request through ApplyToGame, while the other handlers only
 * log, so a failed load is not followed by a new one from here.
 */
using Glazeloft.Platform.Ads;

namespace Glazeloft.Game.Ads;

/// <summary>
/// Holds one full-screen interstitial at a time and loads a fresh one after each close. Its
/// handlers run on the ad system's thread and change the holder through its hand-over to the game.
/// </summary>
public sealed class Interstitial
{
    private readonly AdSystem ads;
    private readonly string interID;
    private InterstitialAd? interstitial;

    public Interstitial(AdSystem ads, string _interID)
    {
        this.ads = ads;
        interID = _interID;
    }

    internal InterstitialAd? Current => interstitial;

    public void RequestInterstitial()
    {
        var old = interstitial;
        // A request also discards an ad that has loaded but was not shown, since the held one is
        // destroyed first.
        if (old != null)
        {
            old.Destroy();
            interstitial = null;
        }
        var ad = new InterstitialAd(ads, interID);
        // Attached before Load, so an event raised early in the load still finds its handlers.
        ad.Loaded += HandleInterstitialLoaded;
        ad.FailedToLoad += HandleInterstitialFailedToLoad;
        ad.Opening += HandleInterstitialOpened;
        ad.Closed += HandleInterstitialClosed;
        interstitial = ad;
        ad.Load(createAdRequest());
    }

    public void ShowInterstitial()
    {
        var ad = interstitial;
        // Before the first RequestInterstitial this does nothing; it does not start a load itself.
        if (ad == null) return;
        if (ad.IsLoaded())
        {
            ad.Show();
            return;
        }
        RequestInterstitial();
        ads.World.Log.Write("Interstitial is not ready yet.");
    }

    /// <summary>
    /// False both while loading and when no ad is held.
    /// </summary>
    public bool IsInterLoaded() => interstitial?.IsLoaded() ?? false;

    private static AdRequest createAdRequest() => AdNetworkScript.createAdRequest();

    public void HandleInterstitialLoaded(object? sender, EventArgs args) =>
        ads.World.Log.Write("HandleInterstitialLoaded event received.");

    public void HandleInterstitialFailedToLoad(object? sender, AdErrorEventArgs? args) =>
        ads.World.Log.Write("HandleInterstitialFailedToLoad event received with message: " + (args?.Message ?? ""));

    public void HandleInterstitialOpened(object? sender, EventArgs args) =>
        ads.World.Log.Write("HandleInterstitialOpened event received");

    public void HandleInterstitialClosed(object? sender, EventArgs args)
    {
        ads.World.Log.Write("HandleInterstitialClosed event received");
        ads.ApplyToGame(RequestInterstitial);
    }
}
