/*
 * Turns an icon value into shapes on a Skia canvas, placed and scaled by a centre and a box side.
 * Draw picks the geometry in one switch, with coordinates written as fractions of the side and
 * mapped by P. Solid shapes are merged or cut first and go through Fill to Sticker.IconPaint,
 * while line-like ones go through StrokeIcon, which lays a white stroke over a wider outline
 * stroke. Later paint covers earlier paint, so the order of calls inside a case matters. The
 * crossing-out slash comes after the switch and so lies over the finished symbol.
 */
using SkiaSharp;

namespace Glazeloft.Game.Art;

/// <summary>Draws the button symbols: white, with a soft outline in the button's dark tone.</summary>
internal static class Icons
{
    /// <summary>Draws an icon in a box of side s around (cx, cy).</summary>
    public static void Draw(SKCanvas c, Icon icon, float cx, float cy, float s, SKColor outline, bool crossedOut = false)
    {
        // The outline width follows the box side but stops shrinking below a side of 20: s = 100
        // gives 7.5, while s = 10 gives 1.5 instead of 0.75.
        float w = Math.Max(1.5f, s * 0.075f);
        switch (icon)
        {
            case Icon.Play:
                Fill(c, Shapes.RoundedPolygon(new[] { P(cx, cy, s, -0.26f, -0.36f), P(cx, cy, s, 0.38f, 0), P(cx, cy, s, -0.26f, 0.36f) }, 0.2f), outline, w);
                break;
            case Icon.Home:
            {
                var roof = Shapes.RoundedPolygon(new[] { P(cx, cy, s, 0, -0.42f), P(cx, cy, s, 0.46f, 0.02f), P(cx, cy, s, -0.46f, 0.02f) }, 0.15f);
                var body = Shapes.RoundRect(cx - s * 0.3f, cy - s * 0.08f, s * 0.6f, s * 0.46f, s * 0.07f);
                var house = Shapes.Union(roof, body);
                // The door reaches down to 0.4 s and the body ends at 0.38 s, so the cut breaks
                // through the bottom edge and leaves an open doorway, not a closed hole.
                var door = Shapes.RoundRect(cx - s * 0.09f, cy + s * 0.1f, s * 0.18f, s * 0.3f, s * 0.06f);
                Fill(c, Shapes.Difference(house, door), outline, w);
                break;
            }
            case Icon.Gear:
            {
                // Eight teeth at steps of 45 degrees close the full turn. Each spans 0.26 s to
                // 0.46 s from the centre, so it overlaps the disc of radius 0.3 s and the union
                // leaves no seam. The hub hole is cut last, from the merged shape.
                var parts = new List<SKPath> { Shapes.Circle(cx, cy, s * 0.3f) };
                for (int i = 0; i < 8; i++)
                    parts.Add(Shapes.Rotated(Shapes.RoundRect(cx - s * 0.08f, cy - s * 0.46f, s * 0.16f, s * 0.2f, s * 0.05f), i * 45, cx, cy));
                var gear = Shapes.Difference(Shapes.Union(parts.ToArray()), Shapes.Circle(cx, cy, s * 0.13f));
                Fill(c, gear, outline, w);
                break;
            }
            case Icon.Music:
            {
                var n1 = Shapes.Ellipse(cx - s * 0.2f, cy + s * 0.26f, s * 0.13f, s * 0.1f);
                var n2 = Shapes.Ellipse(cx + s * 0.22f, cy + s * 0.18f, s * 0.13f, s * 0.1f);
                var st1 = Shapes.RoundRect(cx - s * 0.1f, cy - s * 0.3f, s * 0.07f, s * 0.56f, s * 0.03f);
                var st2 = Shapes.RoundRect(cx + s * 0.32f, cy - s * 0.38f, s * 0.07f, s * 0.56f, s * 0.03f);
                // The beam runs from the left edge of the first stem (-0.1) to the right edge of
                // the second (0.39). Move a stem and these corners must move with it.
                var beam = Shapes.RoundedPolygon(new[] { P(cx, cy, s, -0.1f, -0.3f), P(cx, cy, s, 0.39f, -0.4f), P(cx, cy, s, 0.39f, -0.26f), P(cx, cy, s, -0.1f, -0.16f) }, 0.1f);
                Fill(c, Shapes.Union(n1, n2, st1, st2, beam), outline, w);
                break;
            }
            case Icon.Sound:
            {
                var box = Shapes.RoundRect(cx - s * 0.38f, cy - s * 0.13f, s * 0.2f, s * 0.26f, s * 0.05f);
                var cone = Shapes.RoundedPolygon(new[] { P(cx, cy, s, -0.24f, -0.13f), P(cx, cy, s, 0.04f, -0.36f), P(cx, cy, s, 0.04f, 0.36f), P(cx, cy, s, -0.24f, 0.13f) }, 0.12f);
                Fill(c, Shapes.Union(box, cone), outline, w);
                // The sound waves give way to the slash when the icon is crossed out; the speaker
                // itself stays.
                if (!crossedOut)
                {
                    StrokeIcon(c, Shapes.Arc(cx + s * 0.1f, cy, s * 0.16f, s * 0.18f, -50, 100), outline, s * 0.08f, w);
                    StrokeIcon(c, Shapes.Arc(cx + s * 0.1f, cy, s * 0.3f, s * 0.32f, -50, 100), outline, s * 0.08f, w);
                }
                break;
            }
            case Icon.Camera:
            {
                var body = Shapes.RoundRect(cx - s * 0.42f, cy - s * 0.22f, s * 0.84f, s * 0.56f, s * 0.12f);
                var top = Shapes.RoundRect(cx - s * 0.16f, cy - s * 0.36f, s * 0.32f, s * 0.2f, s * 0.06f);
                var lensHole = Shapes.Circle(cx, cy + s * 0.06f, s * 0.19f);
                Fill(c, Shapes.Difference(Shapes.Union(body, top), lensHole), outline, w);
                // The lens sits in the hole cut just before, leaving a ring 0.08 s wide (0.19 -
                // 0.11). Its outline is thinner to suit that narrow space: at s = 100 the ring is
                // 8 wide and the outline 5.25.
                Fill(c, Shapes.Circle(cx, cy + s * 0.06f, s * 0.11f), outline, w * 0.7f);
                break;
            }
            case Icon.Star:
                Fill(c, Shapes.Star(cx, cy + s * 0.03f, s * 0.46f, s * 0.22f, 5, 0.2f), outline, w);
                break;
            case Icon.Heart:
                Fill(c, Shapes.Heart(cx, cy + s * 0.02f, s * 0.8f, s * 0.72f), outline, w);
                break;
            case Icon.Restart:
            {
                // The arc sweeps 290 degrees from -60, which leaves a gap of 70 degrees at the
                // top. Its starting end lies near (0.15, -0.24), inside the arrow head, which is
                // painted afterwards and covers it.
                StrokeIcon(c, Shapes.Arc(cx, cy + s * 0.02f, s * 0.3f, s * 0.3f, -60, 290), outline, s * 0.12f, w);
                var head = Shapes.RoundedPolygon(new[] { P(cx, cy, s, 0.06f, -0.44f), P(cx, cy, s, 0.34f, -0.3f), P(cx, cy, s, 0.1f, -0.1f) }, 0.15f);
                Fill(c, head, outline, w);
                break;
            }
            case Icon.ArrowRight:
            case Icon.ArrowLeft:
            {
                var arrow = Shapes.RoundedPolygon(new[]
                {
                    P(cx, cy, s, -0.4f, -0.13f), P(cx, cy, s, 0.02f, -0.13f), P(cx, cy, s, 0.02f, -0.36f), P(cx, cy, s, 0.44f, 0),
                    P(cx, cy, s, 0.02f, 0.36f), P(cx, cy, s, 0.02f, 0.13f), P(cx, cy, s, -0.4f, 0.13f),
                }, 0.14f);
                // Mirrors the path about the vertical line through cx, so the tip at 0.44 lands at
                // -0.44. Only the geometry is flipped, not the canvas, so nothing has to be
                // restored.
                if (icon == Icon.ArrowLeft) arrow = Shapes.Transformed(arrow, SKMatrix.CreateScale(-1, 1, cx, cy));
                Fill(c, arrow, outline, w);
                break;
            }
            case Icon.Cross:
            {
                var bar = Shapes.RoundRect(cx - s * 0.42f, cy - s * 0.09f, s * 0.84f, s * 0.18f, s * 0.09f);
                // The two bars are joined before painting, so the outline follows the whole cross
                // and doesn't run through the middle.
                Fill(c, Shapes.Union(Shapes.Rotated(bar, 45, cx, cy), Shapes.Rotated(bar, -45, cx, cy)), outline, w);
                break;
            }
            case Icon.Check:
                StrokeIcon(c, Shapes.Line(P(cx, cy, s, -0.32f, 0.02f), P(cx, cy, s, -0.08f, 0.26f), P(cx, cy, s, 0.36f, -0.24f)), outline, s * 0.17f, w);
                break;
            case Icon.Grid:
            {
                // Cell side and gap make a block of 0.68 s (two cells of 0.3 and a gap of 0.08)
                // centred on the box. The fourth cell is a circle, slightly wider than the
                // squares: 0.312 s across against 0.3 s.
                float q = s * 0.3f, g = s * 0.08f;
                var parts = new[]
                {
                    Shapes.RoundRect(cx - q - g / 2, cy - q - g / 2, q, q, q * 0.28f), Shapes.RoundRect(cx + g / 2, cy - q - g / 2, q, q, q * 0.28f),
                    Shapes.RoundRect(cx - q - g / 2, cy + g / 2, q, q, q * 0.28f), Shapes.Circle(cx + g / 2 + q / 2, cy + g / 2 + q / 2, q * 0.52f),
                };
                Fill(c, Shapes.Union(parts), outline, w);
                break;
            }
            case Icon.Lock:
                // The shackle is the upper half of an ellipse plus two short legs that continue
                // from its ends. The legs run to 0.02 s while the body starts at -0.02 s, so the
                // body must be painted last to cover their ends.
                StrokeIcon(c, Shapes.Arc(cx, cy - s * 0.08f, s * 0.2f, s * 0.24f, 180, 180), outline, s * 0.11f, w);
                StrokeIcon(c, Shapes.Line(P(cx, cy, s, -0.2f, -0.08f), P(cx, cy, s, -0.2f, 0.02f)), outline, s * 0.11f, w);
                StrokeIcon(c, Shapes.Line(P(cx, cy, s, 0.2f, -0.08f), P(cx, cy, s, 0.2f, 0.02f)), outline, s * 0.11f, w);
                Fill(c, Shapes.Difference(Shapes.RoundRect(cx - s * 0.34f, cy - s * 0.02f, s * 0.68f, s * 0.46f, s * 0.1f), Shapes.Circle(cx, cy + s * 0.19f, s * 0.06f)), outline, w);
                break;
            case Icon.Trash:
            {
                var bin = Shapes.RoundedPolygon(new[] { P(cx, cy, s, -0.3f, -0.2f), P(cx, cy, s, 0.3f, -0.2f), P(cx, cy, s, 0.23f, 0.42f), P(cx, cy, s, -0.23f, 0.42f) }, 0.12f);
                var lid = Shapes.RoundRect(cx - s * 0.38f, cy - s * 0.34f, s * 0.76f, s * 0.12f, s * 0.05f);
                var knob = Shapes.RoundRect(cx - s * 0.1f, cy - s * 0.44f, s * 0.2f, s * 0.14f, s * 0.05f);
                Fill(c, Shapes.Union(bin, lid, knob), outline, w);
                using var groove = Sticker.StrokePaint(Ink.Alpha(outline, 0.5f), s * 0.05f);
                // The grooves go over the painted bin and lean inwards with its tapering sides:
                // the outer two start 0.12 s from the middle and end 0.1 s from it, and the middle
                // one is upright.
                for (int i = -1; i <= 1; i++) c.DrawLine(cx + i * s * 0.12f, cy - s * 0.08f, cx + i * s * 0.1f, cy + s * 0.3f, groove);
                break;
            }
            case Icon.RotateLeft:
            case Icon.RotateRight:
            {
                // The mirroring below changes the canvas itself, so Save and Restore must stay
                // paired around it. Without the Restore, the slash and whatever is drawn next
                // would be flipped too.
                c.Save();
                // Drawn as it is, the arrow runs clockwise: that is the right turn; the left turn is its mirror image.
                if (icon == Icon.RotateLeft) c.Scale(-1, 1, cx, cy);
                StrokeIcon(c, Shapes.Arc(cx, cy + s * 0.06f, s * 0.28f, s * 0.28f, -80, -200), outline, s * 0.12f, w);
                var head = Shapes.RoundedPolygon(new[] { P(cx, cy, s, -0.04f, -0.42f), P(cx, cy, s, 0.2f, -0.22f), P(cx, cy, s, -0.06f, -0.02f) }, 0.15f);
                // The shift puts the tip at (0.26, -0.22), level with the top of the arc (0.06 -
                // 0.28 = -0.22), so the head carries on the line of the stroke.
                Fill(c, Shapes.Moved(head, s * 0.06f, 0), outline, w);
                c.Restore();
                break;
            }
            case Icon.Undo:
            {
                // A hook that goes out to the right and comes back, its head pointing back where it began.
                var b = new SKPathBuilder();
                b.MoveTo(P(cx, cy, s, -0.12f, -0.16f));
                b.LineTo(P(cx, cy, s, 0.08f, -0.16f));
                // The oval is centred on (0.08, 0.07) with radius 0.23, so the arc begins at the
                // point just reached, (0.08, -0.16), and ends straight below at (0.08, 0.3).
                // Passing false keeps it in the same contour; change the rectangle and the
                // neighbouring points must change as well.
                b.ArcTo(new SKRect(cx - s * 0.15f, cy - s * 0.16f, cx + s * 0.31f, cy + s * 0.3f), -90, 180, false);
                b.LineTo(P(cx, cy, s, -0.2f, 0.3f));
                StrokeIcon(c, b.Detach(), outline, s * 0.12f, w);
                // The base of the head at -0.1 overlaps the start of the stroke at -0.12, and its
                // tip lies on the stroke's height of -0.16.
                var head = Shapes.RoundedPolygon(new[] { P(cx, cy, s, -0.4f, -0.16f), P(cx, cy, s, -0.1f, -0.38f), P(cx, cy, s, -0.1f, 0.06f) }, 0.15f);
                Fill(c, head, outline, w);
                break;
            }
            case Icon.ZoomIn:
            case Icon.ZoomOut:
            {
                // The handle is painted before the glass, so the rim and its outline lie over the
                // handle's inner end.
                StrokeIcon(c, Shapes.Line(P(cx, cy, s, 0.14f, 0.14f), P(cx, cy, s, 0.38f, 0.38f)), outline, s * 0.16f, w);
                var glass = Shapes.Difference(Shapes.Circle(cx - s * 0.08f, cy - s * 0.08f, s * 0.3f), Shapes.Circle(cx - s * 0.08f, cy - s * 0.08f, s * 0.19f));
                Fill(c, glass, outline, w);
                float gx = cx - s * 0.08f, gy = cy - s * 0.08f;
                var plus = Shapes.RoundRect(gx - s * 0.12f, gy - s * 0.035f, s * 0.24f, s * 0.07f, s * 0.03f);
                if (icon == Icon.ZoomIn) plus = Shapes.Union(plus, Shapes.RoundRect(gx - s * 0.035f, gy - s * 0.12f, s * 0.07f, s * 0.24f, s * 0.03f));
                // The sign has no outline. It is 0.24 s long and fits within the opening of the
                // ring, which is 0.38 s across; the minus is the plus without its upright bar.
                Sticker.Flat(c, plus, SKColors.White);
                break;
            }
            case Icon.Video:
            {
                var screen = Shapes.RoundRect(cx - s * 0.42f, cy - s * 0.3f, s * 0.84f, s * 0.6f, s * 0.12f);
                var tri = Shapes.RoundedPolygon(new[] { P(cx, cy, s, -0.1f, -0.15f), P(cx, cy, s, 0.17f, 0), P(cx, cy, s, -0.1f, 0.15f) }, 0.2f);
                // The triangle is cut out, not painted, so whatever is already on the canvas shows
                // through as the play mark.
                Fill(c, Shapes.Difference(screen, tri), outline, w);
                break;
            }
            case Icon.Door:
            {
                var door = Shapes.RoundRect(cx - s * 0.3f, cy - s * 0.42f, s * 0.42f, s * 0.84f, s * 0.07f);
                Fill(c, door, outline, w);
                Sticker.Flat(c, Shapes.Circle(cx + s * 0.04f, cy + s * 0.02f, s * 0.045f), outline);
                var arrow = Shapes.RoundedPolygon(new[] { P(cx, cy, s, 0.16f, -0.06f), P(cx, cy, s, 0.3f, -0.06f), P(cx, cy, s, 0.3f, -0.18f), P(cx, cy, s, 0.46f, 0), P(cx, cy, s, 0.3f, 0.18f), P(cx, cy, s, 0.3f, 0.06f), P(cx, cy, s, 0.16f, 0.06f) }, 0.12f);
                // The arrow starts 0.04 s to the right of the door's edge (0.16 against 0.12), so
                // it gets a slightly thinner outline and is painted over the door's.
                Fill(c, arrow, outline, w * 0.8f);
                break;
            }
            case Icon.Shield:
            {
                var b = new SKPathBuilder();
                // The contour runs clockwise from the top middle, and the left half repeats the
                // right half's points with the sign of the horizontal value turned. Change both
                // halves together to keep the shield even.
                b.MoveTo(P(cx, cy, s, 0, -0.42f));
                b.QuadTo(P(cx, cy, s, 0.2f, -0.3f), P(cx, cy, s, 0.38f, -0.3f));
                b.QuadTo(P(cx, cy, s, 0.4f, 0.22f), P(cx, cy, s, 0, 0.44f));
                b.QuadTo(P(cx, cy, s, -0.4f, 0.22f), P(cx, cy, s, -0.38f, -0.3f));
                b.QuadTo(P(cx, cy, s, -0.2f, -0.3f), P(cx, cy, s, 0, -0.42f));
                b.Close();
                Fill(c, b.Detach(), outline, w);
                using var tick = Sticker.StrokePaint(outline, s * 0.08f);
                // The tick is a single stroke in the outline colour, since white would not show on
                // the white shield.
                c.DrawPath(Shapes.Line(P(cx, cy, s, -0.15f, 0), P(cx, cy, s, -0.03f, 0.12f), P(cx, cy, s, 0.17f, -0.1f)), tick);
                break;
            }
            case Icon.Download:
            {
                // The tip ends at 0.2 and the tray begins at 0.24, so the two stay separate shapes
                // within one path.
                var arrow = Shapes.RoundedPolygon(new[] { P(cx, cy, s, -0.1f, -0.42f), P(cx, cy, s, 0.1f, -0.42f), P(cx, cy, s, 0.1f, -0.08f), P(cx, cy, s, 0.26f, -0.08f), P(cx, cy, s, 0, 0.2f), P(cx, cy, s, -0.26f, -0.08f), P(cx, cy, s, -0.1f, -0.08f) }, 0.12f);
                var tray = Shapes.RoundRect(cx - s * 0.4f, cy + s * 0.24f, s * 0.8f, s * 0.16f, s * 0.07f);
                Fill(c, Shapes.Union(arrow, tray), outline, w);
                break;
            }
            case Icon.Candy:
                // The inner corners of the wrapper ends, at 0.2 s before rounding, lie inside the
                // sweet's radius of 0.26 s, so the three pieces merge into one outline.
                Fill(c, Shapes.Union(Shapes.Circle(cx, cy, s * 0.26f),
                    Shapes.RoundedPolygon(new[] { P(cx, cy, s, -0.2f, 0), P(cx, cy, s, -0.46f, -0.2f), P(cx, cy, s, -0.46f, 0.2f) }, 0.2f),
                    Shapes.RoundedPolygon(new[] { P(cx, cy, s, 0.2f, 0), P(cx, cy, s, 0.46f, -0.2f), P(cx, cy, s, 0.46f, 0.2f) }, 0.2f)), outline, w);
                break;
            // An icon with no case of its own falls back to this star, so a new enum value draws
            // something instead of throwing.
            default:
                Fill(c, Shapes.Star(cx, cy, s * 0.42f, s * 0.2f), outline, w);
                break;
        }
        if (crossedOut)
        {
            using var red = Sticker.StrokePaint(Ink.Hex("#FF5C5C"), s * 0.12f);
            // The darker stroke is wider by w on each side and must be drawn first to leave a rim
            // around the red: at s = 100 it is 27 wide under a stroke of 12.
            using var under = Sticker.StrokePaint(Ink.Hex("#B8323A"), s * 0.12f + w * 2);
            c.DrawLine(cx - s * 0.38f, cy - s * 0.38f, cx + s * 0.38f, cy + s * 0.38f, under);
            c.DrawLine(cx - s * 0.38f, cy - s * 0.38f, cx + s * 0.38f, cy + s * 0.38f, red);
        }
    }

    /// <summary>
    /// Maps fractions of the side, measured from the centre, to canvas points; positive v goes
    /// down. With the centre at (50, 50) and s = 100, (-0.26, -0.36) becomes (24, 14).
    /// </summary>
    private static SKPoint P(float cx, float cy, float s, float u, float v) => new(cx + u * s, cy + v * s);

    private static void Fill(SKCanvas c, SKPath path, SKColor outline, float w) => Sticker.IconPaint(c, path, outline, w);

    /// <summary>A white stroke with the outline under it, for curved symbols.</summary>
    private static void StrokeIcon(SKCanvas c, SKPath path, SKColor outline, float width, float w)
    {
        // A stroke grows evenly to both sides of its path, so adding 2w leaves w of outline
        // showing along each side: width 17 with w = 7.5 gives 32 below and 17 on top. Swapping
        // the two draws would hide the white.
        using var under = Sticker.StrokePaint(outline, width + w * 2);
        c.DrawPath(path, under);
        using var white = Sticker.StrokePaint(SKColors.White, width);
        c.DrawPath(path, white);
    }
}
