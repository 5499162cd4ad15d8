namespace Glazeloft.Platform.Timing;

/// <summary>What a timed routine yields to wait. Yielding null waits one frame.</summary>
public abstract class Wait
{
    public static Wait Seconds(double seconds) => new WaitSeconds(seconds);

    /// <summary>Waits in unscaled time (runs while the game time scale is 0).</summary>
    public static Wait RealSeconds(double seconds) => new WaitRealSeconds(seconds);

    /// <summary>Resumes after the frame has been drawn (screen capture reads the frame here).</summary>
    public static readonly Wait EndOfFrame = new WaitEndOfFrame();

    public static Wait ForTask(Task task) => new WaitTask(task);

    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);

    internal sealed class WaitSeconds(double seconds) : Wait { public readonly double Duration = seconds; }
    internal sealed class WaitRealSeconds(double seconds) : Wait { public readonly double Duration = seconds; }
    internal sealed class WaitEndOfFrame : Wait { }
    internal sealed class WaitTask(Task task) : Wait { public readonly Task Task = task; }
    internal sealed class WaitUntil(Func<bool> condition) : Wait { public readonly Func<bool> Condition = condition; }
}
