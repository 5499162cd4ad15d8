/*
 * Checks when overlapping shapes report a contact, by running a small stepped world and reading
 * what each side was told. A test places objects, moves or alters them and then calls Run, because
 * a change shows in the contacts only once the world has stepped. Recorder keeps the begin and end
 * calls in order, while ContactSystem answers for the present state. A pair counts only when one
 * of its sides carries a KinematicBody.
 */
using System.Numerics;
using Glazeloft.Platform.Physics2D;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Tests.Tweens;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Platform.Tests.Physics2D;

public class ContactTests
{
    /// <summary>
    /// The handler is told just the other side, so Events tells the story from its owner's view:
    /// "+Pot" on the jug and "+Water Jug" on the pot are the same contact.
    /// </summary>
    private sealed class Recorder : Component, IContactHandler
    {
        public readonly List<string> Events = new();
        public void OnContactBegin(SceneObject other) => Events.Add("+" + other.Name);
        public void OnContactEnd(SceneObject other) => Events.Add("-" + other.Name);
    }

    /// <summary>
    /// The TriggerShape gets no size of its own, so the extents the tests reckon with are those of
    /// the UiRect, centred on the position: 100 wide at -300 spans x -350 to -250.
    /// </summary>
    private static (SceneObject Obj, Recorder Rec) Boxed(StepWorld w, string name, Vector2 at, Vector2 size)
    {
        var o = w.Make(name);
        o.Add<UiRect>().Size = size;
        o.Transform.LocalPosition = new Vector3(at, 0);
        o.Add<TriggerShape>();
        return (o, o.Add<Recorder>());
    }

    [Fact]
    public void A_held_item_reports_touching_and_leaving_only_while_it_carries_a_body()
    {
        var w = new StepWorld();
        var (jug, jugRec) = Boxed(w, "Water Jug", new Vector2(-300, 0), new Vector2(100, 100));
        var (pot, potRec) = Boxed(w, "Pot", new Vector2(0, 0), new Vector2(200, 100));
        var (_, shelfRec) = Boxed(w, "Shelf", new Vector2(50, 0), new Vector2(50, 50)); // overlaps the pot, but neither has a body
        w.Run(StepWorld.Frame);

        // The jug now spans x -170 to -70 and the pot -100 to 100, an overlap of 30.
        jug.Transform.LocalPosition = new Vector3(-120, 0, 0); // overlaps the pot with no body yet
        w.Run(StepWorld.Frame);
        Assert.Empty(jugRec.Events);

        // Nothing moves here: the body alone turns the standing overlap into a contact, and both
        // sides hear of it.
        var body = jug.Add<KinematicBody>();
        w.Run(StepWorld.Frame);
        Assert.Equal(new[] { "+Pot" }, jugRec.Events);
        Assert.Equal(new[] { "+Water Jug" }, potRec.Events);
        // Half a second of unbroken touching adds no event, since a begin is reported once per
        // contact.
        w.Run(0.5);
        Assert.Single(jugRec.Events);

        jug.Transform.LocalPosition = new Vector3(-400, 0, 0);
        w.Run(StepWorld.Frame);
        Assert.Equal(new[] { "+Pot", "-Pot" }, jugRec.Events);
        Assert.Equal(new[] { "+Water Jug", "-Water Jug" }, potRec.Events);

        // The body is removed while touching: the contact ends at the next step.
        jug.Transform.LocalPosition = new Vector3(-100, 0, 0);
        w.Run(StepWorld.Frame);
        w.World.Destroy(body);
        w.Run(StepWorld.Frame * 2);
        Assert.Equal(new[] { "+Pot", "-Pot", "+Pot", "-Pot" }, jugRec.Events);
        Assert.Equal("-Water Jug", potRec.Events[^1]);
        // The shelf starts at x 25 and the jug's right edge gets no further than -50, so the jug
        // cannot be what the shelf would report.
        Assert.Empty(shelfRec.Events);
        Assert.Equal(0, w.World.Service<ContactSystem>().ContactCount);
    }

    [Fact]
    public void Hiding_or_destroying_one_side_ends_the_contact_for_the_other()
    {
        var w = new StepWorld();
        var (spoon, spoonRec) = Boxed(w, "Spoon", Vector2.Zero, new Vector2(100, 100));
        spoon.Add<KinematicBody>();
        // The mold spans x 10 to 110 and the tray -110 to -10. Both overlap the spoon (-50 to 50)
        // by 40 and miss each other.
        var (mold, moldRec) = Boxed(w, "Mold", new Vector2(60, 0), new Vector2(100, 100));
        var (tray, trayRec) = Boxed(w, "Tray", new Vector2(-60, 0), new Vector2(100, 100));
        w.Run(StepWorld.Frame);
        // Sorted, so the order in which two contacts of the same step are reported is left open.
        Assert.Equal(new[] { "+Mold", "+Tray" }, spoonRec.Events.OrderBy(e => e));

        mold.Hide();
        w.Run(StepWorld.Frame);
        Assert.Contains("-Mold", spoonRec.Events);
        Assert.Equal(new[] { "+Spoon" }, moldRec.Events); // a switched-off object hears nothing
        // Coming back in the same place counts as a fresh contact, with a new begin.
        mold.Show();
        w.Run(StepWorld.Frame);
        Assert.Equal("+Mold", spoonRec.Events[^1]);

        w.World.Destroy(tray);
        w.Run(StepWorld.Frame * 2);
        Assert.Equal("-Tray", spoonRec.Events[^1]);
        Assert.Single(trayRec.Events);
        Assert.True(w.World.Service<ContactSystem>().AreTouching(spoon, mold));
    }

    [Fact]
    public void Shapes_follow_turns_scales_offsets_and_circles_exactly()
    {
        var w = new StepWorld();
        var probe = w.Make("probe");
        var shape = probe.Add<TriggerShape>();
        shape.Kind = ShapeKind.Circle;
        shape.Radius = 10;
        probe.Add<KinematicBody>();
        var rec = probe.Add<Recorder>();

        // A 100-unit square turned 45 degrees: its corner-free bounding box would catch the probe.
        var diamond = w.Make("diamond");
        diamond.Add<TriggerShape>().Size = new Vector2(100, 100);
        diamond.Transform.LocalAngles = new Vector3(0, 0, 45);

        // The circle's radius of 10 decides the last two: the corner at 70.7 is 4.3 away from 75,
        // but 11.3 away from 82. At (60, 60) the nearest side is about 35 away.
        var cases = new (Vector2 At, bool Touching)[]
        {
            (new Vector2(60, 60), false),  // inside the bounding box, outside the diamond
            (new Vector2(75, 0), true),    // the diamond reaches 70.7 along x
            (new Vector2(82, 0), false),
        };
        foreach (var (at, touching) in cases)
        {
            probe.Transform.LocalPosition = new Vector3(at, 0);
            w.Run(StepWorld.Frame);
            Assert.Equal(touching, w.World.Service<ContactSystem>().AreTouching(probe, diamond));
        }

        // Scaled by a parent and offset: the box spans x 200..300 left of the parent at 300.
        var parent = w.Make("parent");
        // The scale doubles size and offset alike: 50 becomes 100 wide and -25 becomes -50, which
        // puts the centre at 250.
        parent.Transform.LocalPosition = new Vector3(300, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 0);
        var child = w.Make("target", parent);
        var box = child.Add<TriggerShape>();
        box.Size = new Vector2(50, 50);
        box.Offset = new Vector2(-25, 0);
        // The circle reaches left to 295, 5 inside the box's edge at 300.
        probe.Transform.LocalPosition = new Vector3(305, 0, 0);
        w.Run(StepWorld.Frame);
        Assert.True(w.World.Service<ContactSystem>().AreTouching(probe, child));
        // Here the circle lies wholly inside the box and crosses no edge, which must still count
        // as touching.
        probe.Transform.LocalPosition = new Vector3(250, 0, 0);
        w.Run(StepWorld.Frame);
        Assert.True(w.World.Service<ContactSystem>().AreTouching(probe, child));
        // The circle reaches right to 195, 5 short of the box.
        probe.Transform.LocalPosition = new Vector3(185, 0, 0);
        w.Run(StepWorld.Frame);
        Assert.False(w.World.Service<ContactSystem>().AreTouching(probe, child));
        Assert.Equal("-target", rec.Events[^1]);
    }
}
