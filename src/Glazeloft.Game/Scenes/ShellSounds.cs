/*
 * Loads the shell's sound clips from the world's resources by the paths in GameSounds, so that
 * scene and template builders need not know those paths. A result may be null, and the builders
 * pass it on unchecked to the component that plays it.
 */
using Glazeloft.Game.Sound;
using Glazeloft.Platform.Audio;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Scenes;

/// <summary>The shell's sounds, as the scenes wire them.</summary>
internal static class ShellSounds
{
    private static SoundClip? Load(GameWorld world, string path) => world.Resources.Load<SoundClip>(path);

    public static SoundClip? Click(GameWorld world) => Load(world, GameSounds.Click);
    public static SoundClip? Bounce(GameWorld world) => Load(world, GameSounds.Bounce);
    public static SoundClip? Blink(GameWorld world) => Load(world, GameSounds.Blink);
    public static SoundClip? Applause(GameWorld world) => Load(world, GameSounds.Applause);
    public static SoundClip? Camera(GameWorld world) => Load(world, GameSounds.CameraShutter);
    public static SoundClip? MenuMusic(GameWorld world) => Load(world, GameSounds.Music);
    public static SoundClip? Lullaby(GameWorld world) => Load(world, GameSounds.Lullaby);
}
