namespace Glazeloft.Platform.Input;

/// <summary>
/// A component told when the finger that went down on its object is lifted, wherever the finger
/// is by then (it is the object that took the press that hears the release).
/// </summary>
public interface IReleaseHandler
{
    void OnRelease(PointerEvent e);
}
