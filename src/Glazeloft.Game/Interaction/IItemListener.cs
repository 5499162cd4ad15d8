using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Interaction;

/// <summary>
/// What a stage controller hears from its draggable items, in the order a drag produces it:
/// picked up, touching one of the item's targets, leaving it, let go without being used.
/// An item finds the first component on "SceneManager" that implements this and calls it directly;
/// a "SceneManager" without one is a fault, written to the log.
/// </summary>
public interface IItemListener
{
    void SetSelectedItem(Item item);
    void ItemReleased(Item item);
    void ItemOnTriggerEnter(SceneObject interactWith);
    void ItemOnTriggerExit(SceneObject interactWith);
}
