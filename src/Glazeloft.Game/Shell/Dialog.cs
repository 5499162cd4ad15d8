namespace Glazeloft.Game.Shell;

/// <summary>The four dialogs of <see cref="DialogsScript"/>.</summary>
public enum Dialog
{
    MainMenu = 0,
    Rate = 1,
    Exit = 2,
    WatchVideo = 3,
}
