using System.Numerics;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Input;
using Glazeloft.Platform.Physics2D;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Tweens;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Interaction;

/// <summary>
/// Makes a picture on a stage draggable. Held, it follows the finger above everything but the
/// root's last child; touching one of <see cref="itemsToInteractWith"/> it tells the stage
/// controller on "SceneManager"; let go unused, it jumps back. While it waits it can play a small
/// idle animation to draw a child's eye (<see cref="IdleMotion"/>). The item knows nothing of the recipe: the stage decides
/// what a touch means, may take the item over by clearing <see cref="canDrag"/>, and hands it back
/// with <see cref="Reset"/>.
/// </summary>
public sealed partial class Item : Component, IPressHandler, IDragHandler, IReleaseHandler, IContactHandler
{
    private const string ControllerName = "SceneManager";
    private const string ShadowName = "Shadow";

    // The finger may not carry an item into the top of the screen, where the overlay's buttons sit.
    private const float HighestFingerShare = 0.78f;

    /// <summary>Names of the objects whose touch is reported; exact and case-sensitive.</summary>
    public List<string> itemsToInteractWith = new();

    /// <summary>Local rotation while held, unless <see cref="useDefaultRotation"/> keeps the current one.</summary>
    public Vector3 holdRotation;
    public bool useDefaultRotation;

    /// <summary>Picture shown while held; none leaves the picture as it is.</summary>
    public Picture? holdSprite;

    public Vector3 startPosition;
    public Vector3 startRotation;
    public Vector3 startScale;
    public Picture? origionalSprite;

    public bool canDrag = true;
    public bool canAnimate;
    public AnimationType animType;

    [Copied] private SceneObject? startParent;
    [Copied] private int siblingIndex;
    [Copied] private SceneObject? shadow;
    [Copied] private SceneObject? sceneManager;
    private IItemListener? listener;
    private bool listenerResolved;
    [Copied] private Image? image;

    private ItemState state;

    // Read through the state: a picked or working item is still in hand, without a finger on it.
    private bool held => state != ItemState.Resting;
    private bool picked => state == ItemState.Picked;
    private bool working => state == ItemState.Working;

    /// <summary>The one place an item's handling changes, so the four states never mix.</summary>
    private void Become(ItemState next) => state = next;
    private KinematicBody? heldBody;

    private IdleMotion idle = null!;

    /// <summary>Between pick-up and release.</summary>
    public bool IsHeld => held;

    /// <summary>The idle loop has a cycle scheduled or running.</summary>
    public bool IsAnimating => idle.IsRunning;

    protected override void OnCreated()
    {
        sceneManager = World!.FindObject(ControllerName);
        if (sceneManager == null) Log.Error($"item {Owner.Name} found no {ControllerName} to report to");
        shadow = Owner.FindChild(ShadowName);
        startPosition = Transform.LocalPosition;
        startRotation = Transform.LocalAngles;
        startScale = Transform.LocalScale;
        image = Owner.Get<Image>();
        origionalSprite = image?.Picture;
        // A stage may hand an item back before it was ever picked up.
        startParent = Owner.Parent;
        siblingIndex = Owner.SiblingIndex;
        // A copy of an item already carries its motion.
        idle = Owner.Get<IdleMotion>() ?? Owner.Add<IdleMotion>();
        idle.item = this;
        idle.shadow = shadow;
        if (canAnimate) StartAnimation();
    }

    // Public operations

    public void EnableDrag(bool flag) => canDrag = flag;

    /// <summary>Switches the idle animation on (starting the loop) or keeps it from starting after the next release.</summary>
    public void DoAnimate(bool flag)
    {
        canAnimate = flag;
        if (flag) StartAnimation();
    }

    /// <summary>Puts the item back where it was picked up; sends nothing and leaves the idle loop off.</summary>
    public void Reset()
    {
        ReturnToStartParent();
        Transform.LocalPosition = startPosition;
        Transform.Angles = startRotation;
        shadow?.Show();
        ShowPicture(origionalSprite);
    }

    // The finger

    void IPressHandler.OnPress(PointerEvent e)
    {
        if (!canDrag) return;
        dragged = false;
        pressedAt = World!.Clock.UnscaledTime;
        // A picked item under the finger again: the finger carries it on from where it is.
        if (held)
        {
            TakeBack();
            return;
        }
        Become(ItemState.Held);
        if (!useDefaultRotation) Transform.LocalAngles = holdRotation;
        Transform.LocalScale = startScale;
        if (holdSprite != null) ShowPicture(holdSprite);

        startParent = Owner.Parent;
        siblingIndex = Owner.SiblingIndex;
        if (Owner.Parent != null)
        {
            var root = Owner.Root;
            Owner.SetParent(root, keepWorldPlacement: true);
            // Just under the root's last child, which stays on top of a dragged item.
            Owner.SiblingIndex = Math.Max(0, root.ChildCount - 2);
        }

        // The body is what makes the engine report the item's contacts while it is held.
        heldBody = Owner.Add<KinematicBody>();

        if (shadow != null)
        {
            shadow.CancelTweens();
            shadow.Hide();
        }
        Report(ItemMessage.Selected, this, null);
        StopAnimation();
    }

    void IDragHandler.OnDragStart(PointerEvent e)
    {
        dragged = true;
        FollowFinger(e);
    }

    void IDragHandler.OnDrag(PointerEvent e) => FollowFinger(e);

    void IDragHandler.OnDragEnd(PointerEvent e) { }

    void IReleaseHandler.OnRelease(PointerEvent e)
    {
        // A tap picks the item up: it waits, lifted, for a tap on where it should go. A finger
        // that held it still for a while and lets go has put it down, as before.
        if (held && canDrag && !dragged && !retaken && World!.Clock.UnscaledTime - pressedAt <= TapSeconds)
        {
            BecomePicked();
            return;
        }
        LetGo();
    }

    /// <summary>The finger's release: the item jumps back unless the stage has taken it over.</summary>
    private void LetGo()
    {
        EndPicking();
        bool wasHeld = held;
        Become(ItemState.Resting);
        RemoveBody();
        if (!canDrag || !wasHeld) return;

        // A loop a stage started while the item was held ends here, before the jump back, so
        // the item lands at its own size rather than at a squash or a hop measured above the finger.
        StopAnimation(settle: true);
        ReturnToStartParent();
        Transform.LocalPosition = startPosition;
        Transform.LocalAngles = startRotation;
        ShowPicture(origionalSprite);
        shadow?.Show();
        Report(ItemMessage.Released, this, null);
        if (canAnimate) StartAnimation();
    }

    private void FollowFinger(PointerEvent e)
    {
        if (!canDrag || !held) return;
        var screen = World!.Screen;
        var p = e.ScreenPosition;
        float highest = HighestFingerShare * screen.Height;
        if (p.Y > highest) p.Y = highest;
        var world = screen.ScreenToWorld(p);
        Transform.Position = new Vector3(world, Transform.Position.Z);
    }

    // Contacts. Only a held item reports them: the end of the contacts that the release itself
    // causes (the body goes, the item jumps back) is not news to the stage, which has just heard
    // "ItemReleased" or has taken the item over.

    void IContactHandler.OnContactBegin(SceneObject other)
    {
        if (heldBody != null && itemsToInteractWith.Contains(other.Name)) Report(ItemMessage.Enter, null, other);
    }

    void IContactHandler.OnContactEnd(SceneObject other)
    {
        if (heldBody != null && itemsToInteractWith.Contains(other.Name)) Report(ItemMessage.Exit, null, other);
    }

    private void RemoveBody()
    {
        if (heldBody == null) return;
        // Switched off at once so the next contact step already sees the item without it.
        heldBody.Enabled = false;
        World?.Destroy(heldBody);
        heldBody = null;
    }

    private enum ItemMessage { Selected, Released, Enter, Exit }

    private void Report(ItemMessage message, Item? item, SceneObject? other)
    {
        // A controller built after the items (or replaced) is picked up on the first message.
        if (sceneManager is not { IsDestroyed: false }) { sceneManager = World?.FindObject(ControllerName); listenerResolved = false; }
        if (sceneManager is not { IsDestroyed: false } manager) return;
        if (!listenerResolved)
        {
            listener = manager.Get<IItemListener>();
            listenerResolved = true;
        }
        if (listener is Component { IsDestroyed: false } && listener is { } typed)
        {
            switch (message)
            {
                case ItemMessage.Selected: typed.SetSelectedItem(item!); break;
                case ItemMessage.Released: typed.ItemReleased(item!); break;
                case ItemMessage.Enter: typed.ItemOnTriggerEnter(other!); break;
                case ItemMessage.Exit: typed.ItemOnTriggerExit(other!); break;
            }
            return;
        }
        string name = message switch
        {
            ItemMessage.Selected => nameof(IItemListener.SetSelectedItem),
            ItemMessage.Released => nameof(IItemListener.ItemReleased),
            ItemMessage.Enter => nameof(IItemListener.ItemOnTriggerEnter),
            _ => nameof(IItemListener.ItemOnTriggerExit),
        };
        World?.Log.Error($"message {name} has no receiver on {manager.Name}");
    }

    private void ReturnToStartParent()
    {
        if (startParent is { IsDestroyed: false } parent && Owner.Parent != parent)
            Owner.SetParent(parent, keepWorldPlacement: true);
        Owner.SiblingIndex = siblingIndex;
    }

    private void ShowPicture(Picture? picture)
    {
        if (image == null || image.IsDestroyed) return;
        image.Picture = picture;
        image.SizeToPicture();
    }

    protected override void OnDisabled()
    {
        EndPicking();
        RemoveBody();
        Become(ItemState.Resting);
    }

    private void StartAnimation() => idle.Start(animType);

    private void StopAnimation(bool settle = false) => idle.Stop(settle);
}

/// <summary>
/// Where an item is in its handling: resting where it belongs; held by a finger; picked by a tap
/// (or a key) and floating where it was, waiting for where it should go; or on its way to a
/// target, or used there, without a finger on it.
/// </summary>
public enum ItemState { Resting, Held, Picked, Working }
