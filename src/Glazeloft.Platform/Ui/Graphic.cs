using System.Numerics;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Rendering;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Platform.Ui;

/// <summary>
/// Something drawn in a UI rectangle: a picture, a raw texture, a text, or an engine graphic
/// (particles) that emits its own quads. Graphics are what the finger hits; one that should not
/// catch touches sets <see cref="AcceptsPointer"/> to false. A graphic brings its rectangle
/// with it: one is added to the object when there is none.
/// </summary>
public abstract class Graphic : Component
{
    [Copied] private Rgba color = Rgba.White;
    [Copied] private bool acceptsPointer = true;
    private UiRect? rect;
    internal bool emitFailed;

    /// <summary>Multiplied in at drawing time by a pressed button, so the game's own colour is never overwritten.</summary>
    internal Rgba tint = Rgba.White;

    public Rgba Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>The colour's alpha, as fades change it.</summary>
    public float Alpha
    {
        get => color.A;
        set => color = color.WithAlpha(value);
    }

    /// <summary>Whether touches stop at this graphic; false lets them fall through to what lies below.</summary>
    public bool AcceptsPointer
    {
        get => acceptsPointer;
        set => acceptsPointer = value;
    }

    public UiRect Rect
    {
        get
        {
            if (rect == null || rect.IsDestroyed || rect.Owner != Owner)
                rect = Owner.Get<UiRect>() ?? Owner.Add<UiRect>();
            return rect;
        }
    }

    /// <summary>The colour drawn: the graphic's own colour with any press tint on top.</summary>
    protected Rgba DrawColor => color * tint;

    /// <summary>Derived graphics that override this call it first.</summary>
    protected override void OnCreated() => _ = Rect;

    /// <summary>
    /// Adds this graphic's quads to the frame. <paramref name="world"/> maps the object's local
    /// space to the world; the list applies the groups' alpha and the masks' clip by itself.
    /// </summary>
    protected internal abstract void Emit(DrawList list, in Affine2 world);

    internal void EmitQuads(DrawList list, in Affine2 world) => Emit(list, world);

    /// <summary>Whether a world point touches the graphic, given its world matrix; the rectangle by default.</summary>
    protected internal virtual bool Hit(Vector2 worldPoint, in Affine2 world) => Rect.ContainsWorldPoint(worldPoint, world);
}
