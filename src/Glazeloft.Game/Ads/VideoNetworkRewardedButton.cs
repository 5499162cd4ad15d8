using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Ads;

/// <summary>A button for the second video network; like the network itself it never shows a video.</summary>
public sealed class VideoNetworkRewardedButton : Component
{
    public string? zoneId;
    public int rewardQty = 250;

    protected override void OnSceneStart()
    {
        if (string.IsNullOrEmpty(zoneId)) zoneId = null;
    }

    public void ShowAd()
    {
        // Nothing to show: the network never has a video.
    }
}
