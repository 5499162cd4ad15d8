/*
 * Drives PointerInput with a scripted finger and checks which events reach which objects, and in
 * what order. Recorder notes each event it receives; tests set the finger's state, step the world
 * so that the input is processed, and then compare the recorded lists. Calling Press again at
 * another point while the finger is down moves it. The last test goes one level up, to Button, and
 * checks clicks, the held look and the two ways of switching it off.
 */
using System.Numerics;
using Glazeloft.Platform.Input;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Tests.Ui;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Platform.Tests.Input;

public class PointerInputTests
{
    /// <summary>
    /// Implements all the handler interfaces used here, so any event that reaches its object is
    /// recorded. Events and Args grow together, so the same index belongs to the same event.
    /// </summary>
    private sealed class Recorder : Component, IPressHandler, IReleaseHandler, ITapHandler, IDragHandler
    {
        public readonly List<string> Events = new();
        public readonly List<PointerEvent> Args = new();

        private void Add(string what, PointerEvent e)
        {
            Events.Add(what);
            Args.Add(e);
        }

        public void OnPress(PointerEvent e) => Add("press", e);
        public void OnRelease(PointerEvent e) => Add("release", e);
        public void OnTap(PointerEvent e) => Add("tap", e);
        public void OnDragStart(PointerEvent e) => Add("drag start", e);
        public void OnDrag(PointerEvent e) => Add("drag", e);
        public void OnDragEnd(PointerEvent e) => Add("drag end", e);
    }

    [Fact]
    public void EventsClimbFromTheHitGraphicToTheFirstObjectThatHandlesThem()
    {
        var t = new UiWorld();
        var panel = t.Box("Panel", Vector2.Zero, new Vector2(300, 300));
        var rec = panel.Owner.Add<Recorder>();
        var label = t.Box("Label", new Vector2(50, 0), new Vector2(40, 40), panel.Owner); // handles nothing itself

        t.Tap(new Vector2(50, 0));

        Assert.Equal(new[] { "press", "release", "tap" }, rec.Events);
        // The event is handled by the panel but still names the label that was hit.
        Assert.Same(label.Owner, rec.Args[0].PressedObject);
        Assert.Equal(new Vector2(50, 0), rec.Args[0].WorldPosition);
        Assert.Equal(t.ScreenOf(new Vector2(50, 0)), rec.Args[0].ScreenPosition);
    }

    [Fact]
    public void APressAndReleaseBetweenTwoFramesIsATapAndEachOfSeveralCounts()
    {
        var t = new UiWorld();
        var a = t.Box("A", new Vector2(-200, 0), new Vector2(100, 100)).Owner.Add<Recorder>();
        var b = t.Box("B", new Vector2(200, 0), new Vector2(100, 100)).Owner.Add<Recorder>();
        // One step with no input, so the clicks below start from a settled scene.
        t.Step();

        // Two quick clicks on different buttons inside one frame, then one more on the first.
        t.Finger.ClickBetweenFrames(t.ScreenOf(new Vector2(-200, 0)));
        // Both clicks wait for the same step. Looking only at the finger's final state would lose
        // them, since it is up again by then.
        t.Finger.ClickBetweenFrames(t.ScreenOf(new Vector2(200, 0)));
        t.Step();
        // Ten units off centre is still inside A, which covers y -50 to 50.
        t.Finger.ClickBetweenFrames(t.ScreenOf(new Vector2(-200, 10)));
        t.Step();
        Assert.Equal(new[] { "press", "release", "tap", "press", "release", "tap" }, a.Events);
        Assert.Equal(new[] { "press", "release", "tap" }, b.Events);

        // Nothing is handed over twice, and the finger is up afterwards.
        t.Step(3);
        Assert.Equal(6, a.Events.Count);
        Assert.False(t.World.Service<PointerInput>().IsDown);
    }

    [Fact]
    public void ReleaseAwayFromThePressedObjectIsNoTap()
    {
        var t = new UiWorld();
        var rec = t.Box("A", Vector2.Zero, new Vector2(100, 100)).Owner.Add<Recorder>();
        t.Box("B", new Vector2(300, 0), new Vector2(100, 100));
        t.Finger.Press(t.ScreenOf(Vector2.Zero));
        t.Step();
        // The finger slides from A to B without lifting, far past the drag threshold.
        t.Finger.Press(t.ScreenOf(new Vector2(300, 0)));
        t.Step();
        t.Finger.Release();
        t.Step();
        // The press went to A, so A hears the release and the drag, but no tap.
        Assert.Equal(new[] { "press", "drag start", "release", "drag end" }, rec.Events);
    }

    // Threshold is 10 px at 96 dpi, scaled by density.
    [Theory]
    [InlineData(96f, 9f, false)]
    [InlineData(96f, 11f, true)]
    [InlineData(192f, 15f, false)]
    [InlineData(192f, 21f, true)]
    public void DragStartsOnlyPastTheThresholdScaledByDensity(float dpi, float pixels, bool drags)
    {
        // At 192 dpi the threshold is 10 * 192 / 96 = 20 px, so 15 px stays a tap and 21 px drags.
        var t = new UiWorld(dpi: dpi);
        var rec = t.Box("Item", Vector2.Zero, new Vector2(200, 200)).Owner.Add<Recorder>();
        var start = t.ScreenOf(Vector2.Zero);
        t.Finger.Press(start);
        t.Step();
        t.Finger.Press(start + new Vector2(pixels, 0));
        t.Step();
        // A second move is needed to get a "drag" after "drag start". It keeps the short cases
        // below the threshold: 9 and 3 px make about 9.5 px from the start, 15 and 3 about 15.3.
        t.Finger.Press(start + new Vector2(pixels, 3));
        t.Step();
        t.Finger.Release();
        t.Step();

        var expected = drags
            ? new[] { "press", "drag start", "drag", "release", "drag end" }
            : new[] { "press", "release", "tap" };
        Assert.Equal(expected, rec.Events);
        if (drags)
        {
            // Index 2 is the "drag" event. Its delta covers only the last step, 3 px, while the
            // press position stays where the finger went down.
            var move = rec.Args[2];
            Assert.Equal(new Vector2(0, 3), move.ScreenDelta);
            Assert.Equal(start, move.PressScreenPosition);
        }
    }

    [Fact]
    public void FingerLeavingWhileDownStillEndsTheDrag()
    {
        var t = new UiWorld();
        var rec = t.Box("Item", Vector2.Zero, new Vector2(200, 200)).Owner.Add<Recorder>();
        var start = t.ScreenOf(Vector2.Zero);
        t.Finger.Press(start);
        t.Step();
        t.Finger.Press(start + new Vector2(40, 0));
        t.Step();
        // The finger is never released here; leaving must end the press by itself, or the object
        // would stay in a drag.
        t.Finger.Leave();
        t.Step();
        Assert.Equal(new[] { "press", "drag start", "release", "drag end" }, rec.Events);
        Assert.False(t.World.Service<PointerInput>().IsDown);
    }

    [Fact]
    public void ButtonClicksOnlyWhenInteractableAndSquashesWhileHeld()
    {
        var t = new UiWorld();
        var img = t.Box("Play", Vector2.Zero, new Vector2(100, 60));
        var button = img.Owner.Add<Button>();
        int clicks = 0;
        button.Clicked.Add(() => clicks++);

        t.Finger.Press(t.ScreenOf(Vector2.Zero));
        // Several steps give the squash time to show, as it builds up over frames.
        t.Step(5);
        Assert.True(button.IsHeld);
        Assert.True(img.Rect.visualScale.Y < 0.95f, "a held button squashes");
        Assert.Equal(new Vector3(0, 0, 0), img.Transform.LocalPosition); // the layout itself is untouched
        t.Finger.Release();
        // Enough steps for the scale to return to exactly one.
        t.Step(20);
        Assert.Equal(1, clicks);
        Assert.Equal(Vector2.One, img.Rect.visualScale);

        button.Interactable = false;
        t.Tap(Vector2.Zero);
        // Switched back on, so that only the group can stop the next tap.
        button.Interactable = true;
        var group = img.Owner.Add<UiGroup>();
        group.Interactable = false;
        t.Tap(Vector2.Zero);
        // Neither tap counted: the button's own switch and that of its group each block a click.
        Assert.Equal(1, clicks);

        group.Interactable = true;
        // The squash and the click must not depend on scaled game time.
        t.World.Clock.TimeScale = 0; // paused game: buttons still work
        t.Tap(Vector2.Zero);
        Assert.Equal(2, clicks);
    }
}
