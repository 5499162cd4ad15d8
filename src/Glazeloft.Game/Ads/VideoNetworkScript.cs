using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Ads;

/// <summary>A second video network that the ads manager consults. It is configured but never has an ad.</summary>
public sealed class VideoNetworkScript : Component
{
    [Copied] private string? iosGameId;
    [Copied] private string? androidGameId;
    public string? zoneId;
    [Copied] private bool enableTestMode;
#pragma warning disable CS0649 // kept for the network's configuration; nothing sets it
    [Copied] private SceneObject? callSender;
#pragma warning restore CS0649

    internal void Configure(string ios, string android, string zone, bool testMode)
    {
        iosGameId = ios;
        androidGameId = android;
        zoneId = zone;
        enableTestMode = testMode;
    }

    internal (string? Ios, string? Android, bool TestMode, SceneObject? Sender) Configuration => (iosGameId, androidGameId, enableTestMode, callSender);

    public void ShowAd(SceneObject? sender, bool showRewardedVideo)
    {
        // The network has no ads to show.
    }

    public bool IsAdAvailable() => false;
}
