using Glazeloft.Platform.Ads;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Ads;

/// <summary>What an object that asked for a rewarded ad hears when the reward is earned.</summary>
public interface IRewardListener
{
    void CallBackMethod(bool isSuccess);
}

/// <summary>Hands an earned reward to its sender on the main thread, where scene objects may be touched.</summary>
internal static class RewardDelivery
{
    public const string Message = nameof(IRewardListener.CallBackMethod);

    public static void Send(AdSystem ads, SceneObject? sender)
    {
        if (sender == null) return;
        ads.RunNextFrame(() =>
        {
            if (!sender.IsDestroyed) Deliver(sender, true);
        });
    }

    /// <summary>Every listener on the object hears it; an object with none says so in the log.</summary>
    public static void Deliver(SceneObject sender, bool isSuccess)
    {
        bool heard = false;
        foreach (var c in sender.Components.ToArray())
        {
            if (c.IsDestroyed || c is not IRewardListener listener) continue;
            heard = true;
            try { listener.CallBackMethod(isSuccess); }
            catch (Exception e) { sender.World?.Log.Error($"error: {c.GetType().Name}.{Message} failed: {e}"); }
        }
        if (!heard) sender.World?.Log.Error($"message {Message} has no receiver on {sender.Name}");
    }
}
