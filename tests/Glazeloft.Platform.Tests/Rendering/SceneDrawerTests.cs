/*
 * Checks how SceneDrawer turns a tree of scene objects into a flat DrawList: draw order, inherited
 * alpha, clipping, corner positions, fill, batching and memory use. Each test sets up a UiWorld,
 * builds once or more and reads the resulting quads, whose index is their place in the draw order.
 * Positions are given relative to the parent, while the corners and clips in the list are in world
 * units with y pointing up.
 */
using System.Numerics;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Rendering;
using Glazeloft.Platform.Tests.Ui;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Platform.Tests.Rendering;

public class SceneDrawerTests
{
    private static DrawList Build(UiWorld t)
    {
        var list = new DrawList();
        t.World.Service<SceneDrawer>().Build(list);
        return list;
    }

    /// <summary>
    /// The picture carries the object's name, which lets a test read the draw order back from the
    /// list.
    /// </summary>
    private static Image Named(UiWorld t, string name, Vector2 at, Vector2 size, Glazeloft.Platform.Scenes.SceneObject? parent = null)
    {
        var img = t.Box(name, at, size, parent);
        img.Picture = new Picture(1, 1, new byte[] { 255, 255, 255, 255 }, 2f, name);
        return img;
    }

    [Fact]
    public void DrawsRootsByLayerThenOrderAndChildrenAfterTheirParentBySiblingIndex()
    {
        var t = new UiWorld();
        var a = Named(t, "A", Vector2.Zero, new Vector2(50, 50));
        Named(t, "A1", Vector2.Zero, new Vector2(10, 10), a.Owner);
        var a2 = Named(t, "A2", Vector2.Zero, new Vector2(10, 10), a.Owner);
        // A2 was created after A1, so without this move to the front A1 would be drawn first.
        a2.Owner.SiblingIndex = 0;
        Named(t, "C", Vector2.Zero, new Vector2(50, 50));
        // Created last of the three visible roots, yet drawn first: the layer outranks the order
        // of creation, which then settles A before C.
        Named(t, "B", Vector2.Zero, new Vector2(50, 50)).Owner.DrawLayer = -1;
        var hidden = Named(t, "Hidden", Vector2.Zero, new Vector2(50, 50));
        Named(t, "UnderHidden", Vector2.Zero, new Vector2(5, 5), hidden.Owner);
        // Hiding the parent is enough to keep UnderHidden out of the list as well.
        hidden.Owner.Hide();

        var order = Build(t).Items.ToArray().Select(i => i.Picture!.Name);
        Assert.Equal(new[] { "B", "A", "A2", "A1", "C" }, order);
    }

    [Fact]
    public void GroupAlphasMultiplyDownAndAnInvisibleGroupDrawsNothingBelowIt()
    {
        var t = new UiWorld();
        var outer = t.World.Create("Outer");
        outer.Add<UiGroup>().Alpha = 0.5f;
        var inner = t.World.Create("Inner", outer);
        inner.Add<UiGroup>().Alpha = 0.5f;
        var img = Named(t, "Img", Vector2.Zero, new Vector2(10, 10), inner);
        img.Color = new Rgba(1, 0, 0, 0.8f);
        var gone = t.World.Create("Gone");
        gone.Add<UiGroup>().Alpha = 0;
        Named(t, "Invisible", Vector2.Zero, new Vector2(10, 10), gone);

        var list = Build(t);
        // The image below the group with alpha 0 is left out altogether, not added as a quad with
        // alpha 0.
        Assert.Equal(1, list.Count);
        // Both groups and the image's own alpha multiply: 0.5 x 0.5 x 0.8 = 0.2. The red channel
        // stays 1, so colour is not multiplied by alpha.
        Assert.Equal(0.2f, list[0].Color.A, 4);
        Assert.Equal(1f, list[0].Color.R);
    }

    [Fact]
    public void MasksClipTheirChildrenAndNestedMasksIntersect()
    {
        var t = new UiWorld();
        var outer = Named(t, "Outer", Vector2.Zero, new Vector2(200, 100));
        outer.Owner.Add<RectMask>();
        var inner = Named(t, "Inner", new Vector2(80, 0), new Vector2(100, 200), outer.Owner);
        inner.Owner.Add<RectMask>();
        Named(t, "Child", new Vector2(0, 0), new Vector2(20, 20), inner.Owner);
        // Spans y 290 to 310 while the outer mask ends at 50, so no part can show and no quad is
        // made for it.
        Named(t, "OutsideAll", new Vector2(0, 300), new Vector2(20, 20), outer.Owner);

        var list = Build(t);
        Assert.Equal(new[] { "Outer", "Inner", "Child" }, list.Items.ToArray().Select(i => i.Picture!.Name));
        Assert.Equal(-1, list[0].Clip); // the mask's own picture is not clipped
        // Inner's own picture is clipped by Outer alone; its own mask applies from its children
        // on.
        UiRectTests.AssertRect(new RectF(-100, -50, 200, 100), list.Clips[list[1].Clip]);
        // Outer covers x -100 to 100 and y -50 to 50, Inner x 30 to 130 and y -100 to 100. Their
        // overlap is x 30 to 100 and y -50 to 50, hence 70 x 100.
        UiRectTests.AssertRect(new RectF(30, -50, 70, 100), list.Clips[list[2].Clip]);
    }

    // A 100 x 20 picture; corners are bottom left, bottom right, top right, top left of the picture.
    [Theory]
    [InlineData("plain", 0f, 0f, 0f, 1f, 1f, 1f, -50f, -10f, 50f, 10f)]
    [InlineData("quarter turn", 0f, 0f, 90f, 1f, 1f, 1f, 10f, -50f, -10f, 50f)]
    [InlineData("tipped back 60 degrees", 60f, 0f, 0f, 1f, 1f, 1f, -50f, -5f, 50f, 5f)]
    [InlineData("turned about y 60 degrees", 0f, 60f, 0f, 1f, 1f, 1f, -25f, -10f, 25f, 10f)]
    [InlineData("mirrored", 0f, 0f, 0f, -1f, 1f, 1f, 50f, -10f, -50f, 10f)]
    [InlineData("depth scale zero still draws", 0f, 0f, 0f, 2f, 1f, 0f, -100f, -10f, 100f, 10f)]
    public void CornersFollowTurnsScalesAndMirroring(string _, float ax, float ay, float az, float sx, float sy, float sz,
        float p0x, float p0y, float p2x, float p2y)
    {
        var t = new UiWorld();
        var img = Named(t, "P", Vector2.Zero, new Vector2(100, 20));
        // Angles are in degrees. The view is flat, so a tilt only shortens the picture: the cosine
        // of 60 is 0.5, which takes the half height from 10 to 5 about x, or the half width from
        // 50 to 25 about y. A quarter turn takes (-50, -10) to (10, -50).
        img.Transform.LocalAngles = new Vector3(ax, ay, az);
        img.Transform.LocalScale = new Vector3(sx, sy, sz);
        var list = Build(t);
        Assert.Equal(1, list.Count);
        // P0 stays the picture's own bottom left corner wherever it lands, so in the mirrored case
        // it lies on the right, at x 50.
        AssertNear(new Vector2(p0x, p0y), list[0].P0);
        AssertNear(new Vector2(p2x, p2y), list[0].P2);
    }

    [Fact]
    public void FillShowsTheLeftPartAndPreserveAspectFitsThePicture()
    {
        var t = new UiWorld();
        var bar = t.Box("Bar", Vector2.Zero, new Vector2(200, 20));
        bar.Picture = UiWorld.Solid(4, 4, 0, 255, 0);
        bar.Fill = 0.25f;
        var photo = t.Box("Photo", new Vector2(0, 200), new Vector2(100, 100));
        photo.Picture = UiWorld.Solid(200, 100, 0, 0, 255);
        photo.PreserveAspect = true;

        var list = Build(t);
        // The bar spans x -100 to 100. A fill of 0.25 keeps the first 50 units, and the texture
        // range shrinks to the same quarter, so the picture is cut off and not squeezed.
        AssertNear(new Vector2(-100, -10), list[0].P0);
        AssertNear(new Vector2(-50, 10), list[0].P2);
        Assert.Equal(0.25f, list[0].Uv.Width);
        // A 2:1 picture in a 100 x 100 box becomes 100 x 50 around the centre at y 200, so it runs
        // from 175 to 225.
        AssertNear(new Vector2(-50, 175), list[1].P0);
        AssertNear(new Vector2(50, 225), list[1].P2);
    }

    [Fact]
    public void BatchesBreakOnlyWhenThePictureOrTheClipChanges()
    {
        var t = new UiWorld();
        var a = UiWorld.Solid(2, 2, 255, 0, 0);
        var b = UiWorld.Solid(2, 2, 0, 255, 0);
        foreach (var p in new[] { a, a, a, b, a }) t.Box("x", Vector2.Zero, new Vector2(10, 10)).Picture = p;
        // The runs are a a a, b and a. The last one cannot join the first, because draw order must
        // hold.
        Assert.Equal(3, Build(t).Batches);

        var masked = t.Box("Mask", Vector2.Zero, new Vector2(10, 10));
        masked.Picture = a;
        masked.Owner.Add<RectMask>();
        t.Box("Inside", Vector2.Zero, new Vector2(5, 5), masked.Owner).Picture = a;
        // The mask's own picture continues the last batch; its clipped child starts a new one.
        Assert.Equal(4, Build(t).Batches);
    }

    [Fact]
    public void SteadySceneBuildsWithoutAllocating()
    {
        var t = new UiWorld();
        var pics = new[] { UiWorld.Solid(2, 2, 255, 0, 0), UiWorld.Solid(2, 2, 0, 0, 255) };
        var panel = t.World.Create("Panel");
        panel.Add<UiGroup>().Alpha = 0.9f;
        panel.Add<RectMask>().Rect.Stretch();
        for (int i = 0; i < 300; i++)
        {
            // Lays out 30 columns and 10 rows, 20 apart. Neighbours alternate between two pictures
            // and between the masked panel and the root, so clipping, group alpha and turns are
            // all at work.
            var img = t.Box("S" + i, new Vector2(i % 30 * 20 - 300, i / 30 * 20 - 100), new Vector2(16, 16), i % 2 == 0 ? panel : null);
            img.Picture = pics[i % 2];
            img.Transform.LocalAngles = new Vector3(0, 0, i);
            img.Alpha = 0.7f;
        }
        var list = new DrawList();
        var drawer = t.World.Service<SceneDrawer>();
        // Warm-up builds into the same list, so one-time allocations such as growing buffers fall
        // before the count starts.
        for (int i = 0; i < 5; i++) drawer.Build(list);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) drawer.Build(list);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a hollow pass: building an empty list would allocate nothing either.
        Assert.True(list.Count > 250);
    }

    /// <summary>
    /// Turns and cosines leave small float errors, so corners may be off by up to a hundredth of a
    /// unit.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
