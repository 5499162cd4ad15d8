namespace Glazeloft.Platform.Input;

/// <summary>A component that wants to know when a finger goes down on its object (or a child that does not handle it).</summary>
public interface IPressHandler
{
    void OnPress(PointerEvent e);
}
