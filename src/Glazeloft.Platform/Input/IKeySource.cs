namespace Glazeloft.Platform.Input;

/// <summary>Where key states come from: the window's keyboard, or a script in tests.</summary>
public interface IKeySource
{
    /// <summary>Whether the key is held down now.</summary>
    bool IsDown(Key key);

    /// <summary>
    /// Adds every key that went down since the last call, also those already let go again: a
    /// quick press falls between two frames, and the keys' state alone never shows it. A source
    /// that only knows states adds nothing.
    /// </summary>
    void TakePresses(ICollection<Key> into) { }
}
