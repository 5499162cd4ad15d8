using Glazeloft.Game.Hosting;
using Glazeloft.Platform.Audio;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Sound;

/// <summary>Which synthesizer makes each sound path; registered with the resource store at launch.</summary>
internal static class SoundLibrary
{
    private static readonly Dictionary<string, Func<float[]>> makers = Build();

    private static Dictionary<string, Func<float[]>> Build()
    {
        var m = new Dictionary<string, Func<float[]>>(StringComparer.Ordinal)
        {
            [GameSounds.Click] = SoundEffects.Click,
            [GameSounds.Bounce] = SoundEffects.Bounce,
            [GameSounds.Blink] = SoundEffects.Blink,
            [GameSounds.Applause] = SoundEffects.Applause,
            [GameSounds.ItemPick] = SoundEffects.ItemPick,
            [GameSounds.ItemDrop] = SoundEffects.ItemDrop,
            [GameSounds.WaterPour] = SoundEffects.WaterPour,
            [GameSounds.SugarPour] = SoundEffects.SugarPour,
            [GameSounds.SyrupPour] = SoundEffects.SyrupPour,
            [GameSounds.SpoonStir] = SoundEffects.SpoonStir,
            [GameSounds.FruitPlop] = SoundEffects.FruitPlop,
            [GameSounds.StoveSwitch] = SoundEffects.StoveSwitch,
            [GameSounds.StoveLoop] = SoundEffects.StoveLoop,
            [GameSounds.BarIn] = SoundEffects.BarIn,
            [GameSounds.BarOut] = SoundEffects.BarOut,
            [GameSounds.SpoonPick] = SoundEffects.SpoonPick,
            [GameSounds.SpoonDrop] = SoundEffects.SpoonDrop,
            [GameSounds.FridgeDoor] = SoundEffects.FridgeDoor,
            [GameSounds.TrayIn] = SoundEffects.TrayIn,
            [GameSounds.TrayOut] = SoundEffects.TrayOut,
            [GameSounds.FreezerTick] = SoundEffects.FreezerTick,
            [GameSounds.CameraShutter] = SoundEffects.CameraShutter,
            [GameSounds.Chime] = SoundEffects.Chime,
            [GameSounds.BoxFill] = SoundEffects.BoxFill,
            [GameSounds.Error] = SoundEffects.Error,
            [GameSounds.Music] = MusicComposer.Compose,
        };
        for (int i = 0; i < GameSounds.SparkleFolders.Count; i++)
        {
            int variant = i;
            m[GameSounds.Sparkle(GameSounds.SparkleFolders[i])] = () => SoundEffects.Sparkle(variant);
        }
        return m;
    }

    public static SoundClip? Make(string path) => makers.TryGetValue(path, out var make) ? SoundEffects.Clip(path, make()) : null;

    [Boot(0)]
    private static void Configure(GameWorld world) => world.Resources.Register("Sounds/{name}", req => Make(req.Path));
}
