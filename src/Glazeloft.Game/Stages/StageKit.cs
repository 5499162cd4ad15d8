using Glazeloft.Game.Interaction;
using Glazeloft.Game.Scenes;
using Glazeloft.Game.Shell;
using Glazeloft.Game.Walking;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Stages;

/// <summary>
/// Registers a stage in one call: its scene builder under its scene name, and how a player
/// finishes it. Every stage scene gets the same frame around the builder's content: a canvas,
/// "SceneManager" holding the controller (before anything else, so items find it), the stage
/// shell above the content, the hint hand kept above a dragged item, and the controller wired to
/// the overlay and to its row of the stage table.
/// </summary>
/// <example><code>
/// internal static void Configure(GameWorld world) =>   // called from Startup
///     StageKit.Register&lt;CandyMakingScene&gt;(world, Constants.CandyMakingScene, Build, Walk);
/// </code></example>
public static class StageKit
{
    public static void Register<T>(GameWorld world, string scene, Action<StageScene<T>> build, WalkScript walk)
        where T : StageController, new()
    {
        var stage = Constants.StageOf(scene) ?? throw new ArgumentException($"{scene} is not a stage of the recipe", nameof(scene));
        world.Scenes.Register(scene, w => Build(w, stage, build));
        world.Service<StageWalks>().Set(scene, walk, standIn: false);
    }

    /// <summary>A stand-in for a stage that has no real scene yet; a real registration always wins.</summary>
    internal static void RegisterStandIn<T>(GameWorld world, string scene, Action<StageScene<T>> build, WalkScript walk)
        where T : StageController, new()
    {
        var stage = Constants.StageOf(scene) ?? throw new ArgumentException($"{scene} is not a stage of the recipe", nameof(scene));
        world.Scenes.RegisterStandIn(scene, w => Build(w, stage, build));
        world.Service<StageWalks>().Set(scene, walk, standIn: true);
    }

    /// <summary>How a player finishes the stage, or null for a scene that is not a registered stage.</summary>
    public static WalkScript? WalkOf(GameWorld world, string scene) => world.Service<StageWalks>().Get(scene);

    private static void Build<T>(GameWorld world, Constants.Stage stage, Action<StageScene<T>> build) where T : StageController, new()
    {
        var canvas = ShellUi.Canvas(world, stage.Scene, 0);
        var controller = world.Create(Constants.SceneManagerObject).Add<T>();
        controller.stage = stage;
        var scene = new StageScene<T>(world, canvas, controller, stage);
        build(scene);

        // The hint hand stays the canvas's last child: a held item is lifted just below it.
        if (canvas.FindInChildren<Help>(includeInactive: true) is { } help && help.Owner.Parent == canvas)
            help.Owner.SiblingIndex = canvas.ChildCount - 1;

        var shell = StageShell.Place(world);
        controller.settingsButton ??= shell.Overlay;
        foreach (var wire in scene.afterShell) wire(shell);
    }
}

/// <summary>The walk scripts of the stages, by scene name; a stand-in's walk yields to a real stage's.</summary>
internal sealed class StageWalks : IWorldService
{
    private readonly Dictionary<string, WalkScript> own = new(StringComparer.Ordinal);
    private readonly Dictionary<string, WalkScript> standIns = new(StringComparer.Ordinal);

    public void Attach(GameWorld world) { }

    public void Set(string scene, WalkScript walk, bool standIn) => (standIn ? standIns : own)[scene] = walk;

    public WalkScript? Get(string scene) =>
        own.TryGetValue(scene, out var w) ? w : standIns.TryGetValue(scene, out var s) ? s : null;
}
