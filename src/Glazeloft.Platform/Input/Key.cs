namespace Glazeloft.Platform.Input;

/// <summary>The few keyboard keys the game answers on a desktop.</summary>
public enum Key
{
    Escape,
    Enter,
    Space,
}
