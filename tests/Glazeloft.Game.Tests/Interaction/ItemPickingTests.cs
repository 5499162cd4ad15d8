/*
 * Moves items in the toolkit demo by drag, by taps and by keys, and compares what the stage hears
 * and how the item rests afterwards. Demo starts the game with scripted keys and offers the input
 * helpers, Look records an item's resting state, and Move performs one whole use in a chosen form.
 * The message list only grows within a test, so later expectations include everything heard
 * before. The last test leaves the demo and uses a real stage, to check that Tab stays inside an
 * open dialog.
 */
using System.Numerics;
using Glazeloft.Game.Demos;
using Glazeloft.Game.Hosting;
using Glazeloft.Game.Interaction;
using Glazeloft.Game.Shell;
using Glazeloft.Game.Sound;
using Glazeloft.Game.Walking;
using Glazeloft.Platform.Input;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Tests.Interaction;

/// <summary>Items moved without a drag, in the toolkit demo: by taps, and by keys alone.</summary>
public class ItemPickingTests
{
    private sealed class Demo : IDisposable
    {
        public readonly HeadlessGame Game;
        public readonly ToolkitDemoController Controller;
        public readonly ScriptedKeys Keys = new();

        public Demo()
        {
            Game = HeadlessGame.Start(new HeadlessOptions(ScreenWidth: 1280, ScreenHeight: 720));
            // The scripted keys replace the source before the scene opens, so the scene hears only
            // what Press sends from its first frame.
            Game.World.Service<KeyInput>().Source = Keys;
            Game.World.OpenSceneNow(ToolkitDemoScene.Name);
            Controller = Game.Find<ToolkitDemoController>()!;
            Game.StepFrames(2);
        }

        public SceneObject Obj(string name) => Game.FindObject(name)!;
        public Item Item(string name) => Obj(name).Get<Item>()!;
        public KeyFocus Focus => Game.World.Service<KeyFocus>();
        /// <summary>
        /// Each message becomes its kind, a space and a name, such as "ItemReleased Syrup", in the
        /// order the controller keeps them; the expected lists are written in that form.
        /// </summary>
        public List<string> Heard => Controller.messages.Select(m => m.Message + " " + m.Name).ToList();

        /// <summary>
        /// Move, press and release each get a frame of their own, so the game sees them as separate
        /// states rather than only the last one. The pointer leaves at the end, so it doesn't stay
        /// over the item between taps.
        /// </summary>
        public void Tap(Vector2 at)
        {
            Game.Pointer.MoveTo(at);
            Game.StepFrames(1);
            Game.Pointer.Press(at);
            Game.StepFrames(1);
            Game.Pointer.Release();
            Game.StepFrames(1);
            Game.Pointer.Leave();
        }

        public void Tap(string name) => Tap(Game.ScreenPointOf(Obj(name)));

        /// <summary>
        /// The key is held for one frame, then one frame passes with nothing held, so pressing the
        /// same key again counts as a new press.
        /// </summary>
        public void Press(Key key, bool shift = false)
        {
            if (shift) Keys.Press(Key.LeftShift);
            Keys.Press(key);
            Game.StepFrames(1);
            Keys.ReleaseAll();
            Game.StepFrames(1);
        }

        /// <summary>
        /// Presses nothing when the focus is already there. The limit of 40 presses ends the loop
        /// if Tab never reaches the object, and the assertion then fails instead of the test
        /// hanging.
        /// </summary>
        public void TabTo(SceneObject o)
        {
            for (int i = 0; i < 40 && Focus.Focused != o; i++) Press(Key.Tab);
            Assert.Same(o, Focus.Focused);
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// Being a record, two looks are equal only if every part is, and the positions and angles are
    /// compared exactly. An item that came back slightly off, under another parent or with its
    /// shadow still hidden would therefore be caught.
    /// </summary>
    private sealed record Look(SceneObject? Parent, int Index, Vector3 Local, Vector3 Angles, object? Picture, bool Shadow)
    {
        public static Look Of(SceneObject o) => new(o.Parent, o.SiblingIndex, o.Transform.LocalPosition, o.Transform.LocalAngles,
            o.Get<Image>()!.Picture, o.FindChild("Shadow")!.IsActive);
    }

    /// <summary>
    /// Every form ends in the same wait, so callers can compare the results without knowing how the
    /// item was moved.
    /// </summary>
    private static void Move(Demo d, WalkForm form, string item, string target)
    {
        switch (form)
        {
            case WalkForm.Drag:
                d.Game.Drag(d.Obj(item), d.Obj(target));
                break;
            case WalkForm.Tap:
                d.Tap(item);
                d.Tap(target);
                break;
            case WalkForm.Keys:
                d.TabTo(d.Obj(item));
                d.Press(Key.Enter);
                // Checked before going on to the target, so a failed pick is reported here and not
                // as a missing message later.
                Assert.True(d.Item(item).IsPicked);
                d.TabTo(d.Obj(target));
                d.Press(Key.Space);
                break;
        }
        // Gives the item time to finish its use and return; the resting look is only compared
        // after this.
        d.Game.Step(2.5);
    }

    /// <summary>
    /// For each item the three forms expect the same list, so the drag row is the measure for taps
    /// and keys. The two items stand for the two outcomes: one ends without ItemReleased, the other
    /// with it.
    /// </summary>
    public static TheoryData<WalkForm, string, string[]> UsesOnThePot => new()
    {
        // Taken over by the pot: it hears no release.
        { WalkForm.Drag, "Water Jug", new[] { "SetSelectedItem Water Jug", "ItemOnTriggerEnter Pot" } },
        { WalkForm.Tap, "Water Jug", new[] { "SetSelectedItem Water Jug", "ItemOnTriggerEnter Pot" } },
        { WalkForm.Keys, "Water Jug", new[] { "SetSelectedItem Water Jug", "ItemOnTriggerEnter Pot" } },
        // Refused: touched, and let go there.
        { WalkForm.Drag, "Syrup", new[] { "SetSelectedItem Syrup", "ItemOnTriggerEnter Pot", "ItemReleased Syrup" } },
        { WalkForm.Tap, "Syrup", new[] { "SetSelectedItem Syrup", "ItemOnTriggerEnter Pot", "ItemReleased Syrup" } },
        { WalkForm.Keys, "Syrup", new[] { "SetSelectedItem Syrup", "ItemOnTriggerEnter Pot", "ItemReleased Syrup" } },
    };

    [Theory]
    [MemberData(nameof(UsesOnThePot))]
    public void TappingOrKeyingAnItemOntoThePotTellsTheStageWhatADragWould(WalkForm form, string name, string[] heard)
    {
        using var d = new Demo();
        var o = d.Obj(name);
        var before = Look.Of(o);
        Move(d, form, name, "Pot");
        // Compares the whole list in order, so a doubled or extra message fails as surely as a
        // missing one.
        Assert.Equal(heard, d.Heard);
        Assert.False(d.Item(name).IsHeld);
        Assert.False(d.Item(name).IsPicked);
        // The jug has poured and been handed back; the syrup jumped back at once: both rest where they began.
        Assert.Equal(before, Look.Of(o));
        Assert.Null(d.Game.FindObject("Pick Catcher"));
    }

    [Fact]
    public void APickedItemFloatsLiftedUntilTheNextTapAndATapElsewhereOrOnItPutsItBack()
    {
        using var d = new Demo();
        var o = d.Obj("Syrup");
        var item = d.Item("Syrup");
        var before = Look.Of(o);
        var button = d.Game.Find<Button>()?.Owner;

        d.Tap("Syrup");
        Assert.True(item.IsPicked && item.IsHeld);
        Assert.False(o.FindChild("Shadow")!.IsActive);
        // Taken after the tap, so the float is measured from the lifted position and not from
        // where the item lay.
        var lifted = o.Transform.Position;
        d.Game.Step(3);
        Assert.True(item.IsPicked);
        // After 3 seconds the item may be anywhere from 0 to 10 units above that point; the extra
        // 0.01 on each side allows for rounding.
        Assert.InRange(o.Transform.Position.Y - lifted.Y, -0.01f, 10.01f); // floats gently where it was taken
        Assert.Equal(new[] { "SetSelectedItem Syrup" }, d.Heard);

        // A tap on an empty spot of the table: back, and the stage hears it let go.
        d.Tap(d.Game.World.Screen.WorldToScreen(new Vector2(-400, -250)));
        Assert.False(item.IsPicked || item.IsHeld);
        Assert.Equal(before, Look.Of(o));
        Assert.Equal(new[] { "SetSelectedItem Syrup", "ItemReleased Syrup" }, d.Heard);

        // Tapped again, and once more on itself: down again, and nothing else on the table was pressed.
        d.Tap("Syrup");
        Assert.True(item.IsPicked);
        d.Tap("Syrup");
        Assert.False(item.IsPicked || item.IsHeld);
        Assert.Equal(before, Look.Of(o));
        // Two picks and two releases make four. Had the tap on the item itself started a new pick,
        // a third SetSelectedItem would stand here.
        Assert.Equal(4, d.Heard.Count);
        Assert.Equal("ItemReleased Syrup", d.Heard[^1]);
        Assert.Null(d.Game.FindObject("Pick Catcher"));
    }

    [Fact]
    public void AHeldStillPressIsStillADragLetGoAndAPickedItemCanBeDraggedOn()
    {
        using var d = new Demo();
        var o = d.Obj("Syrup");
        var item = d.Item("Syrup");
        var before = Look.Of(o);
        var at = d.Game.ScreenPointOf(o);

        // Held for a while and lifted without moving: let go, as it always was.
        d.Game.Pointer.Press(at);
        // A press of 1.5 s in place counts as a drag that ended, while the 0.9 s press further
        // down still counts as a tap. The limit lies somewhere between the two, so changing it
        // beyond either value breaks this test.
        d.Game.Step(1.5);
        d.Game.Pointer.Release();
        d.Game.StepFrames(1);
        Assert.False(item.IsPicked || item.IsHeld);
        Assert.Equal(new[] { "SetSelectedItem Syrup", "ItemReleased Syrup" }, d.Heard);

        // A slow tap still picks it; put back, picked again by a tap, then dragged from where it floats to the pot: the drag carries on.
        d.Game.Pointer.Press(at);
        d.Game.Step(0.9);
        d.Game.Pointer.Release();
        d.Game.StepFrames(1);
        Assert.True(item.IsPicked);
        d.Tap("Syrup");
        Assert.False(item.IsPicked);
        d.Tap("Syrup");
        // The item is already picked when this drag starts, so the drag adds no SetSelectedItem of
        // its own.
        d.Game.Drag(o, d.Obj("Pot"));
        Assert.False(item.IsPicked || item.IsHeld);
        Assert.Equal(before, Look.Of(o));
        // The first pair is the long press, the second the slow tap and the tap that put the item
        // back. The last three are the new tap followed by the drag to the pot, which refuses the
        // syrup.
        Assert.Equal(new[] { "SetSelectedItem Syrup", "ItemReleased Syrup", "SetSelectedItem Syrup", "ItemReleased Syrup",
            "SetSelectedItem Syrup", "ItemOnTriggerEnter Pot", "ItemReleased Syrup" }, d.Heard);
    }

    [Fact]
    public void WithKeysTheRingAppearsOnlyOnceUsedArrowsCarryAPickedItemAndEscPutsItBack()
    {
        using var d = new Demo();
        var focus = d.Focus;
        var o = d.Obj("Syrup");
        var item = d.Item("Syrup");
        var before = Look.Of(o);
        // Pointer use alone must not bring up the ring; this tap comes before any key is pressed.
        d.Tap(d.Game.World.Screen.WorldToScreen(new Vector2(-400, -250)));
        Assert.False(focus.Shown);

        d.TabTo(o);
        Assert.True(focus.Shown);
        Assert.NotNull(d.Game.FindObject("Focus Ring"));
        d.Press(Key.Enter);
        Assert.True(item.IsPicked);
        // The ring moves on to where the item can be used, and Tab goes through only those.
        Assert.Same(d.Obj("Pot"), focus.Focused);
        d.Press(Key.Tab);
        // The pot is the only place left to go, so Tab comes round to it again.
        Assert.Same(d.Obj("Pot"), focus.Focused);

        var start = o.Transform.Position;
        d.Press(Key.Left);
        d.Press(Key.Left);
        d.Press(Key.Down);
        var moved = o.Transform.Position - start;
        // Two presses to the left move the item by exactly two steps, to two decimals, because the
        // float only changes the height. The vertical check below needs the wider range for that
        // reason.
        Assert.Equal(-2 * KeyFocus.Step, moved.X, 2);
        Assert.InRange(moved.Y, -KeyFocus.Step - 10.01f, -KeyFocus.Step + 10.01f); // give or take the float

        d.Press(Key.Escape);
        Assert.False(item.IsPicked || item.IsHeld);
        Assert.Equal(before, Look.Of(o));
        Assert.Equal(new[] { "SetSelectedItem Syrup", "ItemReleased Syrup" }, d.Heard);
        // The focus returns to the item that was put back, which is why the next Enter picks the
        // syrup again without any Tab.
        Assert.Same(o, focus.Focused);

        // Enter where nothing can use it puts it back too; a touch hides the ring.
        d.Press(Key.Enter);
        d.Press(Key.Up);
        d.Press(Key.Enter);
        Assert.False(item.IsHeld);
        Assert.Equal("ItemReleased Syrup", d.Heard[^1]);
        d.Tap(d.Game.World.Screen.WorldToScreen(new Vector2(-400, -250)));
        Assert.False(focus.Shown);
        d.Game.StepFrames(1);
        // Passes both when the ring no longer exists and when it exists but is inactive.
        Assert.False(d.Game.FindObject("Focus Ring") is { IsActive: true });
    }

    [Fact]
    public void TabGoesOnlyThroughWhatADialogLeavesUncoveredAndEscWithoutAPickedItemStillAsksToGoHome()
    {
        using var g = ShellPlay.AtMenu();
        ShellPlay.OpenStage(g, Constants.CandyMakingScene);
        var focus = g.World.Service<KeyFocus>();
        var stage = focus.Touchables();
        Assert.Contains(g.FindObject("Water Jug"), stage);
        Assert.Contains(g.FindObject(Constants.SettingsButtonChild), stage);
        Assert.DoesNotContain(g.FindObject("Sugar"), stage); // not its turn yet

        ShellPlay.PressKey(g, Key.Escape);
        var dialog = ShellPlay.Dialogs(g).ShownDialog!;
        Assert.Equal("MainMenuDialog", dialog.Name);
        g.Step(0.6);
        var reached = new List<SceneObject>();
        // Counted after the dialog has opened, so only the sounds of the six Tab presses below are
        // added.
        int blinks = ShellPlay.Count(g, GameSounds.Blink);
        for (int i = 0; i < 6; i++)
        {
            ShellPlay.PressKey(g, Key.Tab);
            // Each stop is kept, repeats included; six presses must be enough to visit both Yes
            // and No without once leaving the dialog.
            reached.Add(focus.Focused!);
        }
        Assert.Equal(blinks + 6, ShellPlay.Count(g, GameSounds.Blink)); // every move of the ring is heard
        Assert.All(reached, o => Assert.True(IsUnder(o, dialog), $"{o.Name} is not in the dialog"));
        Assert.Contains(reached, o => o.Name == "Yes");
        Assert.Contains(reached, o => o.Name == "No");

        // Enter presses what the ring is on: the no, and the stage goes on.
        while (focus.Focused!.Name != "No") ShellPlay.PressKey(g, Key.Tab);
        ShellPlay.PressKey(g, Key.Enter);
        g.Step(0.6);
        Assert.Null(ShellPlay.Dialogs(g).ShownDialog);
        Assert.Equal(Constants.CandyMakingScene, g.ActiveScene);
    }

    /// <summary>
    /// Climbs the parents from the object itself, so the root counts as being under itself;
    /// reaching the top without meeting it gives false.
    /// </summary>
    private static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }
}
