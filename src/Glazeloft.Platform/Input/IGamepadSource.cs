namespace Glazeloft.Platform.Input;

/// <summary>One gamepad as it is now: its slot, its name, its held buttons and its left stick (-1 to 1, up positive).</summary>
public readonly record struct PadState(int Slot, string Name, IReadOnlySet<PadButton> Down, float StickX, float StickY);

/// <summary>Where gamepads come from: the window's, or a script in tests. Pads may come and go at any time.</summary>
public interface IGamepadSource
{
    /// <summary>Adds the pads connected now.</summary>
    void Poll(ICollection<PadState> into);
}
