/*
 * Paints the house ads' banner, full-screen scenes, native parts and buttons in fixed picture
 * coordinates, mostly through PictureCanvas.Draw. Later drawing covers earlier, so where Sky is
 * used it goes down first, since it fills its whole rectangle. BigScene serves both the
 * interstitial, as frame 0, and the rewarded frames, so a change there shows in both. Nothing is
 * kept between calls: a picture depends on the arguments and the shared painters alone.
 */
using Glazeloft.Platform.Assets;
using SkiaSharp;

namespace Glazeloft.Game.Art;

/// <summary>The studio's own house ads, shown by the simulated ad network: they advertise more candy fun.</summary>
internal static class AdPainter
{
    private static void Sky(SKCanvas c, SKRect r, SKColor top, SKColor bottom)
    {
        using var p = Sticker.FillPaint(top);
        // Both gradient points have x = 0, so the colour changes only with height; the shader
        // takes the place of the paint's plain colour.
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), new[] { top, bottom }, SKShaderTileMode.Clamp);
        c.DrawRect(r, p);
    }

    /// <summary>
    /// Scales the logo so that r = 130 gives scale 1, and lifts it by a fifth of r: at r = 130 it
    /// is drawn 26 higher.
    /// </summary>
    private static void MascotFace(SKCanvas c, float cx, float cy, float r, bool blink = false) =>
        ShellPainter.DrawLogo(c, cx, cy - r * 0.2f, r / 130f, blink);

    private static void PlayBadge(SKCanvas c, float cx, float cy, float r)
    {
        Sticker.RoundButton(c, cx, cy, r, Palette.PlayGreen);
        Icons.Draw(c, Icon.Play, cx, cy, r * 1.05f, Palette.PlayGreen.Dark);
    }

    public static Picture Banner() => PictureCanvas.Draw(640, 100, c =>
    {
        var r = new SKRect(0, 0, 640, 100);
        Sky(c, r, Ink.Hex("#FFE3EC"), Ink.Hex("#FFC7D6"));
        // Each stripe leans 100 across over the height of 100, so the first starts at x = -100 to
        // reach the top left corner; the last, at 680, still crosses the right edge.
        using (var st = Sticker.StrokePaint(Ink.White(0.4f), 16))
            for (float x = -100; x < 700; x += 60) c.DrawLine(x, 100, x + 100, 0, st);
        MascotFace(c, 60, 50, 38);
        for (int i = 0; i < 5; i++) CandyPainter.DrawWrapped(c, i + 1, 160 + i * 70, 52, 0.9f, -20 + i * 12);
        PlayBadge(c, 580, 50, 38);
        // Half of the 4-wide line falls outside its rectangle, so an inset of 2 puts its outer
        // edge exactly on the picture's edge.
        using var border = Sticker.StrokePaint(Palette.PanelLine, 4);
        c.DrawRect(new SKRect(2, 2, 638, 98), border);
    });

    private static void BigScene(SKCanvas c, int frame)
    {
        var r = new SKRect(0, 0, 1280, 720);
        Sky(c, r, Ink.Hex("#9FDBFF"), Ink.Hex("#FFE3EC"));
        var hill = Shapes.Ellipse(640, 860, 900, 330);
        Sticker.Fill(c, hill, Ink.Hex("#B8E986"));
        Sticker.Outline(c, hill, Ink.Hex("#6FAE3F"), 6);
        // a ring of candies that turns a little from frame to frame
        for (int i = 0; i < 8; i++)
        {
            // A frame adds 0.03 of a turn, 10.8 degrees. Candy 0 starts a sixteenth of a turn
            // round, 22.5 degrees, at about (1028, 393) in frame 0.
            double a = (i / 8.0 + 1 / 16.0 + frame * 0.03) * Math.PI * 2;
            float x = 640 + (float)Math.Cos(a) * 420, y = 320 + (float)Math.Sin(a) * 190;
            CandyPainter.DrawCandy(c, i % 6 + 1, i % 6 + 1, x, y, 0.45f);
        }
        // The hop repeats every four frames: about 28, 40, 28, then 0. The shadow narrows by the
        // same amount, from 120 to 80 at the top.
        float hop = frame == 0 ? 0 : (float)Math.Abs(Math.Sin(frame * Math.PI / 4)) * 40;
        Sticker.Shadow(c, 640, 520, 120 - hop, 16);
        MascotFace(c, 640, 380 - hop, 130, frame % 2 == 1);
        for (int i = 0; i < 6; i++)
            Sticker.Draw(c, Sticker.Twinkle(120 + i * 210, 90 + (i % 2) * 40 + (frame % 2) * 10, 20), Palette.RateGold, 3, 0.3f, 0);
        // No play badge here: the full-screen ad lays its own call-to-action card over this corner.
    }

    // Full-screen pictures are soft like the backgrounds, so they share the backgrounds' lighter density.
    public static Picture Interstitial() => PictureCanvas.Draw(1280, 720, c => BigScene(c, 0), ScenePainter.PixelsPerUnit);

    public static Picture RewardedFrame(int i) => PictureCanvas.Draw(1280, 720, c => BigScene(c, i), ScenePainter.PixelsPerUnit);

    public static Picture NativeImage() => PictureCanvas.Draw(600, 320, c =>
    {
        Sky(c, new SKRect(0, 0, 600, 320), Ink.Hex("#FFF1C9"), Ink.Hex("#FFC7D6"));
        PackingPainter.DrawBox(c, 3, 150, 120, 0.9f);
        PackingPainter.DrawBow(c, 1, 300, 112, 0.8f);
        MascotFace(c, 90, 220, 60);
        CandyPainter.DrawCandy(c, 1, 1, 520, 90, 0.4f);
        CandyPainter.DrawCandy(c, 5, 2, 510, 230, 0.4f);
    });

    public static Picture NativeIcon() => PictureCanvas.Draw(120, 120, c =>
    {
        var tile = Shapes.RoundRect(new SKRect(6, 6, 114, 114), 28);
        Sticker.Draw(c, tile, Tone.From("#FFE3EC"), 5, 0.3f, 0);
        MascotFace(c, 60, 62, 38, true);
    });

    /// <summary>A small blue badge with a triangle, the usual mark for "about this ad".</summary>
    public static Picture AdChoices() => PictureCanvas.Draw(40, 40, c =>
    {
        Sticker.Draw(c, Shapes.Circle(20, 20, 17), Palette.HomeBlue, 2.5f, 0.4f, 0);
        Sticker.Flat(c, Shapes.RoundedPolygon(new[] { new SKPoint(15, 11), new SKPoint(28, 20), new SKPoint(15, 29) }, 0.2f), SKColors.White);
    });

    public static Picture Close() => ShellPainter.RoundButton(64, Tone.Of("#FFFFFF", "#8A6D5A", "#FFFFFF"), Icon.Cross);

    public static Picture CallToAction() => PictureCanvas.Draw(260, 80, c => Sticker.PillButton(c, new SKRect(8, 6, 252, 72), Palette.PlayGreen));
}
