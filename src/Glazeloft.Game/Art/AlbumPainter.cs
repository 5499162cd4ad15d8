using Glazeloft.Platform.Assets;
using SkiaSharp;

namespace Glazeloft.Game.Art;

/// <summary>The candy album: its menu button, the photo cards, the empty album and the page dots.</summary>
internal static class AlbumPainter
{
    /// <summary>A round strawberry button with two stacked photo cards, the front one showing a star candy.</summary>
    public static Picture MenuButton() => PictureCanvas.Draw(140, 140, c =>
    {
        const float size = 140;
        float r = size * 0.45f;
        float cx = size / 2, cy = size / 2 - size * 0.03f;
        var tone = Palette.Strawberry;
        Sticker.RoundButton(c, cx, cy, r, tone);
        float s = r * 1.05f;
        float w = s * 0.075f;

        var back = Shapes.Rotated(Shapes.RoundRect(cx - s * 0.36f, cy - s * 0.3f, s * 0.64f, s * 0.5f, s * 0.08f), -14, cx, cy);
        Sticker.IconPaint(c, back, tone.Dark, w, Ink.Hex("#FFE6EC"));
        var card = Shapes.Rotated(Shapes.RoundRect(cx - s * 0.26f, cy - s * 0.18f, s * 0.68f, s * 0.54f, s * 0.08f), 8, cx, cy);
        var window = Shapes.Rotated(Shapes.RoundRect(cx - s * 0.19f, cy - s * 0.11f, s * 0.54f, s * 0.34f, s * 0.05f), 8, cx, cy);
        Sticker.IconPaint(c, Shapes.Difference(card, window), tone.Dark, w);
        Sticker.Flat(c, window, Ink.Hex("#BFE9FF"));
        Sticker.Draw(c, Shapes.Star(cx + s * 0.08f, cy + s * 0.06f, s * 0.15f, s * 0.075f, 5, 0.3f, 8), Palette.Lemon, w * 0.7f, 0.5f, 0);
    });

    /// <summary>The card a thumbnail sits on (300 × 200): cream, rounded, with a strip of tape at the top; its photo window is 268 × 151 in the middle.</summary>
    public static Picture Card() => PictureCanvas.Draw(300, 200, c =>
    {
        Sticker.Shadow(c, 150, 192, 130, 8, 0.18f);
        var card = Shapes.RoundRect(new SKRect(6, 8, 294, 188), 22);
        Sticker.Draw(c, card, Palette.Panel, 6, 0.3f, 0.08f);
        var window = Shapes.RoundRect(new SKRect(14, 22, 286, 175), 12);
        Sticker.Flat(c, window, Ink.Hex("#E6F7FF"));
        Sticker.Outline(c, window, Ink.Alpha(Palette.PanelLine, 0.6f), 3);
        var tape = Shapes.Rotated(Shapes.RoundRect(115, 0, 70, 22, 5), -4, 150, 11);
        Sticker.Flat(c, tape, Ink.Alpha(Palette.Strawberry.Light, 0.85f));
    });

    /// <summary>
    /// The empty album (520 × 360): an open book with empty photo corners on both pages and a
    /// smiling star candy peeking over its edge, waiting for the first photo.
    /// </summary>
    public static Picture Empty() => PictureCanvas.Draw(520, 360, c =>
    {
        Sticker.Shadow(c, 260, 340, 230, 16, 0.18f);
        var cover = Shapes.RoundRect(new SKRect(20, 90, 500, 336), 34);
        Sticker.Draw(c, cover, Palette.Strawberry, 8, 0.35f, 0.12f);
        var left = Shapes.RoundRect(new SKRect(42, 104, 258, 318), 22);
        var right = Shapes.RoundRect(new SKRect(262, 104, 478, 318), 22);
        foreach (var page in new[] { left, right }) Sticker.Draw(c, page, Palette.Panel, 5, 0.25f, 0.06f);
        using (var fold = Sticker.StrokePaint(Ink.Alpha(Palette.PanelLine, 0.5f), 4)) c.DrawLine(260, 108, 260, 314, fold);

        // dashed places where photos will go, with their little corners
        using var dash = Sticker.StrokePaint(Ink.Hex("#E8C9A8"), 5);
        dash.PathEffect = SKPathEffect.CreateDash(new[] { 14f, 10f }, 0);
        foreach (var slot in new[] { new SKRect(66, 150, 234, 280), new SKRect(286, 150, 454, 280) })
        {
            c.DrawPath(Shapes.RoundRect(slot, 14), dash);
            foreach (var (x, y, sx, sy) in new[] { (slot.Left, slot.Top, 1f, 1f), (slot.Right, slot.Top, -1f, 1f), (slot.Left, slot.Bottom, 1f, -1f), (slot.Right, slot.Bottom, -1f, -1f) })
            {
                var corner = Shapes.RoundedPolygon(new[] { new SKPoint(x - sx * 4, y - sy * 4), new SKPoint(x + sx * 30, y - sy * 4), new SKPoint(x - sx * 4, y + sy * 30) }, 0.2f);
                Sticker.Draw(c, corner, Palette.Grape, 3, 0.3f, 0);
            }
        }

        // the star candy peeking over the top, all smiles
        var star = Shapes.Star(260, 86, 78, 40, 5, 0.3f);
        Sticker.Draw(c, star, Palette.Lemon, 7, 0.5f, 0.12f);
        Sticker.CrystalSheen(c, star, 0.25f);
        var ink = Palette.Cocoa;
        Sticker.Flat(c, Shapes.Ellipse(240, 84, 7, 10), ink);
        Sticker.Flat(c, Shapes.Ellipse(280, 84, 7, 10), ink);
        Sticker.Flat(c, Shapes.Circle(242, 80, 2.6f), SKColors.White);
        Sticker.Flat(c, Shapes.Circle(282, 80, 2.6f), SKColors.White);
        using (var smile = Sticker.StrokePaint(ink, 5)) c.DrawPath(Shapes.Arc(260, 98, 16, 11, 20, 140), smile);
        Sticker.Flat(c, Shapes.Ellipse(224, 102, 9, 5), Ink.Alpha(Palette.Strawberry.Fill, 0.55f));
        Sticker.Flat(c, Shapes.Ellipse(296, 102, 9, 5), Ink.Alpha(Palette.Strawberry.Fill, 0.55f));
        foreach (var (x, y, rr) in new[] { (150f, 40f, 16f), (380f, 30f, 12f), (420f, 70f, 9f) })
            Sticker.Draw(c, Sticker.Twinkle(x, y, rr), Palette.RateGold, 2.5f, 0.4f, 0);
    });

    /// <summary>Another page: a small peach sweet with a soft rim (64 × 64, the dot 34 across in the middle).</summary>
    public static Picture PageDot() => PictureCanvas.Draw(64, 64, c =>
    {
        var dot = Shapes.Circle(32, 32, 17);
        Sticker.Draw(c, dot, Tone.Of("#FFD9B8", "#B9773F", "#FFF3DC"), 3.5f, 0.45f, 0.08f);
    });

    /// <summary>The page on show: a round strawberry sweet with a shine and a little twinkle (64 × 64).</summary>
    public static Picture CurrentPageDot() => PictureCanvas.Draw(64, 64, c =>
    {
        Sticker.Shadow(c, 32, 56, 18, 4, 0.18f);
        var dot = Shapes.Circle(31, 31, 23);
        Sticker.Draw(c, dot, Palette.Strawberry, 4.5f, 0.5f, 0.12f);
        Sticker.CrystalSheen(c, dot, 0.22f);
        Sticker.Draw(c, Sticker.Twinkle(50, 12, 8), Palette.RateGold, 1.8f, 0.4f, 0);
    });
}
