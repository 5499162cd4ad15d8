/*
 * Paints gift boxes, lids and bows in numbered styles, along with the thumbnails and buttons that
 * show them. The Picture methods wrap a painter in a lambda, which PictureCanvas runs when pixels
 * are wanted; DrawBox, DrawLid and DrawBow do the drawing, so thumbnails and buttons reuse them at
 * other places and scales. A box is layered from back to front: shadow, opening, paper, tissue,
 * then DrawFront with its pattern and ribbon band. The style number k picks both colour and
 * pattern, which keeps a box and its lid matching.
 */
using Glazeloft.Platform.Assets;
using SkiaSharp;

namespace Glazeloft.Game.Art;

/// <summary>Gift boxes with their lids, bows, and the packing menu.</summary>
internal static class PackingPainter
{
    private static readonly Tone[] BoxTones =
    {
        Tone.From("#FF8FB1"), Tone.From("#5CB8FF"), Tone.From("#FFD34D"), Tone.From("#7CD67C"), Tone.From("#B07CFF"), Tone.From("#FF9F4A"),
    };

    /// <summary>
    /// Style 1 is the first tone. Adding the length before the remainder lets k go down to -5: 0
    /// gives index 5, the last tone, and 7 gives index 0 again. Below -5 the index turns negative
    /// and the lookup throws.
    /// </summary>
    public static Tone BoxTone(int k) => BoxTones[(k - 1 + BoxTones.Length) % BoxTones.Length];

    /// <summary>The box's own pattern: dots, stripes, stars, hearts, checks, zigzag.</summary>
    private static void Pattern(SKCanvas c, int k, SKPath area, Tone tone)
    {
        var b = area.Bounds;
        c.Save();
        // The loops below start and end shapes across the area's edges, so this clip is what keeps
        // them inside the rounded outline. The Restore at the end lifts it again.
        c.ClipPath(area, SKClipOperation.Intersect, true);
        var light = Ink.White(0.55f);
        // k is matched as given, not wrapped as in BoxTone, so 6 and numbers outside 1 to 5 get
        // the zigzag.
        switch (k)
        {
            case 1:
                // Odd rows shift by 15, half the step of 30. Rows lie 14, 44 and 74 below the top,
                // which divide down to 0, 1 and 2, so dots start at 14, 29 and 14.
                using (var d = Sticker.FillPaint(light))
                    for (float y = b.Top + 14; y < b.Bottom; y += 30)
                        for (float x = b.Left + ((int)((y - b.Top) / 30) % 2 == 0 ? 14 : 29); x < b.Right; x += 30) c.DrawCircle(x, y, 7, d);
                break;
            case 2:
                using (var st = Sticker.StrokePaint(light, 12))
                {
                    st.StrokeCap = SKStrokeCap.Butt;
                    // Stripes 12 wide every 36 units leave gaps of 24. The first is centred on the
                    // left edge, so the clip cuts it in half.
                    for (float x = b.Left; x < b.Right + 20; x += 36) c.DrawLine(x, b.Top, x, b.Bottom, st);
                }
                break;
            case 3:
                // The shift between rows is 24, half the star step of 48; the hearts below do the
                // same with 22 out of 44.
                for (float y = b.Top + 20; y < b.Bottom; y += 40)
                    for (float x = b.Left + ((int)((y - b.Top) / 40) % 2 == 0 ? 20 : 44); x < b.Right; x += 48) Sticker.Flat(c, Shapes.Star(x, y, 11, 5.5f), light);
                break;
            case 4:
                for (float y = b.Top + 20; y < b.Bottom; y += 38)
                    for (float x = b.Left + ((int)((y - b.Top) / 38) % 2 == 0 ? 20 : 42); x < b.Right; x += 44) Sticker.Flat(c, Shapes.Heart(x, y, 20, 18), light);
                break;
            case 5:
                // Squares of 24 every 48 units, with odd rows moved by 24, make a checkerboard.
                // They cover about half the area, against a fainter white than the other patterns
                // use.
                using (var sq = Sticker.FillPaint(Ink.White(0.3f)))
                    for (float y = b.Top; y < b.Bottom; y += 24)
                        for (float x = b.Left + ((int)((y - b.Top) / 24) % 2 == 0 ? 0 : 24); x < b.Right; x += 48) c.DrawRect(SKRect.Create(x, y, 24, 24), sq);
                break;
            default:
                using (var z = Sticker.StrokePaint(light, 7))
                    for (float y = b.Top + 16; y < b.Bottom; y += 30)
                    {
                        var pb = new SKPathBuilder();
                        pb.MoveTo(b.Left, y);
                        // Corners fall at 10, 30, 50 and so on from the left, in turn 8 above and
                        // 8 below the row. Running past the right edge keeps the line from
                        // stopping short inside the area.
                        for (float x = b.Left; x < b.Right + 20; x += 20) pb.LineTo(x + 10, y + ((int)((x - b.Left) / 20) % 2 == 0 ? -8 : 8));
                        c.DrawPath(pb.Detach(), z);
                    }
                break;
        }
        c.Restore();
    }

    /// <summary>The open box: the inside back wall above the patterned front.</summary>
    public static Picture Box(int k) => PictureCanvas.Draw(340, 240, c => DrawBox(c, k, 0, 0, 1));

    /// <summary>
    /// Uses the same canvas size and coordinates as Box, so this picture laid over Box at the same
    /// place covers its front exactly.
    /// </summary>
    public static Picture Front(int k) => PictureCanvas.Draw(340, 240, c => DrawFront(c, k));

    private static void DrawFront(SKCanvas c, int k)
    {
        var tone = BoxTone(k);
        var front = Shapes.RoundRect(new SKRect(14, 96, 326, 228), 26);
        Sticker.Fill(c, front, tone);
        Pattern(c, k, front, tone);
        // The strip is taller than the front and the intersection trims it to the edge. It is
        // centred on x 170, the middle of 14 to 326.
        var band = Shapes.Intersect(front, Shapes.RoundRect(new SKRect(150, 90, 190, 232), 0));
        Sticker.Flat(c, band, Ink.Alpha(tone.Light, 0.75f));
        Sticker.InnerShade(c, front, tone.Dark, 0.14f);
        Sticker.Gloss(c, front, 0.35f);
        // The outline comes last so that it covers the cut edges of the pattern and band.
        Sticker.Outline(c, front, tone.Dark, 7);
    }

    public static void DrawBox(SKCanvas c, int k, float ox, float oy, float scale)
    {
        var tone = BoxTone(k);
        c.Save();
        // Moving before scaling makes ox and oy the place of the design's top left corner,
        // unaffected by scale: a point x lands at ox + x * scale.
        c.Translate(ox, oy);
        c.Scale(scale);
        Sticker.Shadow(c, 170, 230, 150, 10);
        // seen a little from above: the back rim, the inside and the patterned front
        var opening = Shapes.RoundedPolygon(new[] { new SKPoint(40, 40), new SKPoint(300, 40), new SKPoint(326, 104), new SKPoint(14, 104) }, 0.12f);
        Sticker.Fill(c, opening, Ink.Darker(tone.Fill, 0.2f));
        var inside = Shapes.RoundedPolygon(new[] { new SKPoint(56, 54), new SKPoint(284, 54), new SKPoint(304, 104), new SKPoint(36, 104) }, 0.1f);
        using (var paper = Sticker.FillPaint(Ink.Hex("#FFF3DC")))
        {
            paper.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 54), new SKPoint(0, 104), new[] { Ink.Hex("#E9D3B8"), Ink.Hex("#FFF3DC") }, SKShaderTileMode.Clamp);
            c.DrawPath(inside, paper);
        }
        // crinkled tissue paper along the back
        using (var tissue = Sticker.StrokePaint(Ink.Alpha(tone.Light, 0.9f), 5))
        {
            var tb = new SKPathBuilder();
            tb.MoveTo(60, 60);
            // Eleven points from x 70 to 280 stay within the paper's top edge, which runs from 56
            // to 284.
            for (int i = 0; i < 11; i++) tb.LineTo(70 + i * 21, i % 2 == 0 ? 50 : 64);
            c.DrawPath(tb.Detach(), tissue);
        }
        Sticker.Outline(c, opening, tone.Dark, 6);
        // The front starts at y 96 and the opening ends at 104, so drawing it now hides the
        // opening's lower outline and leaves no gap.
        DrawFront(c, k);
        c.Restore();
    }

    public static Picture Lid(int k) => PictureCanvas.Draw(370, 110, c => DrawLid(c, k, 0, 0, 1));

    public static void DrawLid(SKCanvas c, int k, float ox, float oy, float scale)
    {
        var tone = BoxTone(k);
        c.Save();
        c.Translate(ox, oy);
        c.Scale(scale);
        var lid = Shapes.RoundRect(new SKRect(8, 30, 362, 104), 24);
        Sticker.Fill(c, lid, tone.Lighter(0.1f));
        Pattern(c, k, lid, tone);
        // The lid is wider than the box, so its band is centred on 185, the middle of 8 to 362,
        // not on the box's 170.
        var band = Shapes.Intersect(lid, Shapes.RoundRect(new SKRect(164, 20, 206, 110), 0));
        Sticker.Flat(c, band, Ink.Alpha(tone.Light, 0.75f));
        Sticker.InnerShade(c, lid, tone.Dark, 0.14f);
        Sticker.Gloss(c, lid, 0.45f);
        Sticker.Outline(c, lid, tone.Dark, 7);
        c.Restore();
    }

    private static readonly Tone[] BowTones =
    {
        Tone.From("#FF4D6D"), Tone.From("#FF8FC8"), Tone.From("#FFC53D"), Tone.From("#4C9DFF"), Tone.From("#5CCB5F"), Tone.From("#A25CFF"),
    };

    /// <summary>
    /// With the knot at (100, 66) the loops reach x 12 and 188, and the tails end near y 128 of
    /// 130.
    /// </summary>
    public static Picture Bow(int k) => PictureCanvas.Draw(200, 130, c => DrawBow(c, k, 100, 66, 1));

    public static void DrawBow(SKCanvas c, int k, float cx, float cy, float scale)
    {
        // The colour wraps as in BoxTone, while the tests for dots, stripes and star below compare
        // k itself. Here cx and cy mark the knot, not a corner.
        var tone = BowTones[(k - 1 + BowTones.Length) % BowTones.Length];
        c.Save();
        c.Translate(cx, cy);
        c.Scale(scale);
        // tails
        foreach (var side in new[] { -1f, 1f })
        {
            // The side factor mirrors the tail. Its last point crosses the middle, so the tails
            // overlap where the knot will cover them.
            var tail = Shapes.RoundedPolygon(new[] { new SKPoint(side * 6, 8), new SKPoint(side * 44, 58), new SKPoint(side * 30, 52), new SKPoint(side * 22, 62), new SKPoint(side * -6, 14) }, 0.18f);
            Sticker.Draw(c, tail, new Tone(tone.Dark, Ink.Darker(tone.Dark, 0.3f), tone.Fill), 4, 0.2f, 0);
        }
        // loops
        foreach (var side in new[] { -1f, 1f })
        {
            var loop = new SKPathBuilder();
            loop.MoveTo(0, 0);
            loop.CubicTo(side * 30, -58, side * 96, -44, side * 88, 0);
            loop.CubicTo(side * 84, 36, side * 30, 28, 0, 0);
            loop.Close();
            var lp = loop.Detach();
            Sticker.Fill(c, lp, tone);
            if (k == 2 || k == 5)
            {
                c.Save();
                c.ClipPath(lp, SKClipOperation.Intersect, true);
                using var dot = Sticker.FillPaint(Ink.White(0.6f));
                // Dots sit 26 to 78 units out, in turn at y -14 and 4.
                for (int i = 0; i < 5; i++) c.DrawCircle(side * (26 + i * 13), -14 + (i % 2) * 18, 5, dot);
                c.Restore();
            }
            if (k == 4 || k == 6)
            {
                c.Save();
                c.ClipPath(lp, SKClipOperation.Intersect, true);
                using var st = Sticker.StrokePaint(Ink.White(0.45f), 6);
                for (int i = 0; i < 6; i++) c.DrawLine(side * (10 + i * 16), -50, side * (24 + i * 16), 40, st);
                c.Restore();
            }
            Sticker.InnerShade(c, lp, tone.Dark, 0.2f);
            Sticker.Gloss(c, lp, 0.45f);
            Sticker.Outline(c, lp, tone.Dark, 5);
        }
        // The knot goes over the loops' meeting point at the origin.
        Sticker.Draw(c, Shapes.RoundRect(-18, -20, 36, 38, 14), tone, 5, 0.5f, 0.15f);
        if (k == 3) Sticker.Draw(c, Shapes.Star(0, 0, 12, 6), Tone.From("#FFFFFF"), 2.5f, 0.3f, 0);
        c.Restore();
    }

    public static Picture BoxThumb(int k) => DecorationPainter.Thumb((c, r) =>
    {
        // The lid follows the box so that it lies on top. Its 354 units at width / 330 come out
        // slightly wider than the thumbnail's rectangle.
        DrawBox(c, k, r.Left - 2, r.Top + 12, r.Width / 320f);
        DrawLid(c, k, r.Left - 5, r.Top - 6, r.Width / 330f);
    });

    public static Picture BowThumb(int k) => DecorationPainter.Thumb((c, r) => DrawBow(c, k, r.MidX, r.MidY + 2, r.Width / 190f));

    public static Picture FillButton() => PictureCanvas.Draw(130, 130, c =>
    {
        Sticker.RoundButton(c, 65, 62, 58, Palette.PlayGreen);
        // The box goes first and the sweets after it, so they lie over its opening.
        DrawBox(c, 1, 30, 66, 0.21f);
        CandyPainter.DrawWrapped(c, 2, 52, 44, 0.55f, -20);
        CandyPainter.DrawWrapped(c, 5, 80, 34, 0.55f, 30);
        CandyPainter.DrawWrapped(c, 1, 70, 58, 0.5f, 10);
    });

    public static Picture CategoryButton(bool boxes) => PictureCanvas.Draw(100, 100, c =>
    {
        Sticker.RoundButton(c, 50, 48, 44, boxes ? new Tone(Ink.Hex("#FFE1EA"), Palette.PanelLine, SKColors.White) : new Tone(Ink.Hex("#FFF1C9"), Palette.PanelLine, SKColors.White));
        if (boxes)
        {
            // The box centre lands at 20 + 170 * 0.18 = 50.6 and the lid's at 18 + 185 * 0.175 =
            // 50.4, both close to the button's centre of 50. The lid ends at y 44, just above the
            // back rim at 47.
            DrawBox(c, 2, 20, 40, 0.18f);
            DrawLid(c, 2, 18, 26, 0.175f);
        }
        else DrawBow(c, 1, 50, 50, 0.36f);
    });
}
