using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Shell;

/// <summary>Lets a button in an object template click through the scene's "Sfx", which the template cannot hold.</summary>
public sealed class ButtonClick : Component
{
    public void Play() => Sfx.In(World)?.PlayButtonSound();
}
