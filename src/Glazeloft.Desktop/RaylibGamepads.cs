using Glazeloft.Platform.Input;
using Raylib_cs;

namespace Glazeloft.Desktop;

/// <summary>The window's gamepads, as the windowing library sees them; pads plugged in or pulled out show from the next frame.</summary>
internal sealed class RaylibGamepads : IGamepadSource
{
    // The library keeps a few slots; a child's pads fit in the first four.
    private const int Slots = 4;

    private static readonly (GamepadButton From, PadButton To)[] Buttons =
    {
        (GamepadButton.LeftFaceUp, PadButton.Up),
        (GamepadButton.LeftFaceDown, PadButton.Down),
        (GamepadButton.LeftFaceLeft, PadButton.Left),
        (GamepadButton.LeftFaceRight, PadButton.Right),
        (GamepadButton.RightFaceDown, PadButton.A),
        (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder),
        (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.MiddleRight, PadButton.Start),
    };

    public void Poll(ICollection<PadState> into)
    {
        for (int slot = 0; slot < Slots; slot++)
        {
            if (!Raylib.IsGamepadAvailable(slot)) continue;
            var down = new HashSet<PadButton>();
            foreach (var (from, to) in Buttons)
                if (Raylib.IsGamepadButtonDown(slot, from)) down.Add(to);
            string name = Raylib.GetGamepadName_(slot) ?? "";
            // The library's vertical axis grows downwards; the game's grows upwards.
            into.Add(new PadState(slot, name.Length > 0 ? name : "gamepad " + (slot + 1), down,
                Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftY)));
        }
    }
}
