/*
 * Asks PointerInput which graphic lies under a point, for one small scene per case. Every case
 * starts from the same two overlapping boxes, and the switch changes one thing about them or moves
 * the point. Hit then turns the world point into a screen point and returns the name of the object
 * found, or null.
 */
using System.Numerics;
using Glazeloft.Platform.Input;
using Glazeloft.Platform.Tests.Ui;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Platform.Tests.Input;

public class HitTestTests
{
    // Two overlapping boxes at the origin, "Under" first and "Over" second, unless a case changes it.
    [Theory]
    [InlineData("last drawn sibling is on top", "Over")]
    [InlineData("opted out graphic lets the touch through", "Under")]
    [InlineData("switched off object is not hit", "Under")]
    [InlineData("disabled graphic is not hit", "Under")]
    [InlineData("see-through group, even invisible", "Under")]
    [InlineData("invisible group that blocks still catches", "Over")]
    [InlineData("higher draw layer wins over later root", "Under")]
    [InlineData("child drawn after its parent's sibling order", "Child")]
    [InlineData("masked-out part of a child is not hit", "Under")]
    [InlineData("touch outside everything", null)]
    public void TopmostGraphicUnderTheFinger(string @case, string? expected)
    {
        var t = new UiWorld();
        var under = t.Box("Under", Vector2.Zero, new Vector2(100, 100));
        var over = t.Box("Over", Vector2.Zero, new Vector2(100, 100));
        var point = Vector2.Zero;
        // The case text is the key: it must match its InlineData string exactly, or the scene
        // stays unchanged. The "last drawn sibling" case relies on that and has no branch.
        switch (@case)
        {
            case "opted out graphic lets the touch through": over.AcceptsPointer = false; break;
            case "switched off object is not hit": over.Owner.Hide(); break;
            case "disabled graphic is not hit": over.Enabled = false; break;
            case "see-through group, even invisible":
                var g = over.Owner.Add<UiGroup>();
                g.Alpha = 0;
                // This is what lets the touch through. Alpha 0 alone does not, as the next case
                // shows.
                g.BlocksPointer = false;
                break;
            case "invisible group that blocks still catches": over.Owner.Add<UiGroup>().Alpha = 0; break;
            // Both boxes are roots, and "Over" comes later, so only the layer can bring "Under" to
            // the top.
            case "higher draw layer wins over later root": under.Owner.DrawLayer = 1; break;
            case "child drawn after its parent's sibling order":
                // A child of the lower box sticks out of it; it draws right after its parent, below "Over".
                t.Box("Child", new Vector2(0, 80), new Vector2(20, 20), under.Owner);
                // The child covers y 70 to 90 while both boxes end at 50, so nothing else can be
                // hit here.
                point = new Vector2(0, 85);
                break;
            case "masked-out part of a child is not hit":
                over.Owner.Add<RectMask>();
                // The mask still clips its children although its own graphic ignores the pointer.
                over.AcceptsPointer = false;
                // The child covers y 10 to 110 and the mask ends at y 50, so 45 is visible and 55
                // is cut off.
                t.Box("Masked", new Vector2(0, 60), new Vector2(40, 100), over.Owner);
                point = new Vector2(0, 45); // inside the mask: the child is hit there
                // Checked first, so that the null below is due to the mask and not to a child that
                // can never be hit.
                Assert.Equal("Masked", Hit(t, point));
                point = new Vector2(0, 55); // above the mask, on the child's picture
                expected = null;
                break;
            case "touch outside everything": point = new Vector2(300, 0); break;
        }
        Assert.Equal(expected, Hit(t, point));
    }

    private static string? Hit(UiWorld t, Vector2 world) =>
        t.World.Service<PointerInput>().GraphicAt(t.ScreenOf(world))?.Owner.Name;
}
