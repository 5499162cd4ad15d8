/*
 * Paints candies, moulds and syrup as layered vector shapes. Methods that return a Picture open a
 * canvas of fixed size through PictureCanvas.Draw and paint around its middle; the public Draw
 * methods paint onto a caller's canvas at any place and scale, and put its state back afterwards.
 * CandyPath supplies the outline for the candy, the cavity and the rim, and the colours come from
 * Palette by flavour. Layers go from fill through relief or pattern to gloss and outline, so their
 * order decides what stays visible. Scattered details use fixed random seeds, so the same
 * arguments repeat the same arrangement.
 */
using Glazeloft.Platform.Assets;
using SkiaSharp;

namespace Glazeloft.Game.Art;

/// <summary>
/// The candy itself through every step: the syrup pool, the silicone mould and its rim, the frozen
/// candy in each flavour and mould, its decorated looks, and the small wrapped candies of the box.
/// Mould, syrup, rim and candy share one centre and one shape size, so they line up when stacked.
/// </summary>
internal static class CandyPainter
{
    /// <summary>
    /// The two canvases differ in size but not in shape size: a 196 shape leaves 22 free on each
    /// side here and 42 in the mould's 280. Pictures must therefore be stacked by their centres,
    /// not their corners.
    /// </summary>
    public const float CandySize = 240;
    public const float MoldSize = 280;
    /// <summary>The side of the box the mould shape fills; the same in candy, cavity and rim.</summary>
    public const float ShapeSize = 196;

    /// <summary>
    /// The one place that ties the shape to ShapeSize. A different size used by only one caller
    /// would leave a gap or an overlap between candy and cavity.
    /// </summary>
    public static SKPath CandyPath(int mold, float cx, float cy) => Shapes.Mold(mold, cx, cy, ShapeSize);

    // ---- frozen candy ---------------------------------------------------------------------

    public static Picture Candy(int flavor, int mold) => PictureCanvas.Draw(CandySize, CandySize, c => DrawCandy(c, flavor, mold, CandySize / 2, CandySize / 2));

    /// <summary>The frozen candy: flavour colour at 90%, darker rim, inner glow, crystal streaks, gloss.</summary>
    public static void DrawCandy(SKCanvas c, int flavor, int mold, float cx, float cy, float scale = 1f)
    {
        var tone = Palette.Flavor(flavor);
        c.Save();
        // Moving before scaling keeps cx and cy in the caller's units and makes the candy grow
        // about its own centre. At scale 0.5 and centre 120, a point 98 to the right lands at 169.
        c.Translate(cx, cy);
        c.Scale(scale);
        var path = CandyPath(mold, 0, 0);
        Sticker.Fill(c, path, Ink.Alpha(tone.Fill, 0.9f), 0.15f);
        Sticker.InnerGlow(c, path, tone.Light, 0.55f);
        Rim(c, path, tone.Dark);
        // Emboss measures from the origin, so it relies on the canvas already being moved to the
        // candy's centre. The outline comes last to cover the edges of the layers before it.
        Emboss(c, mold, tone);
        Sticker.CrystalSheen(c, path, 0.3f);
        Sticker.Gloss(c, path, 0.5f);
        Sticker.Outline(c, path, tone.Dark, 8f);
        c.Restore();
    }

    /// <summary>A darker band along the inside of the edge: the candy's rim.</summary>
    private static void Rim(SKCanvas c, SKPath path, SKColor dark)
    {
        c.Save();
        // The stroke is centred on the edge, so the clip keeps only the inner 11 of its 22 units
        // and stops the blur from spilling outside the candy.
        c.ClipPath(path, SKClipOperation.Intersect, true);
        using var p = Sticker.StrokePaint(Ink.Alpha(dark, 0.45f), 22f);
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6f);
        c.DrawPath(path, p);
        c.Restore();
    }

    /// <summary>The moulded relief that makes a bear a bear and a fish a fish (no faces: those are stickers).</summary>
    private static void Emboss(SKCanvas c, int mold, Tone tone)
    {
        // Offsets are fractions of the shape size, with y growing downwards, so the relief follows
        // ShapeSize: the bear's right ear at 0.29 and -0.26 sits about 57 right of the centre and
        // 51 above it. Moulds without a case stay smooth.
        float s = ShapeSize;
        void Bump(SKPath p, float alpha = 0.5f)
        {
            Sticker.Flat(c, p, Ink.Alpha(tone.Light, alpha));
            using var edge = Sticker.StrokePaint(Ink.Alpha(tone.Dark, 0.35f), 3f);
            c.DrawPath(p, edge);
        }
        switch (mold)
        {
            case 4: // bear: ear insides and a muzzle
                Bump(Shapes.Circle(-0.29f * s, -0.26f * s, 0.075f * s));
                Bump(Shapes.Circle(0.29f * s, -0.26f * s, 0.075f * s));
                Bump(Shapes.Ellipse(0, 0.2f * s, 0.15f * s, 0.11f * s), 0.4f);
                // Has to follow the muzzle, which spans 0.09 to 0.31 of the size downwards and
                // would cover this spot centred at 0.16.
                Sticker.Flat(c, Shapes.Ellipse(0, 0.16f * s, 0.05f * s, 0.035f * s), Ink.Alpha(tone.Dark, 0.55f));
                break;
            case 5: // flower: a round centre
                Bump(Shapes.Circle(0, 0, 0.15f * s), 0.55f);
                break;
            case 6: // fish: eye and gill
                Sticker.Flat(c, Shapes.Circle(0.27f * s, -0.05f * s, 0.055f * s), Ink.Alpha(tone.Dark, 0.7f));
                Sticker.Flat(c, Shapes.Circle(0.255f * s, -0.065f * s, 0.02f * s), Ink.White(0.9f));
                using (var gill = Sticker.StrokePaint(Ink.Alpha(tone.Dark, 0.45f), 4f))
                    c.DrawPath(Shapes.Arc(0.06f * s, 0, 0.09f * s, 0.16f * s, -60, 120), gill);
                break;
            case 2: // star: a soft ridge from the middle to each point
                using (var ridge = Sticker.StrokePaint(Ink.Alpha(tone.Light, 0.35f), 5f))
                    for (int i = 0; i < 5; i++)
                    {
                        // Starts straight up and steps a fifth of a turn. For i = 1 the angle is
                        // -18 degrees, so the ridge runs from about (0, 8) to (60, -12).
                        double a = (-90 + i * 72) * Math.PI / 180;
                        c.DrawLine(0, 0.04f * s, (float)Math.Cos(a) * 0.32f * s, 0.04f * s + (float)Math.Sin(a) * 0.32f * s, ridge);
                    }
                break;
        }
    }

    // ---- syrup, mould, rim ----------------------------------------------------------------

    /// <summary>The syrup pool: a glossy disc a little wider than every cavity, hidden by the rim outside it.</summary>
    public static Picture CandySyrup(int flavor) => PictureCanvas.Draw(CandySize, CandySize, c =>
    {
        var tone = Palette.Flavor(flavor);
        float m = CandySize / 2;
        // Radius 116 reaches past the shape's half side of 98, yet stays 4 units inside the
        // picture's edge.
        var pool = Shapes.Circle(m, m, 116);
        Sticker.Fill(c, pool, Ink.Alpha(tone.Fill, 0.85f), 0.2f);
        Sticker.InnerGlow(c, pool, tone.Light, 0.45f);
        using (var ripple = Sticker.StrokePaint(Ink.White(0.35f), 5))
        {
            c.DrawPath(Shapes.Arc(m, m, 70, 52, 200, 70), ripple);
            c.DrawPath(Shapes.Arc(m, m, 92, 74, 20, 60), ripple);
        }
        Sticker.Gloss(c, pool, 0.55f);
    });

    /// <summary>
    /// The bottom margin leaves room for the thickness band: the tray ends at 272, and the band
    /// drawn 8 lower ends exactly at the picture's edge, 280.
    /// </summary>
    private static SKRect TrayRect => new(10, 14, MoldSize - 10, MoldSize - 8);

    /// <summary>
    /// Shared by Mold and MoldShape, so the overlay's outer edge falls exactly on that of the mould
    /// beneath it.
    /// </summary>
    private static SKPath TrayPath() => Shapes.RoundRect(TrayRect, 56);

    /// <summary>
    /// The whole mould with a solid cavity floor, meant to lie at the bottom of the stack.
    /// MoldShape is its counterpart for the top, with the floor left open.
    /// </summary>
    public static Picture Mold(int mold) => PictureCanvas.Draw(MoldSize, MoldSize, c =>
    {
        float m = MoldSize / 2;
        var tray = TrayPath();
        // the tray's thickness shows as a deeper band below its face
        Sticker.Flat(c, Shapes.Moved(tray, 0, 8), Palette.Silicone.Dark);
        // Painted over the shifted copy, so only the strip sticking out below the face remains as
        // the tray's thickness.
        Sticker.Draw(c, tray, Palette.Silicone, 7, 0.4f, 0.1f);
        var cavity = CandyPath(mold, m, m);
        var deep = Ink.Hex("#F3A9BE");
        Sticker.Flat(c, cavity, deep);
        // light from the upper left: the cavity's upper-left wall is in shade
        c.Save();
        c.ClipPath(cavity, SKClipOperation.Intersect, true);
        using (var shade = Sticker.StrokePaint(Ink.Alpha(Palette.Silicone.Dark, 0.8f), 26))
        {
            shade.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 7);
            // Shifting after the clip moves the stroke while the clip stays put. The upper-left
            // edge's shade slides into the cavity, and the lower-right part slides out and is cut
            // off; with the order reversed, the clip would move along.
            c.Translate(9, 11);
            c.DrawPath(cavity, shade);
        }
        c.Restore();
        c.Save();
        c.ClipPath(cavity, SKClipOperation.Intersect, true);
        using (var lit = Sticker.StrokePaint(Ink.White(0.35f), 8))
        {
            lit.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
            // The opposite shift brings the light onto the lower-right wall, facing the shaded
            // one.
            c.Translate(-5, -6);
            c.DrawPath(cavity, lit);
        }
        c.Restore();
        Sticker.Outline(c, cavity, Palette.Silicone.Dark, 6);
    });

    /// <summary>The tray's face with the cavity cut out; syrup under it shows only inside the cavity.</summary>
    public static Picture MoldShape(int mold) => PictureCanvas.Draw(MoldSize, MoldSize, c =>
    {
        float m = MoldSize / 2;
        var cavity = CandyPath(mold, m, m);
        var face = Shapes.Difference(TrayPath(), cavity);
        Sticker.Fill(c, face, Palette.Silicone);
        Sticker.Gloss(c, TrayPath(), 0.3f);
        c.Save();
        // The shade is shaped to the whole tray, so the cavity is cut out here to keep it off
        // whatever lies beneath the opening.
        c.ClipPath(cavity, SKClipOperation.Difference, true);
        Sticker.InnerShade(c, TrayPath(), Palette.Silicone.Dark, 0.1f);
        c.Restore();
        // a soft shade just inside the rim keeps whatever lies in the cavity looking sunk in
        c.Save();
        c.ClipPath(cavity, SKClipOperation.Intersect, true);
        using (var shade = Sticker.StrokePaint(Ink.Black(0.16f), 14))
        {
            shade.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5);
            c.Translate(4, 5);
            c.DrawPath(cavity, shade);
        }
        c.Restore();
        Sticker.Outline(c, TrayPath(), Palette.Silicone.Dark, 7);
        Sticker.Outline(c, cavity, Palette.Silicone.Dark, 7);
        using var rimLight = Sticker.StrokePaint(Ink.White(0.55f), 3);
        c.Save();
        // With the cavity excluded and the stroke moved down and right, the highlight survives on
        // the lower-right lip, while its upper-left part falls into the cavity and is dropped. It
        // comes after the outlines, so it lies on top of them.
        c.ClipPath(cavity, SKClipOperation.Difference, true);
        c.Translate(2.5f, 3.5f);
        c.DrawPath(cavity, rimLight);
        c.Restore();
    });

    /// <summary>The syrup in the bowl of the filling spoon.</summary>
    public static Picture SpoonSyrup(int flavor) => PictureCanvas.Draw(110, 60, c =>
    {
        var tone = Palette.Flavor(flavor);
        // Leaves 5 units on every side of the 110 by 60 picture, enough for the outer half of the
        // 3.5 outline.
        var pool = Shapes.Ellipse(55, 30, 50, 25);
        Sticker.Fill(c, pool, Ink.Alpha(tone.Fill, 0.9f), 0.2f);
        Sticker.InnerGlow(c, pool, tone.Light, 0.4f);
        Sticker.Gloss(c, pool, 0.55f);
        Sticker.Outline(c, pool, Ink.Alpha(tone.Dark, 0.9f), 3.5f);
    });

    /// <summary>
    /// The 20 by 26 drop leaves 2 units on each side for its outline.
    /// </summary>
    public static Picture Particle(int flavor) => PictureCanvas.Draw(24, 30, c => DrawDrop(c, Palette.Flavor(flavor), 12, 15, 20, 26));

    public static void DrawDrop(SKCanvas c, Tone tone, float cx, float cy, float w, float h)
    {
        var drop = Shapes.Drop(cx, cy, w, h);
        Sticker.Fill(c, drop, Ink.Alpha(tone.Fill, 0.95f), 0.2f);
        Sticker.Gloss(c, drop, 0.55f);
        // The outline is a tenth of the width but never under 1.6, so tiny drops keep a visible
        // edge: width 20 gives 2, width 10 gives 1.6 instead of 1.
        Sticker.Outline(c, drop, tone.Dark, Math.Max(1.6f, w * 0.1f));
    }

    // ---- candy looks ----------------------------------------------------------------------

    public static Picture CandyStyle(int flavor, int mold, int style) => PictureCanvas.Draw(CandySize, CandySize, c => DrawCandyStyle(c, flavor, mold, style, CandySize / 2, CandySize / 2, 1f));

    /// <summary>Look 1 is the plain candy; 2 glaze swirl, 3 candy stripes, 4 polka dots, 5 chocolate drizzle, 6 sugar coat.</summary>
    public static void DrawCandyStyle(SKCanvas c, int flavor, int mold, int style, float cx, float cy, float scale)
    {
        var tone = Palette.Flavor(flavor);
        // Zero and negative looks count as plain too. DrawCandy does its own moving and scaling,
        // so this has to return before the canvas is changed here, or both would apply twice.
        if (style <= 1)
        {
            DrawCandy(c, flavor, mold, cx, cy, scale);
            return;
        }
        c.Save();
        c.Translate(cx, cy);
        c.Scale(scale);
        var path = CandyPath(mold, 0, 0);
        var b = path.Bounds;
        Sticker.Fill(c, path, Ink.Alpha(tone.Fill, 0.92f), 0.15f);
        Sticker.InnerGlow(c, path, tone.Light, 0.5f);
        c.Save();
        // The patterns below run past the shape on purpose, and this clip trims them to the candy.
        // It sits in its own Save so that it can be lifted before the outline.
        c.ClipPath(path, SKClipOperation.Intersect, true);
        switch (style)
        {
            case 2: // white glaze swirl
                using (var swirl = Sticker.StrokePaint(Ink.White(0.75f), 13))
                {
                    var sb = new SKPathBuilder();
                    // Draws 2.6 turns as 160 short segments, the radius growing from 8 to about
                    // 109. That exceeds the half side of 98, so the outer turn runs off the candy
                    // instead of ending in view.
                    for (int i = 0; i <= 160; i++)
                    {
                        double t = i / 160.0 * Math.PI * 5.2;
                        float r = (float)(8 + t * 6.2);
                        var pt = new SKPoint((float)Math.Cos(t) * r, (float)Math.Sin(t) * r * 0.92f);
                        if (i == 0) sb.MoveTo(pt); else sb.LineTo(pt);
                    }
                    c.DrawPath(sb.Detach(), swirl);
                }
                break;
            case 3: // candy stripes in the light tint and white
                using (var stripe = Sticker.StrokePaint(Ink.White(0.8f), 15))
                {
                    stripe.StrokeCap = SKStrokeCap.Butt;
                    // A stripe leans right by the height plus 20 on its way up, so the first
                    // starts a full height left of the shape to reach its upper-left part. Both
                    // ends lie 10 outside the bounds, where the clip hides them.
                    for (float x = b.Left - b.Height; x < b.Right + b.Height; x += 44)
                        c.DrawLine(x, b.Bottom + 10, x + b.Height + 20, b.Top - 10, stripe);
                }
                using (var stripe2 = Sticker.StrokePaint(Ink.Alpha(tone.Dark, 0.35f), 6))
                {
                    stripe2.StrokeCap = SKStrokeCap.Butt;
                    // Starting 22 later, half the spacing of 44, puts each thin dark stripe midway
                    // between two white ones.
                    for (float x = b.Left - b.Height + 22; x < b.Right + b.Height; x += 44)
                        c.DrawLine(x, b.Bottom + 10, x + b.Height + 20, b.Top - 10, stripe2);
                }
                break;
            case 4: // polka dots
                using (var dot = Sticker.FillPaint(Ink.White(0.85f)))
                    for (int row = -4; row <= 4; row++)
                        for (int col = -4; col <= 4; col++)
                        {
                            // Odd rows move by half a column to stagger the dots. Testing for zero
                            // also works for negative rows, since -1 % 2 is -1 in C#. The grid
                            // reaches 168 sideways and 152 up and down, past the shape's edge.
                            float x = col * 42 + (row % 2 == 0 ? 0 : 21), y = row * 38;
                            c.DrawCircle(x, y, 10, dot);
                        }
                break;
            case 5: // chocolate dip with a drizzle
            {
                var choc = Tone.Of("#8B5433", "#5A3420", "#B98060");
                var dip = new SKPathBuilder();
                dip.MoveTo(b.Left - 10, b.MidY + 30);
                for (int i = 0; i <= 8; i++)
                {
                    float x = b.Left - 10 + i * (b.Width + 20) / 8f;
                    // Each curve ends at the same height, with its control point halfway along the
                    // step and alternately 18 below and 16 above, so the edge waves about 9 down
                    // and 8 up. The curve for i = 0 returns to its start outside the shape, where
                    // it cannot be seen.
                    dip.QuadTo(x - (b.Width + 20) / 16f, b.MidY + (i % 2 == 0 ? 48 : 14), x, b.MidY + 30);
                }
                // The sides and bottom are closed 10 units outside the bounds, so the dip's
                // outline shows only along the wavy top edge.
                dip.LineTo(b.Right + 10, b.Bottom + 10);
                dip.LineTo(b.Left - 10, b.Bottom + 10);
                dip.Close();
                var dipPath = dip.Detach();
                Sticker.Fill(c, dipPath, choc.Fill);
                Sticker.Outline(c, dipPath, choc.Dark, 4);
                using var drizzle = Sticker.StrokePaint(choc.Fill, 8);
                // A zigzag of straight strokes between 26 and 90 below the shape's top, which
                // keeps the drizzle in the undipped upper part.
                var dz = new SKPathBuilder();
                dz.MoveTo(b.Left, b.Top + 30);
                for (int i = 0; i < 7; i++)
                    dz.LineTo(b.Left + 20 + i * b.Width / 6.5f, b.Top + (i % 2 == 0 ? 90 : 26));
                c.DrawPath(dz.Detach(), drizzle);
                break;
            }
            // Also catches looks above 6, so an unknown number still gives a finished candy.
            default: // sugar coat: frosty white speckles and twinkles
            {
                using var frost = Sticker.FillPaint(Ink.White(0.28f));
                c.DrawRect(b, frost);
                // The seed depends on the mould alone, so one mould has the same grains in every
                // flavour and on every repaint. Grains and twinkles draw from one sequence: an
                // added or reordered NextDouble call moves everything after it.
                var rnd = new Random(11 + mold);
                using var grain = Sticker.FillPaint(Ink.White(0.9f));
                for (int i = 0; i < 120; i++)
                {
                    float x = b.Left + (float)rnd.NextDouble() * b.Width, y = b.Top + (float)rnd.NextDouble() * b.Height;
                    float r = 1.5f + (float)rnd.NextDouble() * 2.5f;
                    c.DrawRect(new SKRect(x - r, y - r, x + r, y + r), grain);
                }
                for (int i = 0; i < 6; i++)
                {
                    // Kept 20 units inside the bounding box so that fewer twinkles are cut by the
                    // edge, and drawn after the grains to stay on top.
                    float x = b.Left + 20 + (float)rnd.NextDouble() * (b.Width - 40), y = b.Top + 20 + (float)rnd.NextDouble() * (b.Height - 40);
                    Sticker.Flat(c, Sticker.Twinkle(x, y, 9), Ink.White(0.95f));
                }
                break;
            }
        }
        // Lifts only the clip; the centre and scale from the outer Save still hold for the layers
        // below. Under the clip, the outline would lose its outer half.
        c.Restore();
        Rim(c, path, tone.Dark);
        Sticker.CrystalSheen(c, path, 0.22f);
        Sticker.Gloss(c, path, 0.45f);
        Sticker.Outline(c, path, tone.Dark, 8f);
        c.Restore();
    }

    // ---- small wrapped candies --------------------------------------------------------------

    private static readonly Tone[] wrapped =
    {
        Palette.Strawberry, Palette.Orange, Palette.Lemon, Palette.Apple, Palette.Blueberry, Palette.Grape,
        Tone.Of("#FF7FC8", "#C2408C", "#FFC4E6"),
    };

    public static Picture FallingCandy(int n) => PictureCanvas.Draw(64, 64, c => DrawWrapped(c, n, 32, 32, 1f));

    /// <summary>Wrapped candy 1 to 7: each its own colour and pattern, so the seven in a box are told apart.</summary>
    public static void DrawWrapped(SKCanvas c, int n, float cx, float cy, float scale, float angle = -20)
    {
        // Number 1 gives index 0 and 7 gives 6; adding the length lets 0 wrap to 6 as well, while
        // anything below -6 gives a negative index and throws. Only the colour wraps: the body and
        // the mark go by n itself.
        var tone = wrapped[(n - 1 + wrapped.Length) % wrapped.Length];
        c.Save();
        c.Translate(cx, cy);
        c.RotateDegrees(angle);
        c.Scale(scale);
        // the twisted wrapper ends
        foreach (var side in new[] { -1f, 1f })
        {
            // Multiplying x by side mirrors one outline to left and right. The inner tip at 12
            // lies under the body, whose half width is at least 17, so the ends must be drawn
            // first for the join to be hidden.
            var end = Shapes.RoundedPolygon(new[]
            {
                new SKPoint(side * 12, 0), new SKPoint(side * 30, -13), new SKPoint(side * 27, 0), new SKPoint(side * 30, 13),
            }, 0.25f);
            Sticker.Draw(c, end, tone.Lighter(0.25f), 2.2f, 0.3f, 0);
        }
        var body = n == 7 ? Shapes.Circle(0, 0, 17) : n % 2 == 0 ? Shapes.Ellipse(0, 0, 19, 15) : Shapes.RoundRect(-18, -15, 36, 30, 13);
        Sticker.Fill(c, body, tone);
        c.Save();
        // Marks may overrun the body, as the first candy's stripes do by reaching 18 up and down
        // on a body 15 high from its middle; the clip trims them.
        c.ClipPath(body, SKClipOperation.Intersect, true);
        using (var mark = Sticker.StrokePaint(Ink.White(0.7f), 4))
        {
            switch (n)
            {
                case 1: for (int i = -3; i <= 3; i++) c.DrawLine(i * 9 - 10, 18, i * 9 + 10, -18, mark); break;
                case 2: c.DrawCircle(0, 0, 8, mark); break;
                case 3: using (var d = Sticker.FillPaint(Ink.White(0.75f))) { c.DrawCircle(-7, -4, 3.5f, d); c.DrawCircle(6, 5, 3.5f, d); c.DrawCircle(5, -7, 2.5f, d); } break;
                case 4: c.DrawLine(-20, 0, 20, 0, mark); break;
                case 5: Sticker.Flat(c, Shapes.Star(0, 1, 9, 4.5f, 5, 0.25f), Ink.White(0.8f)); break;
                case 6: Sticker.Flat(c, Shapes.Heart(0, 1, 15, 13), Ink.White(0.8f)); break;
                default:
                    // The seventh candy's spiral makes 1.75 turns and grows from 1 to about 15.8,
                    // just within its round body of radius 17.
                    var sb = new SKPathBuilder();
                    for (int i = 0; i <= 40; i++)
                    {
                        double t = i / 40.0 * Math.PI * 3.5;
                        float r = (float)(1 + t * 1.35);
                        var pt = new SKPoint((float)Math.Cos(t) * r, (float)Math.Sin(t) * r);
                        if (i == 0) sb.MoveTo(pt); else sb.LineTo(pt);
                    }
                    c.DrawPath(sb.Detach(), mark);
                    break;
            }
        }
        c.Restore();
        Sticker.Gloss(c, body, 0.55f);
        Sticker.Outline(c, body, tone.Dark, 3f);
        c.Restore();
    }

    /// <summary>A heap of wrapped candies that fills the box.</summary>
    public static Picture CandiesInBox() => PictureCanvas.Draw(300, 110, c =>
    {
        // A fixed seed keeps the heap the same on every paint.
        var rnd = new Random(5);
        int k = 0;
        for (int row = 0; row < 3; row++)
            for (int i = 0; i < 6 - row; i++)
            {
                // Rows hold 6, 5 and 4 candies. Each row starts 23 further right, half the spacing
                // of 46, and sits 28 higher, so its candies rest over the gaps below; going bottom
                // row first lets the upper ones overlap.
                float x = 36 + i * 46 + row * 23 + (float)rnd.NextDouble() * 6;
                float y = 84 - row * 28 + (float)rnd.NextDouble() * 5;
                // The counter runs on across rows, so the 15 candies go through 1 to 7 twice and
                // end on 1 again. Each is tilted between -40 and 40 degrees.
                DrawWrapped(c, k++ % 7 + 1, x, y, 1.05f, -40 + (float)rnd.NextDouble() * 80);
            }
    });
}
