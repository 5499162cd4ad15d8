namespace Glazeloft.Platform.Ads;

/// <summary>
/// An ad that covers the whole screen while it is shown: interstitials and the rewarded formats.
/// Each object shows once; while it is on screen the game behind it is paused.
/// </summary>
public abstract class FullScreenAd : AdUnit
{
    internal enum State { Empty, Loading, Ready, Showing, Used }

    private State state;

    protected FullScreenAd(AdSystem system, AdFormat format, string unitId) : base(system, format, unitId) { }

    /// <summary>True once a load has succeeded and until the ad is shown or destroyed.</summary>
    public bool IsLoaded()
    {
        lock (Gate) return state == State.Ready && !IsDestroyed;
    }

    internal bool GrantsReward => Format is AdFormat.Rewarded or AdFormat.RewardedInterstitial;

    /// <summary>Loads the ad; the answer arrives as the subclass's loaded or failed event.</summary>
    protected void LoadAd(AdRequest request, Action<AdError?> answer)
    {
        lock (Gate)
        {
            if (state is State.Showing) return;
            state = State.Loading;
        }
        BeginLoad(request, error =>
        {
            lock (Gate) state = error == null ? State.Ready : State.Empty;
            answer(error);
        });
    }

    /// <summary>Puts the ad on screen (on the main thread; from elsewhere, at the next frame).</summary>
    protected void ShowAd()
    {
        if (!System.World.MainThread.IsMainThread)
        {
            System.RunNextFrame(ShowAd);
            return;
        }
        AdError? refused = null;
        lock (Gate)
        {
            if (System.SwitchedOff) refused = new AdError(AdError.ShowFailed, "Ads are switched off.");
            else if (IsDestroyed) refused = new AdError(AdError.ShowFailed, "The ad has been destroyed.");
            else if (state == State.Used) refused = new AdError(AdError.ShowFailed, "The ad has already been shown.");
            else if (state == State.Showing) refused = new AdError(AdError.ShowFailed, "The ad is already showing.");
            else if (state != State.Ready) refused = new AdError(AdError.ShowFailed, "The ad is not ready.");
        }
        if (refused == null)
        {
            var configured = AdSettings.ShowErrorOf(System.World.Settings, Format);
            if (configured.Length > 0) refused = new AdError(AdError.ShowFailed, configured);
            else if (System.Screen.FullScreenAd != null) refused = new AdError(AdError.ShowFailed, "Another full-screen ad is showing.");
        }
        if (refused != null)
        {
            System.Record(AdActivityKind.ShowFailed, Format, UnitId, null, refused.Message);
            var e = refused;
            System.After(0, () => RaiseShowFailed(e));
            return;
        }
        lock (Gate) state = State.Showing;
        System.Record(AdActivityKind.Shown, Format, UnitId, null, "");
        System.Screen.Present(this);
        System.After(System.EventLatency, () =>
        {
            System.Record(AdActivityKind.Opened, Format, UnitId, null, "");
            RaiseOpened();
        });
    }

    // Called by the screen on the main thread.

    internal void RewardEarned(AdReward reward)
    {
        System.Record(AdActivityKind.Rewarded, Format, UnitId, null, $"{reward.Amount} {reward.Type}");
        System.After(0, () => RaiseReward(reward));
    }

    internal void PlayerClosed()
    {
        lock (Gate) state = State.Used;
        System.Record(AdActivityKind.Closed, Format, UnitId, null, "");
        System.After(System.EventLatency, RaiseClosed);
    }

    protected abstract void RaiseOpened();
    protected abstract void RaiseShowFailed(AdError error);
    protected abstract void RaiseClosed();
    protected virtual void RaiseReward(AdReward reward) { }
}
