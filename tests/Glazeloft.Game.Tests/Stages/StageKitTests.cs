/*
 * Runs small test stages, walks and the shell tour in a headless game driven through ShellPlay.
 * The stage tests launch the shell, go to the menu and register a controller under an existing
 * scene name; this has to happen before OpenStage, which builds the scene. JugStage writes the
 * messages it gets into a list, and the asserts compare that list in order. Walks are iterators
 * that yield one pointer action or wait at a time. The tour test instead switches a setting on at
 * launch and only watches which scenes load.
 */
using System.Collections;
using System.Numerics;
using Glazeloft.Game.Art;
using Glazeloft.Game.Hosting;
using Glazeloft.Game.Interaction;
using Glazeloft.Game.Scenes;
using Glazeloft.Game.Shell;
using Glazeloft.Game.Stages;
using Glazeloft.Game.Walking;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Tests.Stages;

public sealed class StageKitTests
{
    /// <summary>A stage of the test's own: one jug, one pot; the step is done when the jug touches the pot.</summary>
    private sealed class JugStage : StageController
    {
        /// <summary>
        /// Kept in order of arrival and compared whole, so an extra, missing or swapped message
        /// fails a test.
        /// </summary>
        public readonly List<string> heard = new();

        public override void SetSelectedItem(Item item) => heard.Add("picked " + item.Owner.Name);
        public override void ItemOnTriggerEnter(SceneObject interactWith)
        {
            heard.Add("enter " + interactWith.Name);
            // The button is offered on touch, not on release, so it can already be showing while
            // the jug is still held.
            OfferNextButton();
        }
        public override void ItemOnTriggerExit(SceneObject interactWith) => heard.Add("exit " + interactWith.Name);
        public override void ItemReleased(Item item) => heard.Add("released " + item.Owner.Name);
    }

    private static void BuildJugStage(StageScene<JugStage> s)
    {
        // "Pot" here has to match the name of the drop target made next, and PourWalk finds both
        // objects by these names.
        Props.DraggableItem(s.World, s.Canvas, "Water Jug", GameArt.Cooking.WaterJug, new Vector2(-300, 0), new[] { "Pot" });
        Props.DropTarget(s.World, s.Canvas, "Pot", new Vector2(250, 0), new Vector2(200, 160));
        Props.Hint(s.World, s.Canvas, Vector2.Zero);
        // Made after the hint on purpose: unless the kit moves the hint up, this picture would be
        // the last sibling and cover it.
        Props.Picture(s.World, s.Canvas, "Late", GameArt.Cooking.Stove, new Vector2(0, -250));
    }

    private static IEnumerable PourWalk(Walk w)
    {
        // The drag comes first because only its contact with the pot offers the button that the
        // second step waits for.
        yield return w.Drag(w.Find("Water Jug"), w.Find("Pot"));
        yield return w.TapWhenShown("NextButton");
    }

    [Fact]
    public void AStageRegisteredThroughTheKitTakesItsNameOverFromThePlaceholderAndIsWalkedToItsNextScene()
    {
        using var g = ShellPlay.Launch();
        ShellPlay.ToMenu(g);
        StageKit.Register<JugStage>(g.World, Constants.FreezingScene, GameArt.Freezing.Background, BuildJugStage, PourWalk);
        // A stand-in registered after the real stage does not take the name back.
        PlaceholderStages.Configure(g.World);

        ShellPlay.OpenStage(g, Constants.FreezingScene);
        var controller = ShellPlay.Obj(g, Constants.SceneManagerObject).Get<JugStage>();
        Assert.NotNull(controller);
        Assert.Null(g.FindObject("Card")); // nothing of the placeholder
        Assert.Same(ShellPlay.Overlay(g), controller!.settingsButton);
        Assert.Equal(Constants.FreezingScene, controller.stage!.Scene);
        Assert.NotNull(Sfx.In(g.World));
        Assert.NotNull(g.Find<DialogsScript>());
        // The hint hand was moved above what the builder made after it.
        var help = ShellPlay.Obj(g, "Help");
        // Sibling indexes start at zero, so ChildCount - 1 is the last child, the one in front of
        // its siblings.
        Assert.Equal(help.Parent!.ChildCount - 1, help.SiblingIndex);

        ShellPlay.FinishStage(g);
        Assert.Equal(Constants.LoadingScene, g.ActiveScene);
        // The stage hands over in two steps: the loading scene opens first and finds its
        // destination in RunState, then the destination itself opens.
        Assert.Equal(Constants.DecorationScene, RunState.Of(g.World).sceneToLoad);
        // There is no "exit Pot" because this drag lets go over the pot.
        Assert.Equal(new[] { "picked Water Jug", "enter Pot", "released Water Jug" }, controller.heard);
        Assert.True(g.StepUntil(() => g.ActiveScene == Constants.DecorationScene, 3));
        // The next stage is built by its own builder: the registration kept to its own name.
        Assert.Null(ShellPlay.Obj(g, Constants.SceneManagerObject).Get<JugStage>());
        g.AssertNoErrors();
    }

    /// <summary>A controller whose builder forgets two of its wires; what play fills in is marked so.</summary>
    private sealed class LooseStage : StageController
    {
        public SceneObject? door = null;
        public Glazeloft.Platform.Audio.SoundClip? bell = null;
        public SceneObject? lamp;
        /// <summary>
        /// Null like door and bell, yet absent from the expected error lines because of its NoCopy
        /// mark.
        /// </summary>
        [NoCopy] public Item? held = null;
        public int count = 0;
    }

    [Fact]
    public void AWiringFieldTheBuilderLeftEmptyIsAnErrorLineWhenTheStageIsBuilt()
    {
        using var g = ShellPlay.Launch();
        ShellPlay.ToMenu(g);
        // Only lamp is wired, which leaves door and bell to be reported. PourWalk just fills the
        // walk argument; this test never plays it.
        StageKit.Register<LooseStage>(g.World, Constants.FreezingScene, GameArt.Freezing.Background,
            s => s.Controller.lamp = Props.Picture(s.World, s.Canvas, "Lamp", GameArt.Cooking.Stove, Vector2.Zero).Owner, PourWalk);
        ShellPlay.OpenStage(g, Constants.FreezingScene);
        // The lines are compared in order, door before bell as the fields are declared. lamp, held
        // and count must add none.
        Assert.Equal(new[]
        {
            "error: the FreezingScene builder left LooseStage.door unwired",
            "error: the FreezingScene builder left LooseStage.bell unwired",
        }, g.LogLines.Where(l => l.Contains("unwired")));
        // The kit painted the stage's background at the back of the canvas.
        var lamp = ShellPlay.Obj(g, "Lamp");
        Assert.Equal("Background", lamp.Parent!.GetChild(0).Name);
    }

    [Fact]
    public void ATypedListenerHearsTheFourItemMessagesInTheOrderADragMakesThem()
    {
        using var g = ShellPlay.Launch();
        ShellPlay.ToMenu(g);
        StageKit.Register<JugStage>(g.World, Constants.CandyMakingScene, GameArt.Freezing.Background, BuildJugStage, PourWalk);
        ShellPlay.OpenStage(g, Constants.CandyMakingScene);
        var controller = ShellPlay.Obj(g, Constants.SceneManagerObject).Get<JugStage>()!;

        var jug = ShellPlay.Obj(g, "Water Jug");
        // Both screen points are taken before the walk starts, since the jug moves with the
        // pointer once it is dragged.
        var from = g.ScreenPointOf(jug);
        var over = g.ScreenPointOf(ShellPlay.Obj(g, "Pot"));
        ShellPlay.Walk(g, w => Over(w, from, over));

        Assert.Equal(new[] { "picked Water Jug", "enter Pot", "exit Pot", "released Water Jug" }, controller.heard);
        // The jug must end exactly where the builder put it, at (-300, 0).
        Assert.Equal(new Vector3(-300, 0, 0), jug.Transform.LocalPosition);
    }

    private static IEnumerable Over(Walk w, Vector2 from, Vector2 over)
    {
        // Keeping the pointer down makes the slide back leave the pot with the jug still held, so
        // "exit" comes before "released".
        yield return w.DragPoints(from, over, release: false);
        yield return w.Slide(from, 0.3);
        yield return w.Lift();
    }

    [Fact]
    public void AWalkThatWaitsInVainIsStuckWithAnErrorLineAndGivesThePointerBack()
    {
        using var g = ShellPlay.Launch();
        ShellPlay.ToMenu(g);
        var pointer = g.World.Pointer;
        var e = Assert.Throws<WalkStuckException>(() => ShellPlay.Walk(g, w => Never(w)));
        Assert.Contains("the moon", e.Message);
        Assert.Contains(g.LogLines, l => l.StartsWith("error: walk") && l.Contains("the moon"));
        // The same pointer object must be back in place even though the walk ended in an
        // exception.
        Assert.Same(pointer, g.World.Pointer);
    }

    private static IEnumerable Never(Walk w)
    {
        // The condition can't come true, so the wait runs out at its limit of 1. The text says
        // what was awaited and must reach both the exception and the log.
        yield return w.Until(() => false, 1, "the moon");
    }
}

public sealed class ShellTourTests
{
    [Fact]
    public void TheShellTourFinishesEveryStageByItsWalkAndComesHomeWithoutAnError()
    {
        using var g = ShellPlay.Launch(null, (ShellTour.Setting, "shell"));
        var opened = new List<string>();
        // Subscribed after launch, so the list holds just the scenes loaded from here on.
        g.World.SceneLoaded += opened.Add;
        Assert.True(g.StepUntil(() => g.World.Host.QuitRequested, 300), "the tour never ended; it reached " + g.ActiveScene);
        foreach (var stage in Constants.Stages) Assert.Contains(stage.Scene, opened);
        Assert.Equal(Constants.MainMenuScene, opened[^1]);
        g.AssertNoErrors();
    }
}
