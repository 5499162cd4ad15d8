using SkiaSharp;

namespace Glazeloft.Game.Art;

/// <summary>A fill colour with the darker, warmer outline shade and the pale tint that go with it.</summary>
internal readonly record struct Tone(SKColor Fill, SKColor Dark, SKColor Light)
{
    /// <summary>A tone made from one colour: the outline a warm darker shade, the tint mixed with white.</summary>
    public static Tone From(SKColor fill) => new(fill, Ink.Darker(fill, 0.32f), Ink.Mix(fill, SKColors.White, 0.55f));

    public static Tone From(string hex) => From(Ink.Hex(hex));

    public static Tone Of(string fill, string dark, string light) => new(Ink.Hex(fill), Ink.Hex(dark), Ink.Hex(light));

    /// <summary>The same tone a step lighter (for second parts of one object).</summary>
    public Tone Lighter(float t) => new(Ink.Mix(Fill, SKColors.White, t), Ink.Mix(Dark, Fill, t * 0.5f), Ink.Mix(Light, SKColors.White, t));
}
