using Glazeloft.Platform.Input;
using Raylib_cs;

namespace Glazeloft.Desktop;

/// <summary>The window's keyboard, for the few keys the game answers.</summary>
internal sealed class RaylibKeys : IKeySource
{
    public bool IsDown(Key key) => key switch
    {
        Key.Escape => Raylib.IsKeyDown(KeyboardKey.Escape),
        Key.Enter => Raylib.IsKeyDown(KeyboardKey.Enter) || Raylib.IsKeyDown(KeyboardKey.KpEnter),
        Key.Space => Raylib.IsKeyDown(KeyboardKey.Space),
        _ => false,
    };
}
