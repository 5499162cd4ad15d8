namespace Glazeloft.Platform.Input;

/// <summary>Where pointer samples come from: the window, or a script in tests.</summary>
public interface IPointerSource
{
    PointerState Sample();
}
