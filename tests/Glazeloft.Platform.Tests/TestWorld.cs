using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Diagnostics;
using Glazeloft.Platform.Hosting;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Storage;

namespace Glazeloft.Platform.Tests;

/// <summary>
/// A bare world and loop with no game in it, stepped at 60 frames a second. Work handed off the
/// loop runs on the stepped frames unless a test of real threads gives it threads.
/// </summary>
internal sealed class TestWorld
{
    public const double Frame = 1.0 / 60.0;

    public TestWorld(int width = 1280, int height = 720, IWorkExecutor? work = null)
    {
        var log = new Log(null, echoToConsole: false);
        World = new GameWorld(log, new PreferenceStore(null, log), new ResourceStore(log), 1, new Screen(width, height), work: work);
        Loop = new GameLoop(World);
    }

    public GameWorld World { get; }
    public GameLoop Loop { get; }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Loop.Step(Frame);
    }

    public void Seconds(double s) => Frames((int)Math.Round(s / Frame));

    /// <summary>Registers a scene and opens it at once, as a launch does.</summary>
    public void Open(string name, Action<GameWorld> build)
    {
        World.Scenes.Register(name, build);
        World.OpenSceneNow(name);
    }
}
