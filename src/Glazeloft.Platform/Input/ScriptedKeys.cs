namespace Glazeloft.Platform.Input;

/// <summary>Keys held by code: tests press and release them between frames.</summary>
public sealed class ScriptedKeys : IKeySource
{
    private readonly HashSet<Key> down = new();
    private readonly List<Key> presses = new();

    /// <summary>Holds the key down from the next frame on.</summary>
    public void Press(Key key)
    {
        if (down.Add(key)) presses.Add(key);
    }

    public void Release(Key key) => down.Remove(key);
    public void ReleaseAll() => down.Clear();

    /// <summary>A press and a release before the next frame, as a quick finger on the keyboard makes.</summary>
    public void Tap(Key key) => presses.Add(key);

    public bool IsDown(Key key) => down.Contains(key);

    public void TakePresses(ICollection<Key> into)
    {
        foreach (var k in presses) into.Add(k);
        presses.Clear();
    }
}
