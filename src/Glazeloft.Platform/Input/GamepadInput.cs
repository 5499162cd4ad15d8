using Glazeloft.Platform.Scenes;

namespace Glazeloft.Platform.Input;

/// <summary>
/// Gamepads, read once a frame and handed to the game as the keys it already answers, so a pad
/// goes wherever the keyboard goes: the d-pad and the left stick are the arrows (they move the
/// focus ring), the shoulder buttons step through what can be touched as Tab and Shift+Tab do,
/// A is Enter (press, pick, drop) and B is Esc. Start is its own press (<see cref="WasPressed"/>).
/// Pads may come and go at any time; each arrival and departure is one log line. With no pad
/// nothing changes.
/// </summary>
public sealed class GamepadInput : IWorldService, IKeySource
{
    /// <summary>How far the stick must lean to count as an arrow, and how far back it must come to let it go.</summary>
    public const float StickOn = 0.5f, StickOff = 0.3f;

    private readonly List<PadState> pads = new();
    private readonly Dictionary<int, string> known = new();
    private readonly HashSet<Key> down = new();
    private readonly HashSet<PadButton> buttons = new();
    private readonly HashSet<PadButton> pressedNow = new();
    private readonly HashSet<Key> stickKeys = new();
    private GameWorld world = null!;

    public IGamepadSource Source { get; set; } = new ScriptedGamepads();

    /// <summary>The names of the pads connected now.</summary>
    public IReadOnlyCollection<string> Connected => known.Values;

    public void Attach(GameWorld world)
    {
        this.world = world;
        world.Service<KeyInput>().AlsoFrom = this;
    }

    /// <summary>True in the frame a button went down on any pad.</summary>
    public bool WasPressed(PadButton button) => pressedNow.Contains(button);

    /// <summary>Called by the keys' sampling at the input step, before it asks which keys are down.</summary>
    public void TakePresses(ICollection<Key> into)
    {
        pads.Clear();
        try { Source.Poll(pads); }
        catch (Exception e)
        {
            world.Log.Warn($"gamepads could not be read: {e.Message}");
            pads.Clear();
        }
        foreach (var p in pads)
            if (!known.ContainsKey(p.Slot))
            {
                known[p.Slot] = p.Name;
                world.Log.Write($"gamepad connected: {p.Name}");
            }
        foreach (var slot in known.Keys.ToArray())
            if (!pads.Exists(p => p.Slot == slot))
            {
                world.Log.Write($"gamepad disconnected: {known[slot]}");
                known.Remove(slot);
            }

        pressedNow.Clear();
        var held = new HashSet<PadButton>();
        float x = 0, y = 0;
        foreach (var p in pads)
        {
            held.UnionWith(p.Down);
            if (Math.Abs(p.StickX) > Math.Abs(x)) x = float.IsFinite(p.StickX) ? p.StickX : 0;
            if (Math.Abs(p.StickY) > Math.Abs(y)) y = float.IsFinite(p.StickY) ? p.StickY : 0;
        }
        foreach (var b in held)
            if (!buttons.Contains(b)) pressedNow.Add(b);
        buttons.Clear();
        buttons.UnionWith(held);

        Lean(x, Key.Right, Key.Left);
        Lean(y, Key.Up, Key.Down);

        down.Clear();
        down.UnionWith(stickKeys);
        if (held.Contains(PadButton.Up)) down.Add(Key.Up);
        if (held.Contains(PadButton.Down)) down.Add(Key.Down);
        if (held.Contains(PadButton.Left)) down.Add(Key.Left);
        if (held.Contains(PadButton.Right)) down.Add(Key.Right);
        if (held.Contains(PadButton.A)) down.Add(Key.Enter);
        if (held.Contains(PadButton.B)) down.Add(Key.Escape);
        if (held.Contains(PadButton.RightShoulder) || held.Contains(PadButton.LeftShoulder)) down.Add(Key.Tab);
        if (held.Contains(PadButton.LeftShoulder)) down.Add(Key.LeftShift);
    }

    // Leaning past the on point holds the arrow; it lets go only once the stick is nearly back.
    private void Lean(float v, Key plus, Key minus)
    {
        if (v >= StickOn) stickKeys.Add(plus);
        else if (v < StickOff) stickKeys.Remove(plus);
        if (v <= -StickOn) stickKeys.Add(minus);
        else if (v > -StickOff) stickKeys.Remove(minus);
    }

    public bool IsDown(Key key) => down.Contains(key);
}
