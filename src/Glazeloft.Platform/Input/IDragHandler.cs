namespace Glazeloft.Platform.Input;

/// <summary>
/// A component that follows a drag that began on its object: the start once the finger has
/// moved past the drag threshold, every move after it, and the end when the finger is lifted.
/// </summary>
public interface IDragHandler
{
    void OnDragStart(PointerEvent e);
    void OnDrag(PointerEvent e);
    void OnDragEnd(PointerEvent e);
}
