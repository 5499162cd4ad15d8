/*
 * Translates the game's keys to raylib's and asks for their held state on each call, keeping none
 * itself; raylib refreshes that state when it polls input as a frame is presented.
 */
using Glazeloft.Platform.Input;
using Raylib_cs;

namespace Glazeloft.Desktop;

/// <summary>The window's keyboard, for the keys the game answers (the number pad's arrows and Enter too).</summary>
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
}
