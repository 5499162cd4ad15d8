using Glazeloft.Game.Photo;
using Glazeloft.Game.Shell;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Scenes;

/// <summary>
/// What every stage scene holds besides its own content: the "Sfx" sound player, the photo view,
/// the dialogs and the settings overlay, wired to one another. Call <see cref="Place"/> while
/// building the scene; the stage controller keeps <see cref="Overlay"/> for its next and back buttons.
/// </summary>
public sealed record StageShell(SettingsButton Overlay, DialogsScript Dialogs, ScreenShotScript Photo, Sfx Sfx)
{
    public static StageShell Place(GameWorld world)
    {
        var sfx = Sfx.In(world) ?? Spawn(world, ShellTemplates.Sfx).Get<Sfx>()!;
        var photo = Spawn(world, ShellTemplates.PhotoView).Get<ScreenShotScript>()!;
        var dialogs = Spawn(world, ShellTemplates.Dialogs).Get<DialogsScript>()!;
        var overlay = Spawn(world, ShellTemplates.SettingsOverlay).FindInChildren<SettingsButton>(includeInactive: true)!;
        overlay.dialogs = dialogs;
        overlay.screenShot = photo;
        return new StageShell(overlay, dialogs, photo, sfx);
    }

    internal static SceneObject Spawn(GameWorld world, string template) =>
        world.Spawn(template) ?? throw new InvalidOperationException($"object template {template} is missing");
}
