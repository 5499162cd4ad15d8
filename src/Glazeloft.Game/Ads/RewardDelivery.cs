using Glazeloft.Platform.Ads;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Ads;

/// <summary>Hands an earned reward to its sender on the main thread, where scene objects may be touched.</summary>
internal static class RewardDelivery
{
    public const string Message = "CallBackMethod";

    public static void Send(AdSystem ads, SceneObject? sender)
    {
        if (sender == null) return;
        ads.RunNextFrame(() =>
        {
            if (!sender.IsDestroyed) sender.Notify(Message, true);
        });
    }
}
