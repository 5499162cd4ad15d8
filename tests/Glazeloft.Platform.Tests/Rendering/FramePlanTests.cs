/*
 * Checks the plan made for each frame's list of quads: which quads can be skipped, whether
 * clearing can be skipped, which still quads go into a reusable layer, and whether the frame
 * equals the last one. The helpers build a draw list from lambdas, with later quads drawn over
 * earlier ones. A plan remembers earlier updates, so tests that look at one frame alone use a new
 * plan, and the others feed one plan a sequence of frames.
 */
using System.Numerics;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Rendering;

namespace Glazeloft.Platform.Tests.Rendering;

public class FramePlanTests
{
    private static readonly Picture Opaque = Known(new Picture(2, 2, Enumerable.Repeat((byte)255, 16).ToArray()));
    /// <summary>
    /// Red at alpha 128 in all four pixels: visible, but it cannot hide what lies below.
    /// </summary>
    private static readonly Picture Soft = Known(new Picture(2, 2, new byte[] { 255, 0, 0, 128, 255, 0, 0, 128, 255, 0, 0, 128, 255, 0, 0, 128 }));
    private static readonly Picture Blank = Known(new Picture(2, 2, new byte[16]));

    /// <summary>
    /// Calls IsBlank only for its effect and drops the answer, so each picture has been examined
    /// before a plan sees it.
    /// </summary>
    private static Picture Known(Picture p)
    {
        _ = p.IsBlank();
        return p;
    }

    /// <summary>
    /// The rectangle is centred on its own origin, so x and y give the middle of the quad and a
    /// turn spins it in place. Alpha goes into the tint, not the picture.
    /// </summary>
    private static void Quad(DrawList list, Picture? picture, float x, float y, float w, float h, float alpha = 1, float turn = 0) =>
        list.AddQuad(picture, Affine2.Compose(new Vector2(x, y), turn, Vector2.One), new RectF(-w / 2, -h / 2, w, h), default, Rgba.White with { A = alpha });

    private static DrawList Frame(params Action<DrawList>[] quads)
    {
        // The viewport is centred on zero, so a 1280 x 720 quad at (0, 0) covers it exactly.
        var list = new DrawList { Viewport = new RectF(-640, -360, 1280, 720) };
        foreach (var q in quads) q(list);
        return list;
    }

    [Fact]
    public void QuadsUnderAnOpaqueUprightOneAndBlankOnesAreLeftOutAndACoveredScreenIsNotCleared()
    {
        var list = Frame(
            l => Quad(l, Soft, 0, 0, 100, 100),          // 0: under the full-screen cover
            l => Quad(l, Opaque, 0, 0, 1280, 720),       // 1: covers the screen
            l => Quad(l, Soft, 0, 0, 100, 100),          // 2: under the opaque card
            l => Quad(l, Blank, 300, 0, 100, 100),       // 3: nothing on it
            l => Quad(l, Soft, 100, 0, 300, 300),        // 4: only partly under the card
            l => Quad(l, Opaque, 0, 0, 200, 200),        // 5: the card
            l => Quad(l, Opaque, 0, 0, 20, 20, turn: 30), // 6: turned, so not a cover
            l => Quad(l, Soft, 0, 0, 10, 10));           // 7: on top
        var plan = new FramePlan();
        plan.Update(list, allowLayer: false);
        // The card spans -100 to 100 both ways. Quad 2 spans -50 to 50 and is hidden, while quad 4
        // reaches from -50 to 250 across and stays.
        Assert.Equal(new[] { true, false, true, true, false, false, false, false }, Enumerable.Range(0, 8).Select(plan.IsHidden));
        Assert.True(plan.ClearHidden);

        // The opaque quad is 1000 wide and leaves 140 uncovered on each side. The one above spans
        // the screen but is half transparent.
        var open = Frame(l => Quad(l, Opaque, 0, 0, 1000, 720), l => Quad(l, Soft, 0, 0, 1280, 720, alpha: 0.5f));
        plan = new FramePlan();
        plan.Update(open, allowLayer: false);
        Assert.False(plan.ClearHidden); // the edges show the clear colour
    }

    [Fact]
    public void QuadsThatStandStillJoinTheLayerUnlessSomethingMovingBelowThemTouchesThem()
    {
        var plan = new FramePlan();
        float x = 0;
        // The lambdas read x when the list is built, so raising it before each call moves quad 1
        // and nothing else.
        DrawList Scene() => Frame(
            l => Quad(l, Opaque, 0, 0, 1280, 720),   // 0: background
            l => Quad(l, Soft, x, 0, 100, 100),      // 1: moving
            l => Quad(l, Soft, -500, 300, 80, 80),   // 2: still, far from the mover
            l => Quad(l, Soft, 20, 0, 100, 100),     // 3: still, over the mover
            l => Quad(l, Opaque, 0, -260, 1280, 200)); // 4: still, the table along the bottom
        // The first StillFrames updates only gather history, and the update after them is the
        // first that may use the layer.
        for (int f = 0; f < FramePlan.StillFrames; f++)
        {
            x += 1;
            plan.Update(Scene());
            Assert.False(plan.UsesLayer);
        }
        x += 1;
        plan.Update(Scene());
        Assert.True(plan.UsesLayer);
        Assert.True(plan.LayerChanged);
        // Quad 3 spans -30 to 70 across and overlaps the mover below it, so it stays out to keep
        // the drawing order. Quad 4 ends at y = -160, clear of the mover's lower edge at -50, so
        // it may join although it is drawn later.
        Assert.Equal(new[] { true, false, true, false, true }, Enumerable.Range(0, 5).Select(plan.InLayer));

        x += 1;
        plan.Update(Scene());
        Assert.True(plan.UsesLayer);
        Assert.False(plan.LayerChanged); // the copy from last frame still holds

        // Invalidate makes the next update report the layer as changed, although its quads are the
        // same.
        plan.Invalidate();
        x += 1;
        plan.Update(Scene());
        Assert.True(plan.LayerChanged);
    }

    [Fact]
    public void ALayerThatWouldSaveLittleIsNotMade()
    {
        var plan = new FramePlan();
        // This makes StillFrames + 2 updates, one more than the layer needed in the test above.
        // The changing alpha keeps the small quad from counting as still.
        for (int f = 0; f <= FramePlan.StillFrames + 1; f++)
            plan.Update(Frame(l => Quad(l, Opaque, 0, 0, 1280, 720), l => Quad(l, Soft, 0, 0, 100, 100, alpha: 0.5f + f * 0.01f)));
        Assert.False(plan.UsesLayer); // one background alone costs what its copy would
    }

    /// <summary>
    /// Each row gives a label, the top quads of the third frame, and whether that frame should
    /// equal the second. Even a shift of 0.01 counts as a change.
    /// </summary>
    public static TheoryData<string, Action<DrawList>, bool> NextFrames => new()
    {
        { "the same quads again", l => Quad(l, Soft, 0, 0, 100, 100), true },
        { "a quad moved by a hair", l => Quad(l, Soft, 0.01f, 0, 100, 100), false },
        { "a quad fainter", l => Quad(l, Soft, 0, 0, 100, 100, alpha: 0.99f), false },
        { "another picture in its place", l => Quad(l, Opaque, 0, 0, 100, 100), false },
        { "one quad more", l => { Quad(l, Soft, 0, 0, 100, 100); Quad(l, Soft, 9, 9, 9, 9); }, false },
        { "another clear colour", l => { Quad(l, Soft, 0, 0, 100, 100); l.ClearColor = Rgba.Black; }, false },
    };

    [Theory]
    [MemberData(nameof(NextFrames))]
    public void AFrameIsTheSameAsTheLastOnlyWhenNothingInItChanged(string what, Action<DrawList> last, bool same)
    {
        var plan = new FramePlan();
        DrawList Scene(Action<DrawList> top) => Frame(l => Quad(l, Opaque, 0, 0, 1280, 720), top);
        var usual = (Action<DrawList>)(l => Quad(l, Soft, 0, 0, 100, 100));
        plan.Update(Scene(usual));
        Assert.False(plan.SameAsLast); // nothing was shown before
        plan.Update(Scene(usual));
        Assert.True(plan.SameAsLast);
        plan.Update(Scene(last));
        // The label is passed as the message so that a failure names its row.
        Assert.True(plan.SameAsLast == same, what);
        // The scene is the same as in the second frame, so only the reset can explain the false
        // result below.
        plan.Reset();
        plan.Update(Scene(usual));
        Assert.False(plan.SameAsLast); // a new size: the window's frame is gone
    }
}
