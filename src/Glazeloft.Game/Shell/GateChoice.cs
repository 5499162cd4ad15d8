using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Shell;

/// <summary>One answer button of the grown-ups' question; passes its place on to the question.</summary>
public sealed class GateChoice : Component
{
    public GrownUpsGate? gate;
    public int index;

    public void Clicked() => gate?.Picked(index);
}
