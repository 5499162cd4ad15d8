/*
 * Holds the shared colours that the painters read, as single colours and as tones of a main, a
 * dark and a light colour. The fields are set once, when the class is first used, and Flavor turns
 * a flavour number into one of the six fruit tones.
 */
using SkiaSharp;

namespace Glazeloft.Game.Art;

/// <summary>The warm candy palette of the whole game.</summary>
internal static class Palette
{
    public static readonly Tone Strawberry = Tone.Of("#FF5C7A", "#C2304F", "#FFB3C1");
    public static readonly Tone Orange = Tone.Of("#FF9F1C", "#C86A00", "#FFD08A");
    public static readonly Tone Lemon = Tone.Of("#FFE14D", "#C9A400", "#FFF3A8");
    public static readonly Tone Apple = Tone.Of("#8BD346", "#4E9A1B", "#CDEFA8");
    public static readonly Tone Blueberry = Tone.Of("#4C7DFF", "#2546B8", "#AFC6FF");
    public static readonly Tone Grape = Tone.Of("#A25CFF", "#6A2BC2", "#D7B8FF");

    /// <summary>
    /// Must stay below the six tones, because static fields are set from top to bottom and the
    /// array would otherwise copy unset values. The order is the flavour number less one. Flavor
    /// takes the remainder twice since C# keeps the minus sign: -7 gives -8, then -2, then 4, which
    /// is Blueberry.
    /// </summary>
    private static readonly Tone[] flavors = { Strawberry, Orange, Lemon, Apple, Blueberry, Grape };

    /// <summary>The tone of flavour 1 to 6; numbers outside wrap round so callers never fail.</summary>
    public static Tone Flavor(int n) => flavors[((n - 1) % flavors.Length + flavors.Length) % flavors.Length];

    public static readonly SKColor Cream = Ink.Hex("#FFF3DC");
    public static readonly SKColor Peach = Ink.Hex("#FFD9B8");
    public static readonly Tone Wood = Tone.Of("#E0A774", "#B9773F", "#F2CFA6");
    /// <summary>
    /// Same value as the dark colour of Wood; change both together.
    /// </summary>
    public static readonly SKColor WoodDark = Ink.Hex("#B9773F");

    public static readonly Tone Metal = Tone.Of("#DCE6F0", "#9AAAB9", "#FFFFFF");
    public static readonly SKColor Ice = Ink.Hex("#E6F7FF");
    public static readonly SKColor IceBlue = Ink.Hex("#BFE9FF");

    public static readonly Tone PlayGreen = Tone.From("#38C172");
    public static readonly Tone HomeBlue = Tone.From("#3EA7F2");
    public static readonly Tone RateGold = Tone.From("#FFC53D");
    public static readonly Tone CloseRed = Tone.From("#FF5C5C");
    public static readonly Tone Neutral = Tone.Of("#FFFFFF", "#8A6D5A", "#FFFFFF");

    public static readonly Tone Panel = Tone.Of("#FFF8EE", "#8A6D5A", "#FFFFFF");
    /// <summary>
    /// Repeats the dark colour of Panel and Neutral.
    /// </summary>
    public static readonly SKColor PanelLine = Ink.Hex("#8A6D5A");

    public static readonly Tone Silicone = Tone.Of("#FFC7D6", "#D98BA3", "#FFE6EE");

    /// <summary>A soft brown for faces, eyes and small marks (never pure black).</summary>
    public static readonly SKColor Cocoa = Ink.Hex("#5A3A2E");
}
