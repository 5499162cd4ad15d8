namespace Glazeloft.Platform.Input;

/// <summary>Where key states come from: the window's keyboard, or a script in tests.</summary>
public interface IKeySource
{
    /// <summary>Whether the key is held down now.</summary>
    bool IsDown(Key key);
}
