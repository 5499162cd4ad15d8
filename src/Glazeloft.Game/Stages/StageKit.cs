using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Glazeloft.Game.Interaction;
using Glazeloft.Game.Scenes;
using Glazeloft.Game.Shell;
using Glazeloft.Game.Walking;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Audio;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Stages;

/// <summary>
/// Registers a stage in one call: its scene builder under its scene name, and how a player
/// finishes it. Every stage scene gets the same frame around the builder's content: a canvas,
/// "SceneManager" holding the controller (before anything else, so items find it), the stage's
/// background at the back of the canvas, the stage shell above the content, the hint hand kept
/// above a dragged item, and the controller wired to the overlay and to its row of the stage table.
/// </summary>
/// <example><code>
/// internal static void Configure(GameWorld world) =>   // called from Startup
///     StageKit.Register&lt;CandyMakingScene&gt;(world, Constants.CandyMakingScene, GameArt.Cooking.Background, Build, Walk);
/// </code></example>
public static class StageKit
{
    public static void Register<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] T>(GameWorld world, string scene, string background, Action<StageScene<T>> build, WalkScript walk)
        where T : StageController, new()
    {
        var stage = Constants.StageOf(scene) ?? throw new ArgumentException($"{scene} is not a stage of the recipe", nameof(scene));
        world.Scenes.Register(scene, w => Build(w, stage, background, build));
        world.Service<StageWalks>().Set(scene, walk, standIn: false);
    }

    /// <summary>A stand-in for a stage that has no real scene yet; a real registration always wins.</summary>
    internal static void RegisterStandIn<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] T>(GameWorld world, string scene, Action<StageScene<T>> build, WalkScript walk)
        where T : StageController, new()
    {
        var stage = Constants.StageOf(scene) ?? throw new ArgumentException($"{scene} is not a stage of the recipe", nameof(scene));
        world.Scenes.RegisterStandIn(scene, w => Build(w, stage, null, build));
        world.Service<StageWalks>().Set(scene, walk, standIn: true);
    }

    /// <summary>How a player finishes the stage, or null for a scene that is not a registered stage.</summary>
    public static WalkScript? WalkOf(GameWorld world, string scene) => world.Service<StageWalks>().Get(scene);

    private static void Build<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] T>(GameWorld world, Constants.Stage stage, string? background, Action<StageScene<T>> build) where T : StageController, new()
    {
        var canvas = ShellUi.Canvas(world, stage.Scene, 0);
        var controller = world.Create(Constants.SceneManagerObject).Add<T>();
        controller.stage = stage;
        if (background != null) ShellUi.Background(world, canvas, background);
        var scene = new StageScene<T>(world, canvas, controller, stage);
        build(scene);

        // The hint hand stays the canvas's last child: a held item is lifted just below it.
        if (canvas.FindInChildren<Help>(includeInactive: true) is { } help && help.Owner.Parent == canvas)
            help.Owner.SiblingIndex = canvas.ChildCount - 1;

        var shell = StageShell.Place(world);
        controller.settingsButton ??= shell.Overlay;
        foreach (var wire in scene.afterShell) wire(shell);
        ReportUnwired(world, controller, stage.Scene);
    }

    /// <summary>
    /// A controller's public field for a scene object, a component, a picture or a sound is wiring
    /// its builder fills in (run-time state is marked not to be copied); one still empty now would
    /// only fail later, when the player gets there.
    /// </summary>
    private static void ReportUnwired<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] T>(GameWorld world, T controller, string scene)
    {
        foreach (var f in typeof(T).GetFields(BindingFlags.Instance | BindingFlags.Public))
            if (IsWiring(f.FieldType) && !f.IsDefined(typeof(NoCopyAttribute), true) && f.GetValue(controller) == null)
                world.Log.Error($"error: the {scene} builder left {typeof(T).Name}.{f.Name} unwired");
    }

    private static bool IsWiring(Type t) =>
        typeof(SceneObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || t == typeof(Picture) || t == typeof(SoundClip);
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
