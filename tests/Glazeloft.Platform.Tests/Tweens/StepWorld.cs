/*
 * Wraps a game world and its loop for tests that advance time by hand: objects come from Make, Run
 * steps the loop, and Time and Errors show the outcome.
 */
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Diagnostics;
using Glazeloft.Platform.Hosting;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Storage;

namespace Glazeloft.Platform.Tests.Tweens;

/// <summary>A bare world on a stepped clock of 1/60 s frames.</summary>
internal sealed class StepWorld
{
    public const double Frame = 1.0 / 60.0;

    public StepWorld()
    {
        World = new GameWorld(new Log(null, echoToConsole: false), new PreferenceStore(null), new ResourceStore());
        Loop = new GameLoop(World);
    }

    public GameWorld World { get; }
    public GameLoop Loop { get; }
    public double Time => World.Clock.Time;
    public IReadOnlyList<string> Errors => World.Log.Errors;

    public SceneObject Make(string name = "Object", SceneObject? parent = null) => World.Create(name, parent);

    /// <summary>Whole frames for that many seconds.</summary>
    public void Run(double seconds)
    {
        // Rounds because the division can land just under a whole number, which a bare cast would
        // cut down by one frame; 0.5 s gives 30.
        int frames = (int)Math.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) Loop.Step(Frame);
    }
}
