using Glazeloft.Platform.Geometry;

namespace Glazeloft.Platform.Ui;

/// <summary>
/// Everything that decides how a text looks, in design units: a new picture is made only when one
/// of these changes. Colours are opaque here; the text's alpha is applied when drawing.
/// </summary>
public readonly record struct TextStyle(
    string Content,
    float FontSize,
    TextAlign Align,
    bool Wrap,
    bool Bold,
    Rgba Color,
    Rgba OutlineColor,
    float OutlineWidth,
    Rgba ShadowColor,
    System.Numerics.Vector2 ShadowOffset,
    float BoxWidth,
    float BoxHeight);
