/*
 * Plays the demo scene's draggable items through a headless game and checks where they end up, how
 * they look and which messages the demo controller has recorded. A test builds its own Demo, which
 * starts a game, opens the scene and drives the pointer; disposing it disposes the game. Press,
 * MoveTo and Release step frames themselves, so they use up game time that timed tests must allow
 * for. The usual pattern is to snapshot the resting state, act, and compare a new snapshot with
 * the first by value. The idle-loop tests count time from the opening of the scene, through Since
 * and StepTo.
 */
using System.Numerics;
using Glazeloft.Game.Demos;
using Glazeloft.Game.Hosting;
using Glazeloft.Game.Interaction;
using Glazeloft.Game.Scenes;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Tests.Interaction;

/// <summary>The draggable items of the toolkit demo, played through the real pointer path.</summary>
public class ItemTests
{
    private sealed class Demo : IDisposable
    {
        public readonly HeadlessGame Game;
        public readonly ToolkitDemoController Controller;
        /// <summary>
        /// Read just before the scene opens, so Since counts from there and not from the start of
        /// the game.
        /// </summary>
        private readonly double opened;

        public Demo(int width = 1280, int height = 720)
        {
            Game = HeadlessGame.Start(new HeadlessOptions(ScreenWidth: width, ScreenHeight: height));
            opened = Game.World.Clock.Time;
            Game.World.OpenSceneNow(ToolkitDemoScene.Name);
            Controller = Game.Find<ToolkitDemoController>()!;
        }

        /// <summary>Seconds since the items started their idle loops.</summary>
        public double Since => Game.World.Clock.Time - opened;

        public SceneObject Obj(string name) => Game.FindObject(name)!;
        public Item Item(string name) => Obj(name).Get<Item>()!;
        public Vector2 PointOf(string name) => Game.ScreenPointOf(Obj(name));
        /// <summary>
        /// Evaluated anew on each enumeration, so a second look at it includes messages that
        /// arrived in between. An entry is the message and the item or target name, such as
        /// "ItemReleased Spoon".
        /// </summary>
        public IEnumerable<string> Heard => Controller.messages.Select(m => m.Message + " " + m.Name);

        /// <summary>
        /// Steps whole frames until Since reaches the target; a target already passed steps
        /// nothing. The small tolerance keeps rounding in the clock from costing one extra frame.
        /// </summary>
        public void StepTo(double since)
        {
            while (Since < since - 1e-6) Game.StepFrames(1);
        }

        /// <summary>
        /// The frame after the press lets the game act on it, so callers can assert straight away.
        /// </summary>
        public void Press(Vector2 at)
        {
            Game.Pointer.Press(at);
            Game.StepFrames(1);
        }

        /// <summary>
        /// Glides in a straight line, one equal part per frame with the pointer held down, and
        /// lands exactly on the target because the last fraction is 1. With 20 frames the first
        /// step covers 1/20 of the way. The start is read once before the loop; reading it inside
        /// would shorten the remaining way at each step.
        /// </summary>
        public void MoveTo(Vector2 to, int frames = 20)
        {
            var from = Game.Pointer.Current.Position;
            for (int i = 1; i <= frames; i++)
            {
                Game.Pointer.Press(Vector2.Lerp(from, to, i / (float)frames));
                Game.StepFrames(1);
            }
        }

        /// <summary>
        /// The frame between the two calls lets the game see the release while the pointer is still
        /// in place; only then does the pointer leave.
        /// </summary>
        public void Release()
        {
            Game.Pointer.Release();
            Game.StepFrames(1);
            Game.Pointer.Leave();
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>What a player would notice of an item: where it is drawn, its picture, its layer, its shadow.</summary>
    private sealed record Look(SceneObject? Parent, int Index, Vector3 Local, Vector3 Angles, object? Picture, Vector2 Size, bool Shadow)
    {
        /// <summary>
        /// The item needs an Image, a UiRect and a child named "Shadow", or this throws. Position
        /// and angles are local, so parent and sibling index are part of the snapshot too. Scale is
        /// not, and tests that care about it compare it separately.
        /// </summary>
        public static Look Of(SceneObject o) => new(o.Parent, o.SiblingIndex, o.Transform.LocalPosition, o.Transform.LocalAngles,
            o.Get<Image>()!.Picture, o.Get<UiRect>()!.Size, o.FindChild("Shadow")!.IsActive);
    }

    [Fact]
    public void WithDragClearedTouchingDraggingAndLettingGoDoNothing()
    {
        using var d = new Demo();
        d.Game.StepFrames(1);
        var spoon = d.Obj("Spoon");
        // Switched off before the snapshot, so anything that changes afterwards comes from the
        // gesture.
        d.Item("Spoon").EnableDrag(false);
        var before = Look.Of(spoon);

        d.Press(d.PointOf("Spoon"));
        Assert.Equal(before, Look.Of(spoon));
        d.MoveTo(d.PointOf("Pot"));
        Assert.Equal(before, Look.Of(spoon));
        d.Release();
        d.Game.StepFrames(2);

        Assert.Equal(before, Look.Of(spoon));
        Assert.Empty(d.Heard);
    }

    /// <summary>
    /// The item's centre follows the finger up to 0.78 of the screen height and stays there. On a
    /// 768-pixel screen a finger at 0.9 is at 691.2, while the item stops at 599.04. The last
    /// share, 0.3, checks that the item comes down again after having been held back.
    /// </summary>
    [Fact]
    public void TheItemFollowsTheFingerButNotIntoTheTopOfTheScreen()
    {
        using var d = new Demo(1024, 768);
        var jug = d.Obj("Water Jug");
        var screen = d.Game.World.Screen;
        d.Press(d.PointOf("Water Jug"));
        // Finger height as a share of the screen, and the height the item's centre should take.
        foreach (var (share, expected) in new[] { (0.5f, 0.5f), (0.77f, 0.77f), (0.9f, 0.78f), (1.0f, 0.78f), (0.3f, 0.3f) })
        {
            var finger = new Vector2(screen.Width * 0.4f, screen.Height * share);
            d.MoveTo(finger, 6);
            // The expected point is worked out in pixels and then turned into world units, because
            // the item's position is in world units.
            var want = screen.ScreenToWorld(new Vector2(finger.X, screen.Height * expected));
            var at = jug.Transform.Position;
            Assert.True(Vector2.Distance(want, new Vector2(at.X, at.Y)) < 0.01f, $"finger at {share}: item at {at}, expected {want}");
        }
        d.Release();
    }

    /// <summary>
    /// Rows give the item, whether the finger leaves the pot before letting go, and the expected
    /// messages in order. The two Syrup rows differ only in the exit message, which appears when
    /// the finger itself moves off the pot.
    /// </summary>
    public static TheoryData<string, bool, string[]> LetGoCases => new()
    {
        // An item that does not list the pot says nothing about it.
        { "Spoon", false, new[] { "SetSelectedItem Spoon", "ItemReleased Spoon" } },
        // The pot is listed but refused: touching it is reported, and the item comes back.
        { "Syrup", false, new[] { "SetSelectedItem Syrup", "ItemOnTriggerEnter Pot", "ItemReleased Syrup" } },
        { "Syrup", true, new[] { "SetSelectedItem Syrup", "ItemOnTriggerEnter Pot", "ItemOnTriggerExit Pot", "ItemReleased Syrup" } },
    };

    [Theory]
    [MemberData(nameof(LetGoCases))]
    public void LettingGoUnusedPutsEverythingBackAtOnceAndSaysSo(string name, bool leaveThePotFirst, string[] heard)
    {
        using var d = new Demo();
        d.Game.StepFrames(1);
        var o = d.Obj(name);
        var item = d.Item(name);
        var canvas = d.Obj("Canvas");
        var before = Look.Of(o);

        d.Press(d.PointOf(name));
        Assert.True(item.IsHeld);
        Assert.Same(canvas, o.Parent);
        Assert.Equal(canvas.ChildCount - 2, o.SiblingIndex); // under the hint hand, above the rest
        Assert.Equal("Help", canvas.GetChild(canvas.ChildCount - 1).Name);
        Assert.False(o.FindChild("Shadow")!.IsActive);
        if (name == "Spoon")
        {
            Assert.Same(item.holdSprite, o.Get<Image>()!.Picture);
            Assert.Equal(item.holdRotation, o.Transform.LocalAngles);
        }

        d.MoveTo(d.PointOf("Pot"));
        // The target is given in world units while the pointer works in screen points, hence the
        // conversion. It has to lie clear of the pot, or no exit would be reported.
        if (leaveThePotFirst) d.MoveTo(d.Game.World.Screen.WorldToScreen(new Vector2(500, -100)));
        d.Release();

        Assert.False(item.IsHeld);
        Assert.Equal(before, Look.Of(o));
        Assert.Equal(heard, d.Heard);
        d.Game.StepFrames(3);
        Assert.Equal(heard, d.Heard); // the jump back ends no contact the stage would hear of
    }

    [Fact]
    public void AStageThatTakesTheItemOverHearsNoReleaseAndHandsItBackWithReset()
    {
        using var d = new Demo();
        d.Game.StepFrames(1);
        var jug = d.Obj("Water Jug");
        var shelf = jug.Parent;
        var before = Look.Of(jug);

        // Without the release the pointer stays down over the pot, so the MoveTo and Release
        // further on belong to the same gesture.
        d.Game.Drag(jug, d.Obj("Pot"), 0.4, release: false);
        Assert.False(d.Item("Water Jug").canDrag);
        d.Game.StepFrames(30); // the demo tips the jug above the pot
        var placed = jug.Transform.Position;
        d.MoveTo(d.Game.World.Screen.WorldToScreen(new Vector2(-500, -200)));
        d.Release();

        Assert.Equal(new[] { "SetSelectedItem Water Jug", "ItemOnTriggerEnter Pot" }, d.Heard);
        Assert.Equal(placed, jug.Transform.Position); // the finger no longer moves it, nor does letting go
        Assert.NotSame(shelf, jug.Parent);

        d.Game.Step(1.5); // the demo's Reset
        // Everything must match the first snapshot, except that the shadow has to be on whatever
        // it was before.
        Assert.Equal(before with { Shadow = true }, Look.Of(jug));
        Assert.True(d.Item("Water Jug").canDrag);
        // Still the two messages from the pickup and the touch: the reset adds none.
        Assert.Equal(2, d.Heard.Count());
    }

    [Fact]
    public void AnItemWithoutAnIdleAnimationNeverMovesByItself()
    {
        using var d = new Demo();
        var lemon = d.Obj("Lemon");
        // The flag is on, so the stillness checked below does not come from animation being
        // switched off.
        Assert.True(d.Item("Lemon").canAnimate);
        var start = (lemon.Transform.LocalPosition, lemon.Transform.LocalScale, lemon.Transform.LocalAngles);
        // 1200 frames are 20 seconds at 60 frames a second, nearly five of the 4.1-second cycles
        // other items run through.
        for (int i = 0; i < 20 * 60; i++)
        {
            d.Game.StepFrames(1);
            Assert.Equal(start, (lemon.Transform.LocalPosition, lemon.Transform.LocalScale, lemon.Transform.LocalAngles));
        }
        Assert.False(d.Item("Lemon").IsAnimating);
    }

    [Fact]
    public void AWavingItemHidesItsShadowWhileItIsUpAndWiggles()
    {
        using var d = new Demo();
        var orange = d.Obj("Orange");
        var shadow = orange.FindChild("Shadow")!;
        float y0 = orange.Transform.LocalPosition.Y;
        var flips = new List<double>();
        float widest = 0;
        bool last = shadow.IsActive;
        while (d.Since < 12.5)
        {
            d.Game.StepFrames(1);
            // Time within the 4.1-second cycle: 6.5 s after opening gives 2.4. The item is up from
            // 2.1 to 3.9, and the window below leaves 0.15 s at both ends so that rising and
            // landing stay out of the height check.
            double c = d.Since % 4.1;
            if (shadow.IsActive != last)
            {
                last = shadow.IsActive;
                flips.Add(Math.Round(d.Since, 3));
            }
            if (c > 2.25 && c < 3.75)
            {
                Assert.False(shadow.IsActive);
                Assert.Equal(y0 + 60, orange.Transform.LocalPosition.Y, 3);
                widest = MathF.Max(widest, MathF.Abs(orange.Transform.LocalAngles.Z));
            }
        }
        // The shadow goes at 2.1 and returns at 3.9, and each later pair is 4.1 s on: 6.2 and 8.0,
        // then 10.3 and 12.1. The tolerance of 0.02 s is just over one frame.
        double[] expected = { 2.1, 3.9, 6.2, 8.0, 10.3, 12.1 };
        Assert.Equal(expected.Length, flips.Count);
        for (int i = 0; i < expected.Length; i++) Assert.True(Math.Abs(expected[i] - flips[i]) < 0.02, $"flip {i} at {flips[i]}");
        Assert.InRange(widest, 14f, 15f); // turns of 15 degrees, sampled at whole frames
        Assert.Equal(0f, orange.Transform.LocalAngles.Z);
    }

    [Fact]
    public void AHundredIdleCyclesLeaveEveryItemAtItsRestingSizeAndPlace()
    {
        using var d = new Demo();
        string[] names = { "Sugar", "Syrup", "Strawberry", "Orange" };
        // Taken before any time passes, as the reference for the pose after a hundred cycles.
        var rest = names.ToDictionary(n => n, n => Look(d.Obj(n)));
        d.StepTo(4.1 * 100);

        // Over one more cycle, the values the items rest at between squashes and hops.
        var seen = names.ToDictionary(n => n, _ => new Dictionary<string, int>());
        // 246 frames are one cycle of 4.1 s at 60 frames a second. Counting how often each pose
        // occurs finds the resting one, since an item rests for about 2 s, longer than the Orange
        // stays up.
        for (int i = 0; i < 246; i++)
        {
            d.Game.StepFrames(1);
            foreach (var n in names)
            {
                var k = Look(d.Obj(n));
                seen[n][k] = seen[n].GetValueOrDefault(k) + 1;
            }
        }
        foreach (var n in names)
            Assert.Equal(rest[n], seen[n].MaxBy(kv => kv.Value).Key);

        // Inside this method the name Look means this function, not the record. Angles are left
        // out, so the Orange's wiggle does not matter here, and as text even a tiny drift in a
        // scale or position makes a different key.
        static string Look(SceneObject o)
        {
            var s = o.FindChild("Shadow")!.Transform;
            return $"{o.Transform.LocalScale} {o.Transform.LocalPosition} {s.LocalScale} {s.LocalPosition}";
        }
    }

    [Theory]
    [InlineData("Sugar", 2.06, false)]      // mid squash
    [InlineData("Strawberry", 2.15, false)] // mid hop, shadow shrinking
    [InlineData("Orange", 2.6, false)]      // up, wiggling, shadow hidden
    [InlineData("Orange", 4.15, false)]     // the next cycle has begun, the last squash has not ended
    [InlineData("Strawberry", 2.15, true)]
    [InlineData("Orange", 2.6, true)]
    public void AnIdleLoopStartedAgainMidCycleStartsFromTheRestingPose(string name, double at, bool hideAndShow)
    {
        using var d = new Demo();
        var o = d.Obj(name);
        var rest = Pose(o);
        d.StepTo(at);
        // Proves that the chosen moment really is mid cycle; otherwise the checks below would pass
        // without testing anything.
        Assert.NotEqual(rest, Pose(o));

        if (hideAndShow)
        {
            o.Hide();
            d.Game.StepFrames(1);
            o.Show();
        }
        else d.Item(name).DoAnimate(true);
        // No frame is stepped in this assert's favour after the restart, so the restart itself has
        // to restore the pose.
        Assert.Equal(rest, Pose(o));

        // The new cycle's first step comes 2 s after the restart; until then the item rests.
        d.Game.Step(1.9);
        Assert.Equal(rest, Pose(o));
        Assert.True(d.Item(name).IsAnimating);

        // Includes the angles and the shadow's visibility, because a restart can interrupt a
        // wiggle or a hidden shadow.
        static string Pose(SceneObject o)
        {
            var s = o.FindChild("Shadow")!;
            return $"{o.Transform.LocalScale} {o.Transform.LocalPosition} {o.Transform.LocalAngles} " +
                $"{s.Transform.LocalScale} {s.Transform.LocalPosition} {s.IsActive}";
        }
    }

    [Fact]
    public void ALoopStartedWhileHeldLeavesNoTraceWhenTheItemIsLetGo()
    {
        using var d = new Demo();
        var o = d.Obj("Strawberry");
        var item = d.Item("Strawberry");
        var before = Look.Of(o);
        // Kept apart because Look holds no scale, and the loop started below squashes the item.
        var size = o.Transform.LocalScale;
        d.Press(d.PointOf("Strawberry"));
        d.MoveTo(d.Game.World.Screen.WorldToScreen(new Vector2(-100, 120)));
        item.DoAnimate(true);
        d.Game.Step(2.15); // squashed and in the air above the finger
        d.Release();

        Assert.Equal(before, Look.Of(o));
        Assert.Equal(size, o.Transform.LocalScale);
        Assert.True(item.IsAnimating);
    }

    [Theory]
    [InlineData("Orange", 2.2)]     // up in the air, shadow hidden, the wiggle still to come
    [InlineData("Orange", 2.6)]     // in the middle of the wiggle
    [InlineData("Strawberry", 2.15)] // mid hop, shadow shrinking
    [InlineData("Sugar", 2.1)]      // mid squash
    public void PickingUpMidCycleStopsEveryLaterStep(string name, double at)
    {
        using var d = new Demo();
        var o = d.Obj(name);
        var shadow = o.FindChild("Shadow")!;
        // Recorded at rest, since by the time of the pickup the shadow may be shrunk or shifted.
        var shadowRest = (shadow.Transform.LocalPosition, shadow.Transform.LocalScale);
        var item = d.Item(name);
        d.StepTo(at);
        d.Press(d.PointOf(name));
        Assert.True(item.IsHeld);
        var held = (o.Transform.LocalPosition, o.Transform.LocalAngles, o.Transform.LocalScale);
        // The held pose was read after the pickup, so this checks that a squash cut short is
        // undone at once and not frozen into the held item.
        Assert.Equal(item.startScale, o.Transform.LocalScale);

        // Long enough for the rest of this cycle and the next one.
        for (int i = 0; i < 6 * 60; i++)
        {
            // Comparing after each frame catches a leftover step of the cut cycle even if a later
            // step would undo it.
            d.Game.StepFrames(1);
            Assert.Equal(held, (o.Transform.LocalPosition, o.Transform.LocalAngles, o.Transform.LocalScale));
            Assert.False(shadow.IsActive);
        }
        Assert.Equal(shadowRest, (shadow.Transform.LocalPosition, shadow.Transform.LocalScale));

        d.Release();
        Assert.True(shadow.IsActive);
        Assert.Equal(item.startPosition, o.Transform.LocalPosition);
        Assert.Equal(item.startRotation, o.Transform.LocalAngles);
        Assert.True(item.IsAnimating); // a release starts the idle loop again
    }
}
