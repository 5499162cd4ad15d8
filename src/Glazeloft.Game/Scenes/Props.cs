using System.Numerics;
using Glazeloft.Game.Art;
using Glazeloft.Game.Interaction;
using Glazeloft.Platform.Capture;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Physics2D;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Scenes;

/// <summary>
/// The things a stage puts on the table, built in code so a scene reads as a list of what stands
/// where: pictures, draggable items with their shadow and idle motion, drop targets, the hint hand
/// and progress bars. Positions are local to the parent, in design units.
/// </summary>
public static class Props
{
    /// <summary>A picture at a place, at its own size unless a size is given; it does not catch touches.</summary>
    public static Image Picture(GameWorld world, SceneObject parent, string name, string art, Vector2 at, Vector2? size = null)
    {
        var img = ShellUi.Image(world, parent, name, art, at, size);
        img.AcceptsPointer = false;
        return img;
    }

    /// <summary>A picture button that calls a method of a component by name when tapped.</summary>
    public static Button Button(GameWorld world, SceneObject parent, string name, string art, Vector2 at, Component target, string method, Vector2? size = null) =>
        ShellUi.Button(world, parent, name, art, at, target, method, size);

    /// <summary>
    /// A draggable item: its picture (scaled down to <paramref name="maxSize"/> on its longer side
    /// when given), a trigger shape the size of the picture, a soft shadow child named "Shadow" under
    /// it, the idle motion, and the names of the objects it reports touching.
    /// </summary>
    public static Item DraggableItem(GameWorld world, SceneObject parent, string name, string art, Vector2 at,
        IEnumerable<string> targets, AnimationType idle = AnimationType.None, float? maxSize = null, bool shadow = true)
    {
        var img = ShellUi.Image(world, parent, name, art, at);
        var o = img.Owner;
        var size = img.Rect.Size;
        if (maxSize is { } max && MathF.Max(size.X, size.Y) > max)
        {
            float scale = max / MathF.Max(size.X, size.Y);
            o.Transform.LocalScale = new Vector3(scale, scale, 1);
        }
        o.Add<TriggerShape>().Size = size;
        if (shadow) Shadow(world, o, size);
        var item = o.Add<Item>();
        item.itemsToInteractWith.AddRange(targets);
        item.animType = idle;
        item.canAnimate = idle != AnimationType.None;
        item.useDefaultRotation = true;
        return item;
    }

    /// <summary>The soft ellipse an object casts on what it stands on, as its child named "Shadow".</summary>
    public static Image Shadow(GameWorld world, SceneObject owner, Vector2 ownerSize)
    {
        var shadow = ShellUi.Image(world, owner, "Shadow", GameArt.Common.Shadow,
            new Vector2(0, -ownerSize.Y / 2 - 6), new Vector2(ownerSize.X * 0.9f, ownerSize.X * 0.9f * 0.3f));
        shadow.AcceptsPointer = false;
        shadow.Owner.SiblingIndex = 0; // drawn beneath the owner's other children
        return shadow;
    }

    /// <summary>
    /// A place items can be dropped on: an object with a trigger shape of the given size (and a
    /// rectangle of that size, so a finger aims at its centre). It shows nothing by itself.
    /// </summary>
    public static TriggerShape DropTarget(GameWorld world, SceneObject parent, string name, Vector2 at, Vector2 size)
    {
        var o = ShellUi.Node(parent, name);
        var rect = o.Add<UiRect>();
        rect.Size = size;
        rect.AnchoredPosition = at;
        var trigger = o.Add<TriggerShape>();
        trigger.Size = size;
        return trigger;
    }

    /// <summary>
    /// The hint hand, as a "Help" object with the hand picture as its first child, its fingertip on
    /// the object's own place (where a blink hint shows it). The stage kit keeps it the canvas's last
    /// child, above a dragged item.
    /// </summary>
    public static Help Hint(GameWorld world, SceneObject canvas, Vector2 at, string name = "Help")
    {
        var helpObject = ShellUi.Node(canvas, name);
        helpObject.Transform.LocalPosition = new Vector3(at, 0);
        var hand = ShellUi.Node(helpObject, "Hand");
        var handImage = hand.Add<Image>();
        handImage.Picture = world.Resources.Load<Picture>(GameArt.Common.HintHand);
        handImage.SizeToPicture();
        handImage.AcceptsPointer = false;
        // The fingertip (18, 10 from the upper left corner of the 110 x 130 picture) sits on the hint's point.
        var hs = handImage.Rect.Size;
        hand.Transform.LocalPosition = new Vector3(hs.X / 2 - 18 * hs.X / 110, -(hs.Y / 2 - 10 * hs.Y / 130), 0);
        // The hand shows what to do; a photo is of what was made.
        helpObject.Add<LeftOutOfCaptures>();
        return helpObject.Add<Help>();
    }

    /// <summary>
    /// A progress bar: an object whose first child is the frame picture and whose second child
    /// (named "Fill") is the level, which the stage moves, scales or fills as its step runs.
    /// </summary>
    public static SceneObject ProgressBar(GameWorld world, SceneObject parent, string name, string frameArt, string fillArt, Vector2 at)
    {
        var bar = ShellUi.Node(parent, name);
        var rect = bar.Add<UiRect>();
        rect.AnchoredPosition = at;
        var frame = ShellUi.Image(world, bar, "Frame", frameArt, Vector2.Zero);
        frame.AcceptsPointer = false;
        rect.Size = frame.Rect.Size;
        var fill = ShellUi.Image(world, bar, "Fill", fillArt, Vector2.Zero);
        fill.AcceptsPointer = false;
        return bar;
    }
}
