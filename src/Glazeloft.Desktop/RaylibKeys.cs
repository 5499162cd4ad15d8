using Glazeloft.Platform.Input;
using Raylib_cs;

namespace Glazeloft.Desktop;

/// <summary>
/// The window's keyboard, for the keys the game answers (the number pad's arrows and Enter too).
/// Besides the keys' state, the window library queues every press it was told of since its last
/// look at the system's events, so a key let go again before the frame still counts.
/// </summary>
internal sealed class RaylibKeys : IKeySource
{
    /// <summary>
    /// Where two physical keys serve one game key, it stays down until both are released. A key
    /// with no arm here reads as up instead of throwing.
    /// </summary>
    public bool IsDown(Key key) => key switch
    {
        Key.Escape => Raylib.IsKeyDown(KeyboardKey.Escape),
        Key.Enter => Raylib.IsKeyDown(KeyboardKey.Enter) || Raylib.IsKeyDown(KeyboardKey.KpEnter),
        Key.Space => Raylib.IsKeyDown(KeyboardKey.Space),
        Key.Tab => Raylib.IsKeyDown(KeyboardKey.Tab),
        Key.LeftShift => Raylib.IsKeyDown(KeyboardKey.LeftShift),
        Key.RightShift => Raylib.IsKeyDown(KeyboardKey.RightShift),
        Key.Left => Raylib.IsKeyDown(KeyboardKey.Left) || Raylib.IsKeyDown(KeyboardKey.Kp4),
        Key.Right => Raylib.IsKeyDown(KeyboardKey.Right) || Raylib.IsKeyDown(KeyboardKey.Kp6),
        Key.Up => Raylib.IsKeyDown(KeyboardKey.Up) || Raylib.IsKeyDown(KeyboardKey.Kp8),
        Key.Down => Raylib.IsKeyDown(KeyboardKey.Down) || Raylib.IsKeyDown(KeyboardKey.Kp2),
        _ => false,
    };

    public void TakePresses(ICollection<Key> into)
    {
        // The queue holds a frame's presses at most; it is emptied by reading it, and never
        // read anywhere else.
        for (int n = 0; n < 64; n++)
        {
            int code = Raylib.GetKeyPressed();
            if (code == 0) return;
            if (KeyOf((KeyboardKey)code) is { } key) into.Add(key);
        }
    }

    /// <summary>The game's key for a window key code, or null for one the game does not answer.</summary>
    internal static Key? KeyOf(KeyboardKey code) => code switch
    {
        KeyboardKey.Escape => Key.Escape,
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.Space => Key.Space,
        KeyboardKey.Tab => Key.Tab,
        KeyboardKey.LeftShift => Key.LeftShift,
        KeyboardKey.RightShift => Key.RightShift,
        KeyboardKey.Left or KeyboardKey.Kp4 => Key.Left,
        KeyboardKey.Right or KeyboardKey.Kp6 => Key.Right,
        KeyboardKey.Up or KeyboardKey.Kp8 => Key.Up,
        KeyboardKey.Down or KeyboardKey.Kp2 => Key.Down,
        _ => null,
    };
}
