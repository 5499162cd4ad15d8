/*
 * Draws small shared pictures in code. Most methods hand a width, a height and a drawing callback
 * to PictureCanvas.Draw and return its Picture; the two round buttons go through ShellPainter
 * instead. The methods do not call one another and share no changing state. Coordinates are
 * absolute within the stated size, so resizing a canvas means moving its shapes too. Inside a
 * callback later calls paint over earlier ones, so call order is the layering.
 */
using Glazeloft.Platform.Assets;
using SkiaSharp;

namespace Glazeloft.Game.Art;

/// <summary>Pictures many scenes share: the hint hand, rays, shadow, lock, sparkles and the photo view.</summary>
internal static class CommonPainter
{
    private static readonly Tone Glove = Tone.Of("#FFFFFF", "#8A6D5A", "#FFFFFF");

    /// <summary>A friendly white glove pointing up and to the left; the fingertip is near the top-left corner.</summary>
    public static Picture HintHand() => PictureCanvas.Draw(110, 130, c =>
    {
        // Canvas transforms apply to the shapes in reverse call order: rotate, then shrink, both
        // about (55, 70), then shift. The fingertip at (45, 4) lands near (26, 18); reordering the
        // calls moves it.
        c.Save();
        c.Translate(2, -4);
        c.Scale(0.86f, 0.86f, 55, 70);
        c.RotateDegrees(-24, 55, 70);
        var palm = Shapes.RoundRect(new SKRect(30, 58, 96, 122), 26);
        var finger = Shapes.RoundRect(new SKRect(34, 4, 56, 80), 11);
        var k1 = Shapes.RoundRect(new SKRect(54, 44, 74, 80), 10);
        var k2 = Shapes.RoundRect(new SKRect(70, 50, 90, 84), 10);
        var thumb = Shapes.Rotated(Shapes.RoundRect(new SKRect(14, 70, 48, 90), 10), 30, 36, 80);
        var hand = Shapes.Union(palm, finger, k1, k2, thumb);
        Sticker.Draw(c, hand, Glove, 5, 0.5f, 0.2f);
        // The union is drawn as one shape, which loses the edges between the fingers, so these
        // strokes put back the joins near x = 56 and x = 72.
        using var crease = Sticker.StrokePaint(Ink.Alpha(Glove.Dark, 0.5f), 3);
        c.DrawLine(56, 62, 56, 76, crease);
        c.DrawLine(72, 66, 72, 80, crease);
        var cuff = Shapes.RoundRect(new SKRect(34, 108, 94, 128), 9);
        Sticker.Draw(c, cuff, Palette.Strawberry, 4, 0.4f, 0);
        c.Restore();
    });

    public static Picture LightRays() => PictureCanvas.Draw(700, 700, c =>
    {
        float cx = 350, cy = 350;
        using var p = Sticker.FillPaint(SKColors.White);
        // One gradient in canvas coordinates serves all the wedges, fading with distance from the
        // hub. It reaches zero alpha at 350, so the straight outer ends of the wedges, about 358
        // out at their nearest, never show.
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), 350,
            new[] { Ink.Alpha(Ink.Hex("#FFF3A8"), 0.75f), Ink.Alpha(Ink.Hex("#FFE14D"), 0.35f), Ink.Alpha(Ink.Hex("#FFE14D"), 0f) },
            new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp);
        // Fourteen wedges sit 360 / 14, about 25.7 degrees, apart; each spans 12 degrees, leaving
        // gaps of about 13.7.
        for (int i = 0; i < 14; i++)
        {
            var b = new SKPathBuilder();
            double a0 = (i * 360.0 / 14 - 6) * Math.PI / 180, a1 = (i * 360.0 / 14 + 6) * Math.PI / 180;
            b.MoveTo(cx, cy);
            b.LineTo(cx + (float)Math.Cos(a0) * 360, cy + (float)Math.Sin(a0) * 360);
            b.LineTo(cx + (float)Math.Cos(a1) * 360, cy + (float)Math.Sin(a1) * 360);
            b.Close();
            c.DrawPath(b.Detach(), p);
        }
        using var glow = Sticker.FillPaint(SKColors.White);
        glow.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), 160, new[] { Ink.White(0.7f), Ink.White(0) }, SKShaderTileMode.Clamp);
        c.DrawCircle(cx, cy, 160, glow);
    });

    public static Picture Shadow() => PictureCanvas.Draw(200, 60, c => Sticker.Shadow(c, 100, 30, 84, 14));

    public static Picture Lock() => PictureCanvas.Draw(56, 64, c =>
    {
        // The same arc is stroked 12 wide in dark and then 6 wide in the fill colour, which leaves
        // a 3 wide dark rim on both sides.
        using (var shackle = Sticker.StrokePaint(Palette.Metal.Dark, 12)) c.DrawPath(Shapes.Arc(28, 26, 14, 16, 180, 180), shackle);
        using (var shackle2 = Sticker.StrokePaint(Palette.Metal.Fill, 6)) c.DrawPath(Shapes.Arc(28, 26, 14, 16, 180, 180), shackle2);
        // The legs carry on from the arc's ends at x = 14 and x = 42 down to y = 32. The body
        // starts at y = 28 and is drawn later, so it hides their lower ends.
        using (var legs = Sticker.StrokePaint(Palette.Metal.Dark, 12))
        {
            c.DrawLine(14, 26, 14, 32, legs);
            c.DrawLine(42, 26, 42, 32, legs);
        }
        var body = Shapes.RoundRect(new SKRect(6, 28, 50, 60), 10);
        Sticker.Draw(c, body, Palette.RateGold, 4, 0.5f, 0.15f);
        Sticker.Flat(c, Shapes.Union(Shapes.Circle(28, 41, 5), Shapes.RoundRect(new SKRect(25.5f, 42, 30.5f, 52), 2)), Palette.RateGold.Dark);
    });

    public static Picture Sparkle() => PictureCanvas.Draw(40, 40, c =>
    {
        Sticker.Glow(c, Shapes.Circle(20, 20, 10), Ink.Alpha(Ink.Hex("#FFF3A8"), 0.8f), 6);
        Sticker.Flat(c, Sticker.Twinkle(20, 20, 18), SKColors.White);
        Sticker.Flat(c, Shapes.Circle(20, 20, 4), Ink.Hex("#FFF3A8"));
    });

    public static Picture StarParticle() => PictureCanvas.Draw(44, 44, c => Sticker.Draw(c, Shapes.Star(22, 23, 19, 9), Palette.RateGold, 3, 0.5f, 0));

    public static Picture SuccessSparkles() => PictureCanvas.Draw(300, 300, c =>
    {
        // The fixed seed gives the same scatter on each call. Even steps take three random numbers
        // and odd steps two, so adding or removing one shifts everything after it.
        var rnd = new Random(4);
        var tones = new[] { Palette.RateGold, Palette.Strawberry, Palette.Blueberry, Palette.Apple, Palette.Grape, Palette.Orange };
        for (int i = 0; i < 14; i++)
        {
            double a = i * Math.PI * 2 / 14 + rnd.NextDouble() * 0.3;
            // The distance stays below 118 and a star's radius below 30, so tips reach at most 148
            // of the 150 available.
            float r = 70 + (float)rnd.NextDouble() * 48;
            float x = 150 + (float)Math.Cos(a) * r, y = 150 + (float)Math.Sin(a) * r;
            if (i % 2 == 0) Sticker.Draw(c, Shapes.Star(x, y, 22 + (float)rnd.NextDouble() * 8, 11), tones[i / 2 % tones.Length], 3.5f, 0.45f, 0);
            else
            {
                Sticker.Glow(c, Shapes.Circle(x, y, 10), Ink.Alpha(Ink.Hex("#FFE14D"), 0.9f), 7);
                Sticker.Draw(c, Sticker.Twinkle(x, y, 18), Tone.Of("#FFFFFF", "#E0B43A", "#FFFFFF"), 2.5f, 0, 0);
            }
        }
    });

    public static Picture SoftDot() => PictureCanvas.Draw(64, 64, c =>
    {
        using var p = Sticker.FillPaint(SKColors.White);
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(32, 32), 31, new[] { Ink.White(1), Ink.White(0.85f), Ink.White(0) }, new[] { 0, 0.6f, 1f }, SKShaderTileMode.Clamp);
        c.DrawCircle(32, 32, 31, p);
    });

    public static Picture White() => PictureCanvas.Draw(16, 16, c => c.Clear(SKColors.White));

    /// <summary>A chunky candy-striped frame with a transparent window for the photo.</summary>
    public static Picture PhotoFrame() => PictureCanvas.Draw(760, 500, c =>
    {
        var outer = Shapes.RoundRect(new SKRect(10, 10, 750, 490), 46);
        var window = Shapes.RoundRect(new SKRect(40, 50, 720, 450), 22);
        var frame = Shapes.Difference(outer, window);
        Sticker.Fill(c, frame, Palette.Strawberry);
        c.Save();
        c.ClipPath(frame, SKClipOperation.Intersect, true);
        // Stripes climb 500 across and 500 up. Starting at x = -500 lets the first one end at the
        // top-left corner, so no part of the frame is left bare.
        using (var stripe = Sticker.StrokePaint(Ink.White(0.55f), 12))
            for (float x = -500; x < 800; x += 46) c.DrawLine(x, 500, x + 500, 0, stripe);
        c.Restore();
        // shading and gloss stay on the frame: the window must be clear for the photo under it
        c.Save();
        c.ClipPath(frame, SKClipOperation.Intersect, true);
        Sticker.InnerShade(c, outer, Palette.Strawberry.Dark, 0.16f);
        Sticker.Gloss(c, outer, 0.35f);
        c.Restore();
        // Outlines come after the clip is lifted; under it, the half of each stroke lying outside
        // the ring would be cut away.
        Sticker.Outline(c, outer, Palette.Strawberry.Dark, 8);
        Sticker.Outline(c, window, Palette.Strawberry.Dark, 6);
        foreach (var (x, y) in new[] { (40f, 40f), (720f, 40f), (40f, 460f), (720f, 460f) })
            Sticker.Draw(c, Shapes.Star(x, y, 26, 13), Palette.RateGold, 4, 0.5f, 0);
    });

    public static Picture Cross() => ShellPainter.RoundButton(80, Palette.CloseRed, Icon.Cross);

    public static Picture SavePhoto() => ShellPainter.RoundButton(110, Palette.PlayGreen, Icon.Download);
}
