using System.Runtime.CompilerServices;
using System.Numerics;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Rendering;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Platform.Ui;

/// <summary>
/// A text in its rectangle, in the game's rounded font (the rasteriser's choice). An outline or
/// a shadow keeps it readable on busy backgrounds. The text is drawn into a picture when its
/// content, style or box changes, and that picture is what the frame shows; its alpha fades
/// without redrawing.
/// </summary>
public sealed class Text : Graphic
{
    private Picture? picture;
    private TextStyle drawnStyle;
    private bool hasPicture;

    public string Content { get; set; } = "";

    /// <summary>Height of a line of text in design units.</summary>
    public float FontSize { get; set; } = 32;

    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Wrap { get; set; } = true;
    public bool Bold { get; set; }

    /// <summary>Outline around the letters; a transparent colour or zero width for none.</summary>
    public Rgba OutlineColor { get; set; } = Rgba.Clear;

    public float OutlineWidth { get; set; }

    /// <summary>Drop shadow under the letters; a transparent colour for none.</summary>
    public Rgba ShadowColor { get; set; } = Rgba.Clear;

    public Vector2 ShadowOffset { get; set; } = new(2, -2);

    /// <summary>The content as the player sees it: in the world's language when it has a translation.</summary>
    public string Shown => World?.Service<Words>() is { } words ? words.Shown(Content ?? "") : Content ?? "";

    /// <summary>The style the next frame will draw.</summary>
    public TextStyle Style
    {
        get
        {
            var size = Rect.CurrentSize;
            return new TextStyle(Shown, FontSize, Align, Wrap, Bold, Color.WithAlpha(1),
                OutlineColor, OutlineWidth, ShadowColor, ShadowOffset, size.X, size.Y);
        }
    }

    /// <summary>The picture of the text as last drawn, or null before the first frame or without a rasteriser.</summary>
    public Picture? Picture => picture;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected internal override void Emit(DrawList list, in Affine2 world)
    {
        if (string.IsNullOrEmpty(Content)) return;
        var p = CurrentPicture();
        if (p == null) return;
        // A press tint darkens the drawn picture instead of redrawing it.
        list.AddQuad(p, world, Rect.LocalRect, new RectF(0, 0, 1, 1), tint.WithAlpha(Color.A));
    }

    protected override void OnDestroyed() => picture?.Discard();

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private Picture? CurrentPicture()
    {
        var style = Style;
        if (hasPicture && style == drawnStyle) return picture;
        var rendering = World?.Service<TextRendering>();
        var rasterizer = rendering?.Rasterizer;
        if (rasterizer == null || style.BoxWidth <= 0 || style.BoxHeight <= 0) return null;
        picture?.Discard();
        picture = rasterizer.Rasterize(style, rendering!.PixelsPerUnit);
        drawnStyle = style;
        hasPicture = true;
        rendering.PicturesMade++;
        return picture;
    }
}
