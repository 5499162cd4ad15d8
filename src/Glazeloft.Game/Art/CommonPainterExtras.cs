using Glazeloft.Platform.Assets;
using SkiaSharp;

namespace Glazeloft.Game.Art;

/// <summary>Stage props that belong to no one kitchen: the mould stand and the filling spoon.</summary>
internal static class CommonPainterExtras
{
    public static Picture Pedestal() => PictureCanvas.Draw(360, 90, c =>
    {
        Sticker.Shadow(c, 180, 80, 160, 10);
        var side = Shapes.RoundRect(new SKRect(20, 30, 340, 80), 24);
        Sticker.Draw(c, side, Palette.Wood, 6, 0.2f, 0.1f);
        var top = Shapes.Ellipse(180, 32, 160, 22);
        Sticker.Draw(c, top, Tone.Of("#FFF8EE", "#B9773F", "#FFFFFF"), 6, 0.4f, 0);
    });

    /// <summary>A big metal ladle lying sideways, bowl on the left.</summary>
    public static Picture FillingSpoon() => PictureCanvas.Draw(260, 90, c =>
    {
        Sticker.Shadow(c, 130, 82, 110, 7);
        var handle = Shapes.RoundRect(new SKRect(100, 34, 252, 54), 10);
        Sticker.Draw(c, handle, Palette.Metal, 4, 0.6f, 0.1f);
        Sticker.Draw(c, Shapes.RoundRect(new SKRect(200, 32, 252, 56), 12), Palette.Strawberry, 4, 0.5f, 0);
        var bowl = Shapes.Ellipse(62, 46, 58, 34);
        Sticker.Draw(c, bowl, Palette.Metal, 5, 0.5f, 0.2f);
        var hollow = Shapes.Ellipse(62, 44, 48, 25);
        Sticker.Flat(c, hollow, Ink.Hex("#B8C6D3"));
        Sticker.InnerShade(c, hollow, Palette.Metal.Dark, 0.35f);
    });
}
