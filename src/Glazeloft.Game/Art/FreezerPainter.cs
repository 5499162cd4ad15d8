/*
 * Paints the pictures of the freezing stage from vector shapes. Each picture method hands
 * PictureCanvas.Draw a size and a lambda that paints back to front, so the order of its calls
 * decides what covers what. Coordinates are local to each picture, and some pictures rely on
 * matching numbers to line up when stacked: the two fridges share a body rectangle, Tray and Frost
 * share TrayPath, and FlatFill has the size of the track in FlatBar. Scattered details come from a
 * Random with a fixed seed, so a redraw gives the same picture.
 */
using Glazeloft.Platform.Assets;
using SkiaSharp;

namespace Glazeloft.Game.Art;

/// <summary>The freezing stage: fridge, handle, fog, tray, frost, table and the icy progress bar.</summary>
internal static class FreezerPainter
{
    /// <summary>
    /// Both fridge pictures use these tones, so swapping one for the other keeps the colours. The
    /// blue #5E9CC2 is also written out in the badge, shading and outline calls below, so a change
    /// of tone has to be repeated there.
    /// </summary>
    private static readonly Tone FridgeBody = Tone.Of("#BFE9FF", "#5E9CC2", "#E6F7FF");
    private static readonly Tone FridgeDoor = Tone.Of("#D9F3FF", "#5E9CC2", "#FFFFFF");

    /// <summary>
    /// Centres the feet 40 units in from each side, at 50 and 330 for a body from 10 to 370. With y
    /// at 536 they span 530 to 550; the body, painted afterwards down to 540, hides their upper
    /// part, so call this before drawing the body.
    /// </summary>
    private static void Feet(SKCanvas c, float left, float right, float y)
    {
        foreach (var x in new[] { left + 40, right - 40 })
            Sticker.Draw(c, Shapes.RoundRect(new SKRect(x - 18, y - 6, x + 18, y + 14), 7), Tone.Of("#9AAAB9", "#6A7A89", "#DCE6F0"), 3, 0.3f, 0);
    }

    public static Picture FridgeClosed() => PictureCanvas.Draw(380, 560, c =>
    {
        Sticker.Shadow(c, 190, 548, 170, 12);
        Feet(c, 10, 370, 536);
        var body = Shapes.RoundRect(new SKRect(10, 10, 370, 540), 46);
        Sticker.Draw(c, body, FridgeBody, 9, 0.25f, 0.12f);
        var top = Shapes.RoundRect(new SKRect(28, 28, 352, 176), 30);
        var bottom = Shapes.RoundRect(new SKRect(28, 190, 352, 522), 30);
        Sticker.Draw(c, top, FridgeDoor, 6, 0.5f, 0.1f);
        Sticker.Draw(c, bottom, FridgeDoor, 6, 0.5f, 0.1f);
        // a snowflake badge on the freezer door
        Snowflake(c, 300, 70, 22, Ink.Hex("#5E9CC2"));
        // fridge magnets: a heart and a star
        Sticker.Draw(c, Shapes.Heart(90, 250, 44, 40), Palette.Strawberry, 4, 0.5f, 0.1f);
        Sticker.Draw(c, Shapes.Star(140, 300, 24, 12), Palette.Lemon, 4, 0.5f, 0.1f);
    });

    /// <summary>
    /// Draws one upright arm with two side twigs and repeats it in 60-degree turns about the
    /// centre. Save and Restore around each turn keep the rotations from adding up. All lengths
    /// scale with r: at r = 22 the line is about 4 thick and the twigs leave the arm 12.1 from the
    /// centre.
    /// </summary>
    public static void Snowflake(SKCanvas c, float cx, float cy, float r, SKColor color)
    {
        using var p = Sticker.StrokePaint(color, r * 0.18f);
        for (int i = 0; i < 6; i++)
        {
            c.Save();
            c.RotateDegrees(i * 60, cx, cy);
            c.DrawLine(cx, cy, cx, cy - r, p);
            c.DrawLine(cx, cy - r * 0.55f, cx - r * 0.28f, cy - r * 0.8f, p);
            c.DrawLine(cx, cy - r * 0.55f, cx + r * 0.28f, cy - r * 0.8f, p);
            c.Restore();
        }
    }

    public static Picture FridgeOpen() => PictureCanvas.Draw(560, 560, c =>
    {
        Sticker.Shadow(c, 260, 548, 240, 12);
        Feet(c, 10, 370, 536);
        // Same rectangle as in FridgeClosed, so the body stays put when the pictures are swapped
        // at the same left edge; the extra width holds the door.
        var body = Shapes.RoundRect(new SKRect(10, 10, 370, 540), 46);
        Sticker.Draw(c, body, FridgeBody, 9, 0.2f, 0.1f);
        var inside = Shapes.RoundRect(new SKRect(30, 30, 350, 520), 30);
        using (var cold = Sticker.FillPaint(SKColors.White))
        {
            cold.Shader = SKShader.CreateRadialGradient(new SKPoint(190, 200), 320, new[] { Ink.Hex("#FFFFFF"), Ink.Hex("#CDEBFA") }, SKShaderTileMode.Clamp);
            c.DrawPath(inside, cold);
        }
        Sticker.InnerShade(c, inside, Ink.Hex("#5E9CC2"), 0.3f);
        // shelves
        foreach (var y in new[] { 176f, 330f })
        {
            var shelf = Shapes.RoundRect(new SKRect(36, y, 344, y + 14), 7);
            Sticker.Draw(c, shelf, Tone.Of("#FFFFFF", "#8FB8D0", "#FFFFFF"), 3, 0.4f, 0);
        }
        // a couple of jars on the top shelf
        Sticker.Draw(c, Shapes.RoundRect(new SKRect(60, 110, 110, 176), 14), Palette.Strawberry.Lighter(0.3f), 4, 0.5f, 0.1f);
        Sticker.Draw(c, Shapes.RoundRect(new SKRect(260, 124, 310, 176), 14), Palette.Apple.Lighter(0.3f), 4, 0.5f, 0.1f);
        Sticker.Outline(c, inside, Ink.Hex("#5E9CC2"), 6);
        // the door, swung out to the right and seen edge-on-ish
        var door = Shapes.RoundedPolygon(new[] { new SKPoint(372, 20), new SKPoint(550, 60), new SKPoint(550, 500), new SKPoint(372, 540) }, 0.08f);
        Sticker.Draw(c, door, FridgeDoor, 8, 0.4f, 0.12f);
        var doorIn = Shapes.RoundedPolygon(new[] { new SKPoint(390, 50), new SKPoint(532, 82), new SKPoint(532, 478), new SKPoint(390, 510) }, 0.08f);
        Sticker.Flat(c, doorIn, Ink.Hex("#EAF8FF"));
        foreach (var y in new[] { 180f, 330f })
            Sticker.Draw(c, Shapes.RoundRect(new SKRect(396, y, 528, y + 16), 8), Tone.Of("#FFFFFF", "#8FB8D0", "#FFFFFF"), 3, 0.3f, 0);
    });

    public static Picture Handle() => PictureCanvas.Draw(50, 170, c =>
    {
        // The radius is half the 30-unit width, so both ends are full half circles.
        var h = Shapes.RoundRect(new SKRect(10, 8, 40, 162), 15);
        Sticker.Draw(c, h, Palette.Metal, 5, 0.7f, 0.15f);
    });

    /// <summary>Fog frame i of n: soft clouds drifting out and growing.</summary>
    public static Picture Fog(int i, int count) => PictureCanvas.Draw(420, 420, c =>
    {
        // Frame 1 gives t = 0 and frame 6 of 6 gives 5/6; one step more would be 1, which wraps to
        // frame 1 again, so the animation loops without a jump. The count must not be zero.
        double t = (i - 1) / (double)count;
        // Reseeded for each frame, and each cloud takes three numbers in the same order, so a
        // cloud keeps its base place and size while only its phase moves.
        var rnd = new Random(21);
        for (int k = 0; k < 9; k++)
        {
            double phase = (t + k / 9.0) % 1.0;
            float baseX = 80 + (float)rnd.NextDouble() * 260;
            float baseY = 120 + (float)rnd.NextDouble() * 220;
            float x = baseX + (float)(phase * 60) - 30;
            float y = baseY + (float)(phase * 40);
            float r = 40 + (float)(phase * 46) + (float)rnd.NextDouble() * 16;
            // The sine is 0 at phase 0 and 1, so a cloud is invisible at the moment it jumps back
            // to its start. Halfway, at phase 0.5, it reaches the full 0.75.
            float alpha = (float)(0.75 * Math.Sin(phase * Math.PI));
            var cloud = Shapes.Cloud(x, y, r * 2.2f, r);
            using var p = Sticker.FillPaint(Ink.White(alpha));
            p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, r * 0.22f);
            c.DrawPath(cloud, p);
            using var tint = Sticker.FillPaint(Ink.Alpha(Palette.IceBlue, alpha * 0.3f));
            tint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, r * 0.3f);
            c.DrawPath(Shapes.Moved(cloud, 0, r * 0.2f), tint);
        }
    });

    private static SKPath TrayPath() => Shapes.RoundRect(new SKRect(12, 18, 328, 306), 54);

    public static Picture Tray() => PictureCanvas.Draw(340, 320, c =>
    {
        Sticker.Shadow(c, 170, 306, 150, 10);
        var tray = TrayPath();
        // A dark copy 8 units lower shows beneath the tray as its thickness, so it must be painted
        // before the tray itself.
        Sticker.Flat(c, Shapes.Moved(tray, 0, 8), Palette.Metal.Dark);
        Sticker.Fill(c, tray, Palette.Metal.Fill, 0.1f);
        Sticker.Gloss(c, tray, 0.55f);
        Sticker.Outline(c, tray, Palette.Metal.Dark, 7);
        var floor = Shapes.RoundRect(new SKRect(34, 40, 306, 284), 40);
        Sticker.Flat(c, floor, Ink.Hex("#C9D6E2"));
        Sticker.InnerShade(c, floor, Palette.Metal.Dark, 0.3f);
        Sticker.Outline(c, floor, Palette.Metal.Dark, 4);
    });

    public static Picture Frost() => PictureCanvas.Draw(340, 320, c =>
    {
        var tray = TrayPath();
        c.Save();
        c.ClipPath(tray, SKClipOperation.Intersect, true);
        // The stroke is centred on the tray's edge and the clip cuts off its outer half, leaving a
        // blurred rim about 28 units deep inside the tray.
        using (var edge = Sticker.StrokePaint(Ink.White(0.95f), 56))
        {
            edge.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10);
            c.DrawPath(tray, edge);
        }
        using (var haze = Sticker.FillPaint(Ink.Alpha(Palette.Ice, 0.5f)))
            c.DrawPath(tray, haze);
        c.Restore();
        // One generator feeds all three loops below, so an extra draw or a changed count in one
        // loop moves everything placed after it.
        var rnd = new Random(9);
        for (int i = 0; i < 14; i++)
        {
            double a = rnd.NextDouble() * Math.PI * 2;
            // Places flakes on an ellipse around the tray's centre (170, 162), 8 units inside its
            // edge at the sides, top and bottom. They can reach over the edge because the clip is
            // already lifted.
            float x = 170 + (float)Math.Cos(a) * 150, y = 162 + (float)Math.Sin(a) * 136;
            Snowflake(c, x, y, 8 + (float)rnd.NextDouble() * 8, Ink.White(0.95f));
        }
        for (int i = 0; i < 8; i++)
        {
            float x = 40 + (float)rnd.NextDouble() * 260, y = 40 + (float)rnd.NextDouble() * 240;
            Sticker.Flat(c, Sticker.Twinkle(x, y, 7 + (float)rnd.NextDouble() * 5), Ink.White(0.9f));
        }
        // icicles hanging from the front edge
        for (int i = 0; i < 7; i++)
        {
            // The 36-unit step exceeds the jitter of up to 10 plus the 14-unit base, so
            // neighbouring icicles stay apart. Their bases start at 300, just above the tray's
            // lower edge at 306.
            float x = 60 + i * 36 + (float)rnd.NextDouble() * 10;
            float len = 14 + (float)rnd.NextDouble() * 14;
            var ice = Shapes.RoundedPolygon(new[] { new SKPoint(x - 7, 300), new SKPoint(x + 7, 300), new SKPoint(x, 300 + len) }, 0.2f);
            Sticker.Draw(c, ice, Tone.Of("#E6F7FF", "#8FC9EA", "#FFFFFF"), 2, 0.5f, 0);
        }
    });

    public static Picture Table() => PictureCanvas.Draw(520, 200, c =>
    {
        Sticker.Shadow(c, 260, 190, 230, 10);
        // Legs start at 50, behind the top that reaches down to 72, so they must be painted first.
        foreach (var x in new[] { 70f, 450f })
            Sticker.Draw(c, Shapes.RoundRect(new SKRect(x - 16, 50, x + 16, 192), 10), Palette.Wood, 5, 0.3f, 0.1f);
        var top = Shapes.RoundRect(new SKRect(8, 20, 512, 72), 24);
        Sticker.Draw(c, top, Palette.Wood, 7, 0.4f, 0.12f);
        using var grain = Sticker.StrokePaint(Ink.Alpha(Palette.Wood.Dark, 0.35f), 3);
        c.DrawPath(Shapes.Arc(180, 46, 90, 8, 190, 160), grain);
        c.DrawPath(Shapes.Arc(360, 42, 70, 6, 10, 160), grain);
    });

    public static Picture FlatBar() => PictureCanvas.Draw(420, 70, c =>
    {
        var frame = Shapes.RoundRect(new SKRect(6, 6, 414, 64), 29);
        Sticker.Draw(c, frame, Palette.Panel, 6, 0.35f, 0);
        // The track measures 390 by 44, exactly the size of FlatFill, and is centred in the frame.
        // Change the two pictures together, or the fill will no longer fit.
        var track = Shapes.RoundRect(new SKRect(15, 13, 405, 57), 22);
        Sticker.Flat(c, track, Ink.Hex("#E3F1F8"));
        Sticker.InnerShade(c, track, Ink.Hex("#5E9CC2"), 0.2f);
    });

    public static Picture FlatFill() => PictureCanvas.Draw(390, 44, c =>
    {
        var fill = Shapes.RoundRect(new SKRect(0, 0, 390, 44), 22);
        Sticker.Fill(c, fill, Ink.Hex("#6CC6F5"));
        c.Save();
        c.ClipPath(fill, SKClipOperation.Intersect, true);
        using var stripe = Sticker.StrokePaint(Ink.White(0.3f), 10);
        // Lines run from below the bar to above it and start left of it, so their ends stay out of
        // sight and stripes cover the full length; the clip trims them to the rounded ends.
        for (float x = -40; x < 420; x += 34) c.DrawLine(x, 48, x + 30, -4, stripe);
        c.Restore();
        Snowflake(c, 360, 22, 12, SKColors.White);
        Sticker.Gloss(c, fill, 0.5f);
    });
}
