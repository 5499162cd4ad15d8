using System.Numerics;
using Glazeloft.Platform.Input;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Interaction;

/// <summary>
/// Moving things that are not items (a placed sticker) without dragging: tap the thing, then tap
/// an empty spot, and it is carried there by the same drag a finger would have made, so it
/// answers exactly as to a drag (its sounds, its tool panel). A tap on anything that answers
/// touches forgets the choice.
/// </summary>
public sealed class TapPlacing : IWorldService
{
    // A choice older than this is forgotten: a later tap on the table is just a tap.
    private const double ChoiceSeconds = 8;

    private GameWorld world = null!;
    private PointerInput pointer = null!;
    private SceneObject? chosen;
    private double chosenAt;

    public void Attach(GameWorld world)
    {
        this.world = world;
        pointer = world.Service<PointerInput>();
        pointer.Released += Released;
    }

    internal static void Configure(GameWorld world) => world.Service<TapPlacing>();

    /// <summary>Forgets the thing chosen, so the next tap on an empty spot is just a tap.</summary>
    public void Forget() => chosen = null;

    private void Released(PointerEvent e)
    {
        if (pointer.IsReplaying) return;
        if (Vector2.Distance(e.ScreenPosition, e.PressScreenPosition) >= pointer.DragThresholdPixels)
        {
            chosen = null;
            return;
        }
        var focus = world.Service<KeyFocus>();
        var at = focus.ReceiverAt(e.PressWorldPosition);
        if (at != null)
        {
            chosen = KeyFocus.IsMovedByDragging(at) ? at : null;
            chosenAt = world.Clock.UnscaledTime;
            return;
        }
        var thing = chosen;
        chosen = null;
        if (thing == null || world.Clock.UnscaledTime - chosenAt > ChoiceSeconds || !focus.IsTouchable(thing)) return;
        focus.DragBy(thing, e.WorldPosition - KeyFocus.Centre(thing));
    }
}
