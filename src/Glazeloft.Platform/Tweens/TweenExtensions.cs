using System.Numerics;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Platform.Tweens;

/// <summary>Tweens started from the object they move: <c>obj.MoveLocalTo(p, 0.5f).SetEase(Ease.OutBack)</c>.</summary>
public static class TweenExtensions
{
    /// <summary>The world's tween system.</summary>
    public static TweenSystem Tweens(this GameWorld world) => world.Service<TweenSystem>();

    private static TweenSystem System(SceneObject obj) =>
        (obj.World ?? throw new InvalidOperationException($"{obj.Name} is not in a world")).Tweens();

    private static Tween Drive(SceneObject obj, TransformProperty property, Axes axes, Vector3 to, float seconds) =>
        System(obj).Placement(obj.Transform, property, axes, to, seconds);

    // Moves

    /// <summary>Moves to a world position.</summary>
    public static Tween MoveTo(this SceneObject obj, Vector3 world, float seconds) =>
        Drive(obj, TransformProperty.WorldPosition, Axes.All, world, seconds);

    public static Tween MoveXTo(this SceneObject obj, float x, float seconds) =>
        Drive(obj, TransformProperty.WorldPosition, Axes.X, new Vector3(x, 0, 0), seconds);

    public static Tween MoveYTo(this SceneObject obj, float y, float seconds) =>
        Drive(obj, TransformProperty.WorldPosition, Axes.Y, new Vector3(0, y, 0), seconds);

    /// <summary>Moves to a position in the parent's space.</summary>
    public static Tween MoveLocalTo(this SceneObject obj, Vector3 local, float seconds) =>
        Drive(obj, TransformProperty.LocalPosition, Axes.All, local, seconds);

    public static Tween MoveLocalXTo(this SceneObject obj, float x, float seconds) =>
        Drive(obj, TransformProperty.LocalPosition, Axes.X, new Vector3(x, 0, 0), seconds);

    public static Tween MoveLocalYTo(this SceneObject obj, float y, float seconds) =>
        Drive(obj, TransformProperty.LocalPosition, Axes.Y, new Vector3(0, y, 0), seconds);

    public static Tween MoveLocalZTo(this SceneObject obj, float z, float seconds) =>
        Drive(obj, TransformProperty.LocalPosition, Axes.Z, new Vector3(0, 0, z), seconds);

    // Turns (local angles in degrees; z is the screen axis)

    public static Tween RotateTo(this SceneObject obj, Vector3 localAngles, float seconds) =>
        Drive(obj, TransformProperty.LocalAngles, Axes.All, localAngles, seconds);

    /// <summary>Turns about the screen axis.</summary>
    public static Tween RotateZTo(this SceneObject obj, float degrees, float seconds) =>
        Drive(obj, TransformProperty.LocalAngles, Axes.Z, new Vector3(0, 0, degrees), seconds);

    /// <summary>Tips about the horizontal axis (drawn as foreshortening).</summary>
    public static Tween RotateXTo(this SceneObject obj, float degrees, float seconds) =>
        Drive(obj, TransformProperty.LocalAngles, Axes.X, new Vector3(degrees, 0, 0), seconds);

    public static Tween RotateYTo(this SceneObject obj, float degrees, float seconds) =>
        Drive(obj, TransformProperty.LocalAngles, Axes.Y, new Vector3(0, degrees, 0), seconds);

    // Scales (local)

    public static Tween ScaleTo(this SceneObject obj, Vector3 scale, float seconds) =>
        Drive(obj, TransformProperty.LocalScale, Axes.All, scale, seconds);

    /// <summary>The same scale on all three axes.</summary>
    public static Tween ScaleTo(this SceneObject obj, float scale, float seconds) =>
        Drive(obj, TransformProperty.LocalScale, Axes.All, new Vector3(scale), seconds);

    /// <summary>Scales x and y, leaving the depth scale alone.</summary>
    public static Tween ScaleTo(this SceneObject obj, float x, float y, float seconds) =>
        Drive(obj, TransformProperty.LocalScale, Axes.XY, new Vector3(x, y, 0), seconds);

    // Values and calls bound to the object

    /// <summary>A plain number from one value to another, bound to the object.</summary>
    public static Tween TweenValue(this SceneObject obj, float from, float to, float seconds, Action<float> step) =>
        System(obj).Value(from, to, seconds, step).BindTo(obj);

    /// <summary>A delayed call in game time, cancelled with the object's tweens.</summary>
    public static Tween CallAfter(this SceneObject obj, float delay, Action action) =>
        System(obj).Call(delay, action).BindTo(obj);

    /// <summary>Ends every tween of the object; with <paramref name="complete"/>, at their end values.</summary>
    public static int CancelTweens(this SceneObject obj, bool complete = false) =>
        obj.World?.ExistingService<TweenSystem>()?.CancelAll(obj, complete) ?? 0;

    // UI

    /// <summary>Slides a UI rectangle to an anchored position.</summary>
    public static Tween MoveAnchoredTo(this UiRect rect, Vector2 anchored, float seconds) =>
        System(rect.Owner).Placement(rect.Transform, TransformProperty.AnchoredPosition, Axes.XY, new Vector3(anchored, 0), seconds);

    public static Tween MoveAnchoredXTo(this UiRect rect, float x, float seconds) =>
        System(rect.Owner).Placement(rect.Transform, TransformProperty.AnchoredPosition, Axes.X, new Vector3(x, 0, 0), seconds);

    public static Tween MoveAnchoredYTo(this UiRect rect, float y, float seconds) =>
        System(rect.Owner).Placement(rect.Transform, TransformProperty.AnchoredPosition, Axes.Y, new Vector3(0, y, 0), seconds);

    /// <summary>Fades the graphics of the object and of all its children to an alpha.</summary>
    public static Tween FadeTo(this SceneObject obj, float alpha, float seconds) => System(obj).FadeTree(obj, alpha, seconds);

    /// <summary>Fades one image, text or other graphic.</summary>
    public static Tween FadeTo(this Graphic graphic, float alpha, float seconds) => System(graphic.Owner).Fade(graphic, alpha, seconds);

    /// <summary>Fades a group, and with it everything drawn below it.</summary>
    public static Tween FadeTo(this UiGroup group, float alpha, float seconds) => System(group.Owner).Fade(group, alpha, seconds);

    /// <summary>Tints a graphic to a colour (alpha included).</summary>
    public static Tween ColorTo(this Graphic graphic, Rgba color, float seconds) =>
        System(graphic.Owner).Color(() => graphic.Color, c => graphic.Color = c, color, seconds).BindTo(graphic.Owner);

    /// <summary>Shows the pictures on the image in turn, each for <paramref name="secondsPerFrame"/>; SetLoops(-1) repeats them.</summary>
    public static Tween AnimateFrames(this Image image, IReadOnlyList<Picture> frames, float secondsPerFrame) =>
        System(image.Owner).Frames(frames, secondsPerFrame, p => image.Picture = p).BindTo(image.Owner);
}
