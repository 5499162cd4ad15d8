/*
 * Keeps a table of plugged-in pads by slot number; button and stick calls change a pad's held
 * state, which lasts until changed again, and Poll reports it as it stands.
 */
namespace Glazeloft.Platform.Input;

/// <summary>Gamepads held by code: tests plug them in, press their buttons and pull them out between frames.</summary>
public sealed class ScriptedGamepads : IGamepadSource
{
    private sealed class Pad(string name)
    {
        public readonly string Name = name;
        public readonly HashSet<PadButton> Down = new();
        public float X, Y;
    }

    private readonly Dictionary<int, Pad> pads = new();

    public int Connect(string name)
    {
        // Takes the lowest free slot: with 0 and 2 in use, the new pad gets 1.
        int slot = 0;
        while (pads.ContainsKey(slot)) slot++;
        pads[slot] = new Pad(name);
        return slot;
    }

    public void Disconnect(int slot) => pads.Remove(slot);

    public void Press(int slot, PadButton button)
    {
        // A slot with no pad is ignored rather than throwing.
        if (pads.TryGetValue(slot, out var p)) p.Down.Add(button);
    }

    public void Release(int slot, PadButton button)
    {
        if (pads.TryGetValue(slot, out var p)) p.Down.Remove(button);
    }

    public void ReleaseAll(int slot)
    {
        if (!pads.TryGetValue(slot, out var p)) return;
        p.Down.Clear();
        p.X = p.Y = 0;
    }

    public void Stick(int slot, float x, float y)
    {
        if (!pads.TryGetValue(slot, out var p)) return;
        p.X = x;
        p.Y = y;
    }

    public void Poll(ICollection<PadState> into)
    {
        // Copies the held buttons, so later presses don't alter a state already handed out; adds
        // to the collection without clearing it.
        foreach (var (slot, p) in pads) into.Add(new PadState(slot, p.Name, new HashSet<PadButton>(p.Down), p.X, p.Y));
    }
}
