namespace Glazeloft.Platform.Input;

/// <summary>The keyboard keys the game answers on a desktop.</summary>
public enum Key
{
    Escape,
    Enter,
    Space,

    /// <summary>Moves the focus on; with either Shift held, back.</summary>
    Tab,
    LeftShift,
    RightShift,
    Left,
    Right,
    Up,
    Down,
}
