using System.Numerics;
using Glazeloft.Game.Shell;
using Glazeloft.Platform.Audio;
using Glazeloft.Platform.Input;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Tweens;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Stages.Decoration;

/// <summary>
/// A placed decoration that a finger or the mouse can pick: a tap selects it for the tool
/// panel, the next tap on it shows the panel and further taps hide and show it again; a drag
/// moves it, keeping the grip the finger took, and hides the panel without ever toggling it.
/// Let go off the candy, it slides back onto the candy's nearest edge.
/// </summary>
public sealed class DecorationSubItem : Component, IPressHandler, IDragHandler, IReleaseHandler
{
    private const float LiftScale = 1.12f;
    private const float LiftSeconds = 0.08f;
    private const float SlideSeconds = 0.25f;

    /// <summary>How far inside the candy's edge a sticker let go off it comes to rest, in the candy's units.</summary>
    public const float EdgeMargin = 14f;

    /// <summary>The tool panel this decoration uses.</summary>
    public PanningTools? panningTools;

    /// <summary>The decoration's screen position minus the finger's, in window pixels, taken when the finger went down.</summary>
    public Vector2 offset;

    /// <summary>A drag happened since the finger went down.</summary>
    public bool didDrag;

    /// <summary>Heard when the finger takes the decoration, and when a drag lets it go.</summary>
    public SoundClip? pickSound;
    public SoundClip? dropSound;

    /// <summary>The candy the decoration belongs on; a drop beside it slides back onto it.</summary>
    public Image? candy;

    private Sfx? sfx;
    private Tween lift;
    private Tween slide;

    /// <summary>Only on the table it was placed on: once its tool panel is gone (the candy moved on), it keeps still.</summary>
    private PanningTools? Tools => panningTools is { IsDestroyed: false } t && World != null ? t : null;

    void IPressHandler.OnPress(PointerEvent e)
    {
        if (Tools == null) return;
        // A finger that takes it on its way back holds it where it is.
        slide.Cancel();
        var p = Transform.Position;
        offset = World!.Screen.WorldToScreen(new Vector2(p.X, p.Y)) - e.ScreenPosition;
        Sound?.PlaySoundEffect(pickSound);
        Lift(LiftScale);
    }

    void IDragHandler.OnDragStart(PointerEvent e)
    {
        if (Tools is not { } tools) return;
        didDrag = true;
        tools.Owner.Hide();
    }

    void IDragHandler.OnDrag(PointerEvent e)
    {
        if (Tools == null) return;
        var to = World!.Screen.ScreenToWorld(e.ScreenPosition + offset);
        Transform.Position = new Vector3(to, Transform.Position.Z);
    }

    void IDragHandler.OnDragEnd(PointerEvent e)
    {
        if (Tools == null) return;
        Sound?.PlaySoundEffect(dropSound);
        if (candy is not { IsDestroyed: false } on) return;
        var p = Transform.Position;
        var here = new Vector2(p.X, p.Y);
        var back = CandyOutline.NearestOn(on, here, EdgeMargin);
        if (back == here) return;
        slide.Cancel();
        slide = Owner.MoveTo(new Vector3(back, p.Z), SlideSeconds).SetEase(Ease.OutBack);
    }

    void IReleaseHandler.OnRelease(PointerEvent e)
    {
        if (Tools is { } tools && !didDrag)
        {
            if (tools.selectedItem == Owner) tools.Owner.SetActive(!tools.Owner.IsActive);
            else tools.selectedItem = Owner;
        }
        didDrag = false;
        Lift(1f);
    }

    protected override void OnDisabled()
    {
        lift.Cancel();
        if (slide.IsActive) slide.Cancel(complete: true);
        if (Owner.Get<UiRect>() is { } rect) rect.visualScale = Vector2.One;
    }

    private Sfx? Sound => sfx is { IsDestroyed: false } ? sfx : sfx = Sfx.In(World);

    /// <summary>Swells the picture a little while held, drawn only: its own scale is the size the player chose.</summary>
    private void Lift(float to)
    {
        if (Owner.Get<UiRect>() is not { } rect) return;
        lift.Cancel();
        float from = rect.visualScale.X;
        lift = Owner.TweenValue(from, to, LiftSeconds, v => rect.visualScale = new Vector2(v, v)).SetEase(Ease.OutCubic);
    }
}
