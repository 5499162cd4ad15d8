namespace Glazeloft.Game.Sound;

/// <summary>
/// Every sound path of the game. Load with <c>world.Resources.Load&lt;SoundClip&gt;(path)</c>; clips are
/// synthesized on first use (mono, 44100 Hz) and kept. A clip's <c>Name</c> is its path.
/// </summary>
public static class GameSounds
{
    private const string P = "Sounds/";

    public const string Click = P + "Click";
    public const string Bounce = P + "Bounce";
    public const string Blink = P + "Blink";
    public const string Applause = P + "Applause";
    public const string ItemPick = P + "ItemPick";
    public const string ItemDrop = P + "ItemDrop";
    public const string WaterPour = P + "WaterPour";
    public const string SugarPour = P + "SugarPour";
    public const string SyrupPour = P + "SyrupPour";
    public const string SpoonStir = P + "SpoonStir";
    public const string FruitPlop = P + "FruitPlop";
    public const string StoveSwitch = P + "StoveSwitch";
    /// <summary>Seamless loop.</summary>
    public const string StoveLoop = P + "StoveLoop";
    public const string BarIn = P + "BarIn";
    public const string BarOut = P + "BarOut";
    public const string SpoonPick = P + "SpoonPick";
    public const string SpoonDrop = P + "SpoonDrop";
    public const string FridgeDoor = P + "FridgeDoor";
    public const string TrayIn = P + "TrayIn";
    public const string TrayOut = P + "TrayOut";
    /// <summary>Seamless loop.</summary>
    public const string FreezerTick = P + "FreezerTick";
    public const string CameraShutter = P + "CameraShutter";
    public const string Chime = P + "Chime";
    public const string BoxFill = P + "BoxFill";
    /// <summary>A soft "not now" for an action that is refused.</summary>
    public const string Error = P + "Error";
    /// <summary>The game's tune: a gentle seamless loop of about 38 s.</summary>
    public const string Music = P + "Music";
    /// <summary>The rest's calm tune: a slow seamless loop of about 22 s.</summary>
    public const string Lullaby = P + "Lullaby";

    /// <summary>The sparkle of a decoration or packing category, by its folder name.</summary>
    public static string Sparkle(string folder) => P + "Sparkle" + folder;

    /// <summary>The categories that have their own sparkle.</summary>
    public static readonly IReadOnlyList<string> SparkleFolders = new[] { "CandyStyles", "Sprinkles", "Stars", "Hearts", "Fruits", "Faces", "Cream", "Boxes", "Bows" };

    /// <summary>Clips meant to be played looping.</summary>
    public static readonly IReadOnlyList<string> Loops = new[] { StoveLoop, FreezerTick, Music, Lullaby };

    /// <summary>Every sound path.</summary>
    public static IReadOnlyList<string> All { get; } = new[]
    {
        Click, Bounce, Blink, Applause, ItemPick, ItemDrop, WaterPour, SugarPour, SyrupPour, SpoonStir, FruitPlop,
        StoveSwitch, StoveLoop, BarIn, BarOut, SpoonPick, SpoonDrop, FridgeDoor, TrayIn, TrayOut, FreezerTick,
        CameraShutter, Chime, BoxFill, Error, Music, Lullaby,
    }.Concat(SparkleFolders.Select(Sparkle)).ToArray();
}
