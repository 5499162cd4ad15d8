namespace Glazeloft.Platform.Input;

/// <summary>Keys held by code: tests press and release them between frames.</summary>
public sealed class ScriptedKeys : IKeySource
{
    private readonly HashSet<Key> down = new();

    public void Press(Key key) => down.Add(key);
    public void Release(Key key) => down.Remove(key);
    public void ReleaseAll() => down.Clear();

    public bool IsDown(Key key) => down.Contains(key);
}
