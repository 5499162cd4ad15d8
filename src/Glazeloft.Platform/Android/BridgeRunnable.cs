namespace Glazeloft.Platform.Android;

/// <summary>A piece of work handed to the device through the bridge, to run on one of its threads.</summary>
public sealed class BridgeRunnable(Action run)
{
    public void Run() => run();
}
