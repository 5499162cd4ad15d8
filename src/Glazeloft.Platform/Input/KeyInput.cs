using Glazeloft.Platform.Scenes;

namespace Glazeloft.Platform.Input;

/// <summary>
/// Samples the keyboard once a frame, at the input step, so every component that asks in the same
/// frame sees the same presses. A press counts in the one frame in which the key went down, or,
/// for a key pressed and let go between two frames, in the frame that follows.
/// </summary>
public sealed class KeyInput : IWorldService
{
    private static readonly Key[] allKeys = Enum.GetValues<Key>();
    private readonly bool[] down = new bool[allKeys.Length];
    private readonly bool[] pressed = new bool[allKeys.Length];
    private readonly HashSet<Key> consumed = new();
    private readonly List<Key> between = new();
    private GameWorld world = null!;

    /// <summary>The keyboard; a script that holds nothing until a backend or a test sets one.</summary>
    public IKeySource Source { get; set; } = new ScriptedKeys();

    /// <summary>A second source whose keys count as well (the gamepads); sampled first in each frame.</summary>
    public IKeySource? AlsoFrom { get; set; }

    public void Attach(GameWorld world)
    {
        this.world = world;
        world.AddPhaseHandler(FramePhase.Input, Sample);
    }

    /// <summary>True in the frame in which the key went down, until someone takes the press.</summary>
    public bool WasPressed(Key key) => pressed[(int)key] && !consumed.Contains(key);

    public bool IsDown(Key key) => down[(int)key];

    /// <summary>Either Shift key held.</summary>
    public bool ShiftDown => IsDown(Key.LeftShift) || IsDown(Key.RightShift);

    /// <summary>Takes this frame's press of a key, so that one press answers one thing only.</summary>
    public bool Consume(Key key)
    {
        if (!WasPressed(key)) return false;
        consumed.Add(key);
        return true;
    }

    private void Sample()
    {
        consumed.Clear();
        between.Clear();
        try { AlsoFrom?.TakePresses(between); }
        catch (Exception e)
        {
            world.Log.Error($"error: gamepads failed: {e.Message}");
        }
        try { Source.TakePresses(between); }
        catch (Exception e)
        {
            world.Log.Error($"error: keyboard failed: {e.Message}");
            between.Clear();
        }
        for (int i = 0; i < allKeys.Length; i++)
        {
            bool now;
            try { now = Source.IsDown(allKeys[i]) || (AlsoFrom?.IsDown(allKeys[i]) ?? false); }
            catch (Exception e)
            {
                world.Log.Error($"error: keyboard failed: {e.Message}");
                now = false;
            }
            pressed[i] = (now && !down[i]) || between.Contains(allKeys[i]);
            down[i] = now;
        }
    }
}
