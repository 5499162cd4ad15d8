using Glazeloft.Game.Ads;
using Glazeloft.Game.Album;
using Glazeloft.Game.Art;
using Glazeloft.Game.Caching;
using Glazeloft.Game.Demos;
using Glazeloft.Game.Interaction;
using Glazeloft.Game.Scenes;
using Glazeloft.Game.Shell;
using Glazeloft.Game.Sound;
using Glazeloft.Game.Stages.Cooking;
using Glazeloft.Game.Stages.Decoration;
using Glazeloft.Game.Stages.Final;
using Glazeloft.Game.Stages.Freezing;
using Glazeloft.Game.Stages.MoldFilling;
using Glazeloft.Game.Stages.MoldSelection;
using Glazeloft.Game.Stages.Packing;
using Glazeloft.Game.Tools;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Boot;

/// <summary>
/// Everything a new world is given, top to bottom in the order it runs. A later registration of
/// the same scene or resource wins, and services get their frames in the order they were made, so
/// the order of these lines is part of the game. Each line is a plain call, so a reader can jump
/// into it and a trimmed build keeps exactly what is named here.
/// </summary>
public static class Startup
{
    public static void Compose(GameWorld world)
    {
        Services(world);
        Shell(world);
        Content(world);
        Stages(world);
        Extras(world);
    }

    /// <summary>Engine systems and the game's settings and shared templates, before any scene is registered.</summary>
    private static void Services(GameWorld world)
    {
        EngineServices.Configure(world);
        ShellSettings.Configure(world);
        ShellTemplates.Configure(world);
    }

    /// <summary>The scenes around the stages, and what the shell does on every scene.</summary>
    private static void Shell(GameWorld world)
    {
        AlbumSceneBuilder.Configure(world);
        ShellScenes.Configure(world);
        GrownUpsCornerBuilder.Configure(world);
        RestSceneBuilder.Configure(world);
        world.Service<PlayTime>();
        world.Service<Platform.Input.GamepadInput>();
        SplashSceneBuilder.Configure(world);
        SceneScreenshots.Configure(world);
        KeyFocus.Configure(world);
        TapPlacing.Configure(world);
        ScriptedPlayer.Configure(world);
        ShellTour.Configure(world);
    }

    /// <summary>Every picture and sound, made when first asked for.</summary>
    private static void Content(GameWorld world)
    {
        ArtRegistry.Configure(world);
        SoundLibrary.Configure(world);
    }

    /// <summary>The recipe's stages, one scene each.</summary>
    private static void Stages(GameWorld world)
    {
        CookingStage.Configure(world);
        DecorationStage.Configure(world);
        FinalStage.Configure(world);
        FreezingStage.Configure(world);
        MoldFillingStage.Configure(world);
        MoldSelectionStage.Configure(world);
        PackingStage.Configure(world);
    }

    /// <summary>Fetching ahead, the ads, and the demo scenes a developer opens by name.</summary>
    private static void Extras(GameWorld world)
    {
        ScenePrefetch.Configure(world);
        AdsBoot.Configure(world);
        ToolkitDemoScene.Configure(world);
        AdsDemoScene.Configure(world);
        EngineDemo.Configure(world);
        EngineDemoCard.Configure(world);
    }

    /// <summary>What the desktop program can run instead of the game, each by its flag ("--art-sheet DIR").</summary>
    public static IReadOnlyList<GameTool> Tools { get; } =
    [
        new("--art-sheet", "write contact sheets of every picture into DIR, then exit", ArtSheet.Run),
        new("--sound-sheet", "write every sound as a WAV file into DIR, then exit", SoundSheet.Run),
        new("--text-sheet", "write every text of every language as pictures into DIR, one sheet per language, then exit", Lettering.TextSheet.Run),
        new("--write-icon", "write the program's icon into DIR (glazeloft.png, glazeloft.ico, glazeloft.icns), then exit", AppIcon.Write),
    ];
}
