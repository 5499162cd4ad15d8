namespace Glazeloft.Platform.Input;

/// <summary>A component told of a tap: down and up on the same object, without a drag in between.</summary>
public interface ITapHandler
{
    void OnTap(PointerEvent e);
}
