namespace Glazeloft.Platform.Input;

/// <summary>The gamepad buttons the game answers, named by where they sit on a common pad.</summary>
public enum PadButton
{
    Up,
    Down,
    Left,
    Right,
    /// <summary>The lower face button: presses, picks and drops.</summary>
    A,
    /// <summary>The right face button: back, as Esc.</summary>
    B,
    LeftShoulder,
    RightShoulder,
    Start,
}
