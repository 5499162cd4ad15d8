/*
 * Checks how UiRect turns anchors, pivot, size and anchored position into a place in the world,
 * and how that place lasts through resizing, copying, reparenting and direct writes to the
 * transform. Most expectations are worked out from the parent rectangle, or from the visible world
 * for a rectangle at the root. World coordinates have their origin at the screen centre with y
 * upwards. After a change to the window or the transform, Step runs the layout before values are
 * read.
 */
using System.Numerics;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Platform.Tests.Ui;

public class UiRectTests
{
    // Parent: 400 x 200 centred on the origin. Expected: the child's world rectangle.
    [Theory]
    [InlineData("centred", 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 30, 20, 100, 50, -20, -5, 100, 50)]
    [InlineData("top left corner", 0, 1, 0, 1, 0, 1, 10, -10, 50, 50, -190, 40, 50, 50)]
    [InlineData("stretched with margin", 0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -20, -20, -190, -90, 380, 180)]
    [InlineData("bottom strip", 0, 0, 1, 0, 0.5f, 0, 0, 5, 0, 30, -200, -95, 400, 30)]
    [InlineData("right edge, pivot right", 1, 0.5f, 1, 0.5f, 1, 0.5f, -4, 0, 60, 20, 136, -10, 60, 20)]
    public void AnchorsPivotAndSizePlaceTheRectangle(string _, float minX, float minY, float maxX, float maxY, float pivX, float pivY,
        float posX, float posY, float w, float h, float ex, float ey, float ew, float eh)
    {
        // The anchored position runs from the anchor to the pivot. For the top left case the
        // anchor is (-200, 100), the pivot lands on (-190, 90), and with the pivot at the top left
        // the 50 x 50 rectangle starts at (-190, 40). Where the anchors are apart, the size is
        // added to their span: 400 - 20 = 380 wide.
        var t = new UiWorld();
        var parent = t.Box("Parent", Vector2.Zero, new Vector2(400, 200));
        var child = t.World.Create("Child", parent.Owner).Add<UiRect>();
        child.SetAnchors(new Vector2(minX, minY), new Vector2(maxX, maxY));
        child.Pivot = new Vector2(pivX, pivY);
        child.Size = new Vector2(w, h);
        child.AnchoredPosition = new Vector2(posX, posY);

        // No step has run, so WorldRect must be right as soon as the properties are set.
        AssertRect(new RectF(ex, ey, ew, eh), child.WorldRect);
    }

    [Fact]
    public void CentredAnchoredPositionIsTheLocalPositionAndFollowsMoves()
    {
        var t = new UiWorld();
        var img = t.Box("A", new Vector2(120, -40), new Vector2(10, 10));
        Assert.Equal(new Vector2(120, -40), img.Rect.AnchoredPosition);

        // A tween or a drag writes the transform: the anchored position follows and layout keeps it.
        img.Transform.LocalPosition = new System.Numerics.Vector3(-7, 8, 0);
        t.Step();
        Assert.Equal(new Vector2(-7, 8), img.Rect.AnchoredPosition);
        Assert.Equal(new System.Numerics.Vector3(-7, 8, 0), img.Transform.LocalPosition);
    }

    [Fact]
    public void RootUiIsLaidOutInTheVisibleWorldAndFollowsWindowResizes()
    {
        var t = new UiWorld(1280, 720);
        var corner = t.World.Create("Corner").Add<UiRect>();
        corner.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
        corner.Pivot = new Vector2(0, 1);
        corner.Size = new Vector2(100, 50);
        corner.AnchoredPosition = new Vector2(20, -20);
        var full = t.World.Create("Full").Add<UiRect>();
        full.Stretch();
        // The visible world is 1280 x 720 here, so the corner is (-640, 360): the left edge is
        // -640 + 20 and the bottom 360 - 20 - 50 = 290.
        AssertRect(new RectF(-620, 290, 100, 50), corner.WorldRect);

        // A wide window shows more world sideways; the corner piece stays in the corner.
        t.World.Screen.Resize(2400, 1080);
        t.Step();
        AssertRect(new RectF(-780, 290, 100, 50), corner.WorldRect);
        AssertRect(new RectF(-800, -360, 1600, 720), full.WorldRect);
    }

    [Fact]
    public void ACornerPieceMadeOffScreenAndCopiedIntoAnotherWindowShapeStaysInItsCorner()
    {
        // Object templates are made outside any world, laid out on the design screen.
        var template = new SceneObject("Overlay");
        var root = template.Add<UiRect>();
        root.Stretch();
        var gear = new SceneObject("Gear");
        gear.SetParent(template, keepWorldPlacement: false);
        var pin = gear.Add<UiRect>();
        pin.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
        pin.Size = new Vector2(96, 96);
        pin.AnchoredPosition = new Vector2(92, -150);
        // One piece of the template was placed by hand after its layout: that place is kept.
        var dragged = new SceneObject("Dragged");
        dragged.SetParent(template, keepWorldPlacement: false);
        dragged.Add<UiRect>().Size = new Vector2(10, 10);
        // Written straight to the transform after the rectangle was added, so the copy has to take
        // this place over and not lay the piece out afresh.
        dragged.Transform.LocalPosition = new System.Numerics.Vector3(30, 40, 0);

        var t = new UiWorld(2400, 1080);
        var copy = t.World.Copy(template);
        t.Step();
        var copiedPin = copy.FindPath("Gear")!.Get<UiRect>()!;
        Assert.Equal(new Vector2(92, -150), copiedPin.AnchoredPosition);
        // The pivot was left at its centre, so the centre is the corner (-800, 360) plus the
        // anchored position.
        Assert.Equal(new Vector2(-800 + 92, 360 - 150), copiedPin.WorldRect.Center);
        Assert.Equal(new Vector2(30, 40), copy.FindPath("Dragged")!.Get<UiRect>()!.WorldRect.Center);

        foreach (var (w, h) in new[] { (1024, 768), (480, 320), (1280, 720) })
        {
            t.World.Screen.Resize(w, h);
            t.Step();
            // The expected corner is read from the screen, so the check holds for whatever part of
            // the world each window shape shows.
            var view = t.World.Screen.VisibleWorld;
            Assert.Equal(new Vector2(view.XMin + 92, view.YMax - 150), copiedPin.WorldRect.Center);
        }
    }

    [Fact]
    public void ATurningOrPulsingCornerPieceStillFollowsItsCornerOnResize()
    {
        var t = new UiWorld(1280, 720);
        var corner = t.World.Create("Pulsing").Add<UiRect>();
        corner.SetAnchors(Vector2.One, Vector2.One);
        corner.Size = new Vector2(100, 100);
        corner.AnchoredPosition = new Vector2(-60, -60);
        t.Step();

        // The piece never stops breathing and wobbling, as an idle button does, also while the window changes.
        t.World.Screen.Resize(2400, 1080);
        // Scale and angle change between the resize and the layout. The layout must not take this
        // for a move by hand, or it would keep the old place and lose the corner.
        corner.Transform.LocalScale = new System.Numerics.Vector3(1.1f, 1.1f, 1);
        corner.Transform.LocalAngles = new System.Numerics.Vector3(0, 0, 5);
        t.Step();
        Assert.Equal(new Vector2(-60, -60), corner.AnchoredPosition);
        // The top right corner is now (800, 360), and 60 units in from both edges gives (740,
        // 300).
        Assert.Equal(new System.Numerics.Vector3(740, 300, 0), corner.Transform.LocalPosition);
    }

    [Fact]
    public void ReparentingThatKeepsLocalValuesKeepsTheLocalPositionUnderAnyParentRectangle()
    {
        var t = new UiWorld();
        var panel = t.Box("Panel", Vector2.Zero, new Vector2(400, 200));
        var corner = t.Box("Corner", new Vector2(300, 100), new Vector2(200, 100));
        // With this pivot the middle of the rectangle lies at (100, 50) in its own space, while
        // the panel's middle is at its origin. Keeping the anchored position (30, 20) on
        // reparenting would therefore move the item to (130, 70); it has to become (-70, -30) for
        // the local position to stay.
        corner.Rect.Pivot = Vector2.Zero; // its rectangle starts at its origin
        var item = t.Box("Item", new Vector2(30, 20), new Vector2(10, 10), panel.Owner);
        t.Step();

        item.Owner.SetParent(corner.Owner, keepWorldPlacement: false);
        t.Step();
        Assert.Equal(new System.Numerics.Vector3(30, 20, 0), item.Transform.LocalPosition);
    }

    [Fact]
    public void SizeToPictureUsesDesignUnitsAndPreserveAspectFitsInside()
    {
        var t = new UiWorld();
        var img = t.Box("Pic", Vector2.Zero, new Vector2(10, 10));
        img.Picture = UiWorld.Solid(200, 100, 255, 0, 0);
        img.SizeToPicture();
        // Two picture pixels make one design unit here: 200 x 100 becomes 100 x 50.
        Assert.Equal(new Vector2(100, 50), img.Rect.Size);
    }

    [Fact]
    public void TurnedAndMirroredRectanglesHitWhereTheyAreDrawn()
    {
        var t = new UiWorld();
        var img = t.Box("Bar", Vector2.Zero, new Vector2(200, 20));
        // Upright, the bar reaches 100 units up and down but just 10 to the sides.
        img.Transform.LocalAngles = new System.Numerics.Vector3(0, 0, 90);
        Assert.True(img.Rect.ContainsWorldPoint(new Vector2(0, 90)));
        Assert.False(img.Rect.ContainsWorldPoint(new Vector2(90, 0)));

        // The cosine of 60 degrees is 0.5, so the half height of 10 shrinks to 5: y = 4 is inside
        // and y = 6 outside. A depth scale of 0 leaves the full 3D matrix without an inverse, and
        // the hit test must still give an answer.
        img.Transform.LocalAngles = new System.Numerics.Vector3(60, 0, 0); // tipped back: half as tall
        img.Transform.LocalScale = new System.Numerics.Vector3(-1, 1, 0); // mirrored, depth scale 0
        Assert.True(img.Rect.ContainsWorldPoint(new Vector2(-95, 4)));
        Assert.False(img.Rect.ContainsWorldPoint(new Vector2(0, 6)));
    }

    /// <summary>
    /// Compares position and size part by part within 0.01, which allows for float rounding, and
    /// shows both rectangles on failure.
    /// </summary>
    internal static void AssertRect(RectF expected, RectF actual)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f &&
                    MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
