using Glazeloft.Game.Hosting;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Tests.Interaction;

/// <summary>The real game, headless, with a small scene of the test's own open in it.</summary>
internal static class Stage
{
    private static int count;

    public static HeadlessGame Open(Action<GameWorld> build, int width = 1280, int height = 720)
    {
        var game = HeadlessGame.Start(new HeadlessOptions(ScreenWidth: width, ScreenHeight: height));
        string name = "Interaction test " + Interlocked.Increment(ref count);
        game.World.Scenes.Register(name, build);
        game.World.OpenSceneNow(name);
        return game;
    }

    /// <summary>Game seconds since the scene opened, at frame precision.</summary>
    public static double Now(HeadlessGame game) => game.World.Clock.Time;
}
