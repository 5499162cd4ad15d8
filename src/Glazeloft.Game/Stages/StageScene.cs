using Glazeloft.Game.Scenes;
using Glazeloft.Game.Shell;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Stages;

/// <summary>
/// What a stage's scene builder works with: the world, the canvas to put the stage's things on
/// (a UI root over the whole screen), and the controller already standing on "SceneManager". The
/// overlay, dialogs, photo view and "Sfx" are placed after the builder, above everything it made;
/// <see cref="AfterShell"/> wires what needs them.
/// </summary>
public sealed class StageScene<T> where T : StageController
{
    internal readonly List<Action<StageShell>> afterShell = new();

    internal StageScene(GameWorld world, SceneObject canvas, T controller, Constants.Stage stage)
    {
        World = world;
        Canvas = canvas;
        Controller = controller;
        Stage = stage;
    }

    public GameWorld World { get; }
    public SceneObject Canvas { get; }
    public T Controller { get; }
    public Constants.Stage Stage { get; }

    /// <summary>The three a builder works with, in one line: <c>var (world, canvas, scene) = s;</c></summary>
    public void Deconstruct(out GameWorld world, out SceneObject canvas, out T controller)
    {
        world = World;
        canvas = Canvas;
        controller = Controller;
    }

    /// <summary>Runs once the stage shell is placed (for wiring that needs the overlay or the dialogs).</summary>
    public void AfterShell(Action<StageShell> wire) => afterShell.Add(wire);
}
