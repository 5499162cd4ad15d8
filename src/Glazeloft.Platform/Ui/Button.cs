using System.Numerics;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Input;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Platform.Ui;

/// <summary>
/// A tappable control. A tap runs <see cref="Clicked"/> (methods bound by name in the scene, or
/// actions added at run time). While pressed the button squashes a little and darkens its
/// graphic, so a child sees at once that the touch was felt; the feedback runs on unscaled time,
/// so it works while the game is paused behind a dialog or the photo view.
/// </summary>
public sealed class Button : Component, IPressHandler, IReleaseHandler, ITapHandler, IFrameUpdate
{
    private const float PressSeconds = 0.06f;
    private const float ReleaseSeconds = 0.12f;

    [Copied] private Callbacks clicked = new();
    [Copied] private bool interactable = true;
    private bool held;
    private float amount; // 0 at rest, 1 fully pressed

    /// <summary>Run on every tap while the button is interactable.</summary>
    public Callbacks Clicked => clicked;

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value) held = false;
        }
    }

    /// <summary>The graphic tinted while pressed; the object's own graphic when not set.</summary>
    public Graphic? Target { get; set; }

    /// <summary>The squash at the deepest point of a press: x and y scale.</summary>
    public Vector2 PressedScale { get; set; } = new(1.05f, 0.88f);

    public Rgba PressedTint { get; set; } = new(0.82f, 0.82f, 0.82f, 1f);

    /// <summary>Whether a press would be taken now: interactable, enabled, no group switching it off.</summary>
    public bool CanRespond => interactable && IsActiveAndEnabled && UiGroup.AllowsInteraction(Owner);

    public bool IsHeld => held;

    /// <summary>Runs the click callbacks as a tap would.</summary>
    public void Click() => clicked.Invoke(World?.Log);

    void IPressHandler.OnPress(PointerEvent e)
    {
        if (CanRespond) held = true;
    }

    void IReleaseHandler.OnRelease(PointerEvent e) => held = false;

    void ITapHandler.OnTap(PointerEvent e)
    {
        if (CanRespond) Click();
    }

    public void OnFrame()
    {
        float target = held ? 1f : 0f;
        if (amount == target) return;
        float dt = (float)Clock.UnscaledDeltaTime;
        amount = held ? MathF.Min(1f, amount + dt / PressSeconds) : MathF.Max(0f, amount - dt / ReleaseSeconds);
        ShowAmount();
    }

    protected override void OnDisabled()
    {
        held = false;
        amount = 0;
        ShowAmount();
    }

    private void ShowAmount()
    {
        var rect = Owner.Get<UiRect>();
        // Ease out on the way in so the press lands quickly and settles.
        float k = 1f - (1f - amount) * (1f - amount);
        if (rect != null) rect.visualScale = Vector2.Lerp(Vector2.One, PressedScale, k);
        var g = Target ?? Owner.Get<Graphic>();
        if (g != null) g.tint = Rgba.Lerp(Rgba.White, PressedTint, k);
    }
}
