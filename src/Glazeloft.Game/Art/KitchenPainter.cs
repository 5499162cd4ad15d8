/*
 * Builds the pictures for cooking sugar into flavoured syrup, each on a canvas of fixed size
 * supplied by PictureCanvas.Draw. Public methods return a finished Picture, while private helpers
 * paint onto a canvas handed to them, so handles, metal, liquid surfaces and the jug look the same
 * wherever they are reused. Paint order is depth order: shadows and rear parts first, then fills,
 * with gloss and outlines towards the end. Coordinates are plain canvas units, and several
 * pictures share measurements so that they fit over one another; such sizes have to change
 * together.
 */
using Glazeloft.Platform.Assets;
using SkiaSharp;

namespace Glazeloft.Game.Art;

/// <summary>The cooking stage: pot, stove, ingredients, spoon, liquids and the flavour menu.</summary>
internal static class KitchenPainter
{
    // The pot's opening: every liquid surface (250 × 70) is drawn to sit inside it.
    private const float PotW = 340, PotH = 260, RimY = 78;
    /// <summary>
    /// Rim and Opening share the centre (170, RimY). Their radii differ by 18 across and 10 down,
    /// and that difference is the visible lip of the pot.
    /// </summary>
    private static SKPath Rim() => Shapes.Ellipse(170, RimY, 146, 38);
    private static SKPath Opening() => Shapes.Ellipse(170, RimY, 128, 28);
    /// <summary>
    /// The first rectangle's radius of 70 rounds the bottom of the pot but would also pull in its
    /// shoulders; the second, with radius 8, fills those in again so the walls drop straight from
    /// the rim.
    /// </summary>
    private static SKPath Body() => Shapes.Union(Rim(), Shapes.RoundRect(new SKRect(28, RimY, 312, 244), 70), Shapes.RoundRect(new SKRect(28, RimY, 312, 180), 8));

    private static void Handles(SKCanvas c)
    {
        foreach (var side in new[] { -1, 1 })
        {
            float x = side < 0 ? 30 : 310;
            // Each handle is 52 wide and pushed 12 outwards. Its inner end still lies 16 inside
            // the pot wall, so handles must be painted before the body that hides those ends.
            var h = Shapes.RoundRect(new SKRect(x - 26 + (side > 0 ? 12 : -12), 104, x + 26 + (side > 0 ? 12 : -12), 128), 12);
            Sticker.Draw(c, h, Palette.Metal, 4, 0.5f, 0);
        }
    }

    /// <summary>
    /// Shared steel look, with shade and gloss laid over the fill and the outline last so that
    /// neither dulls it. PotFront passes 0 as the width and draws its own outlines once its clip is
    /// lifted.
    /// </summary>
    private static void Metal(SKCanvas c, SKPath p, float outline)
    {
        Sticker.Fill(c, p, Palette.Metal.Fill, 0.1f);
        Sticker.InnerShade(c, p, Palette.Metal.Dark, 0.22f);
        Sticker.Gloss(c, p, 0.6f);
        Sticker.Outline(c, p, Palette.Metal.Dark, outline);
    }

    public static Picture Pot() => PictureCanvas.Draw(PotW, PotH, c =>
    {
        Sticker.Shadow(c, 170, 244, 140, 14);
        Handles(c);
        var body = Body();
        Metal(c, body, 8);
        // a candy-red band round the pot makes it friendlier than plain steel
        c.Save();
        // The band is a plain rectangle across the whole picture; the clip gives it the pot's
        // outline at both ends.
        c.ClipPath(body, SKClipOperation.Intersect, true);
        Sticker.Fill(c, Shapes.RoundRect(new SKRect(0, 150, PotW, 178), 0), Palette.Strawberry.Fill);
        c.Restore();
        // The band has just covered the inner half of the outline where it crosses the walls, so
        // the outline is drawn a second time.
        Sticker.Outline(c, body, Palette.Metal.Dark, 8);
        var open = Opening();
        using (var inside = Sticker.FillPaint(SKColors.Gray))
        {
            // The gradient covers exactly the opening's height, RimY ± 28, from dark at the back
            // edge to light at the front. The shader takes the place of the paint's grey.
            inside.Shader = SKShader.CreateLinearGradient(new SKPoint(0, RimY - 28), new SKPoint(0, RimY + 28),
                new[] { Ink.Hex("#5E6B78"), Ink.Hex("#9AAAB9") }, SKShaderTileMode.Clamp);
            c.DrawPath(open, inside);
        }
        Sticker.Outline(c, open, Palette.Metal.Dark, 5);
    });

    /// <summary>The front wall and rim only: the pot with its opening cut out.</summary>
    public static Picture PotFront() => PictureCanvas.Draw(PotW, PotH, c =>
    {
        Handles(c);
        // Clipping to this shape keeps the opening empty, so a liquid picture placed behind the
        // front wall shows through it.
        var wall = Shapes.Difference(Body(), Opening());
        var full = Body();
        c.Save();
        c.ClipPath(wall, SKClipOperation.Intersect, true);
        // Metal gets the full body, not the cut wall, so shade and gloss follow the same shape as
        // in Pot and the two pictures match.
        Metal(c, full, 0);
        Sticker.Fill(c, Shapes.RoundRect(new SKRect(0, 150, PotW, 178), 0), Palette.Strawberry.Fill);
        c.Restore();
        // Outlines wait until the clip is gone, because it would cut away the half of each stroke
        // that lies outside the wall.
        Sticker.Outline(c, full, Palette.Metal.Dark, 8);
        Sticker.Outline(c, Opening(), Palette.Metal.Dark, 5);
        using var lip = Sticker.StrokePaint(Ink.White(0.8f), 3);
        // The radii 137 and 33 are the midpoints between Rim (146, 38) and Opening (128, 28), so
        // the highlight runs along the middle of the lip, over its back left part.
        c.DrawPath(Shapes.Arc(170, RimY, 137, 33, 200, 80), lip);
    });

    /// <summary>
    /// Common base of the plain and flavoured liquids. The ellipse is 240 × 54 and so fits the
    /// pot's opening of 256 × 56; an alpha below 1 lets what lies behind show faintly through.
    /// </summary>
    private static void Surface(SKCanvas c, SKColor color, float alpha, SKColor edge, bool ripples = true)
    {
        var s = Shapes.Ellipse(125, 35, 120, 27);
        Sticker.Fill(c, s, Ink.Alpha(color, alpha), 0.25f);
        if (ripples)
        {
            using var r = Sticker.StrokePaint(Ink.White(0.5f), 3);
            c.DrawPath(Shapes.Arc(110, 33, 60, 12, 190, 110), r);
            c.DrawPath(Shapes.Arc(140, 38, 84, 17, 20, 80), r);
        }
        Sticker.Gloss(c, s, 0.4f);
        Sticker.Outline(c, s, Ink.Alpha(edge, 0.8f), 3);
    }

    public static Picture Water() => PictureCanvas.Draw(250, 70, c => Surface(c, Ink.Hex("#8FD8FF"), 0.85f, Ink.Hex("#4AA6D9")));

    public static Picture SugarDissolved() => PictureCanvas.Draw(250, 70, c => Surface(c, Ink.Hex("#F4FBFF"), 0.92f, Ink.Hex("#B9CDD9")));

    public static Picture Syrup() => PictureCanvas.Draw(250, 70, c => Surface(c, Ink.Hex("#FFC247"), 0.92f, Ink.Hex("#C98A00")));

    /// <summary>
    /// The same surface in the flavour's own tone, with bubble rings at fixed places, so flavours
    /// differ in colour only.
    /// </summary>
    public static Picture FlavorSyrup(int flavor) => PictureCanvas.Draw(250, 70, c =>
    {
        var tone = Palette.Flavor(flavor);
        Surface(c, tone.Fill, 0.95f, tone.Dark);
        using var bubble = Sticker.StrokePaint(Ink.White(0.7f), 2.5f);
        foreach (var (x, y, r) in new[] { (70f, 34f, 6f), (160f, 30f, 8f), (190f, 42f, 5f), (100f, 44f, 4f) })
            c.DrawCircle(x, y, r, bubble);
    });

    public static Picture SugarHeap() => PictureCanvas.Draw(250, 70, c =>
    {
        var heap = new SKPathBuilder();
        heap.MoveTo(40, 52);
        heap.CubicTo(60, 26, 90, 8, 125, 8);
        heap.CubicTo(160, 8, 190, 26, 210, 52);
        // The control point at y = 66 makes the base sag to y = 59 in the middle, so the heap
        // seems to rest on a round surface instead of a flat line.
        heap.QuadTo(125, 66, 40, 52);
        heap.Close();
        var h = heap.Detach();
        Sticker.Draw(c, h, Tone.Of("#FFFFFF", "#B9B0A8", "#FFFFFF"), 4, 0.5f, 0.2f);
        Grains(c, new SKRect(60, 18, 190, 54), 40, 2);
    });

    private static void Grains(SKCanvas c, SKRect area, int count, int seed)
    {
        // A fixed seed repeats the same scatter on each call, so redrawing the picture does not
        // move the grains. Each grain takes x first and then y from the sequence; swapping them
        // changes the pattern.
        var rnd = new Random(seed);
        using var g = Sticker.FillPaint(Ink.Hex("#D8D2CC"));
        for (int i = 0; i < count; i++)
        {
            float x = area.Left + (float)rnd.NextDouble() * area.Width, y = area.Top + (float)rnd.NextDouble() * area.Height;
            c.DrawRect(new SKRect(x - 1.3f, y - 1.3f, x + 1.3f, y + 1.3f), g);
        }
    }

    /// <summary>
    /// Holds only translucent white swirls and bubbles and no base colour, so it works as a layer
    /// over a liquid. Its clip ellipse (116 × 25) is slightly smaller than the one in Surface (120
    /// × 27), which keeps the marks off the liquid's edge.
    /// </summary>
    public static Picture FruitMelt() => PictureCanvas.Draw(250, 70, c =>
    {
        var area = Shapes.Ellipse(125, 35, 116, 25);
        c.Save();
        c.ClipPath(area, SKClipOperation.Intersect, true);
        using (var swirl = Sticker.StrokePaint(Ink.White(0.45f), 6))
        {
            c.DrawPath(Shapes.Arc(95, 36, 40, 12, 0, 300), swirl);
            c.DrawPath(Shapes.Arc(165, 32, 34, 10, 180, 280), swirl);
        }
        using var bubble = Sticker.FillPaint(Ink.White(0.55f));
        using var ring = Sticker.StrokePaint(Ink.White(0.85f), 2);
        foreach (var (x, y, r) in new[] { (50f, 36f, 7f), (130f, 28f, 9f), (200f, 38f, 6f), (80f, 46f, 5f), (170f, 48f, 4f), (115f, 50f, 3.5f) })
        {
            c.DrawCircle(x, y, r, bubble);
            c.DrawCircle(x, y, r, ring);
        }
        c.Restore();
    });

    public static Picture Stove() => PictureCanvas.Draw(460, 170, c =>
    {
        Sticker.Shadow(c, 230, 164, 200, 10);
        var body = Shapes.RoundRect(new SKRect(16, 40, 444, 160), 34);
        Sticker.Draw(c, body, Tone.Of("#FFF3DC", "#B9773F", "#FFFFFF"), 7, 0.35f, 0.15f);
        // The hob overlaps the upper edge of the body and is painted after it, so it reads as a
        // slab lying on top; the burner and its rings then go onto the hob.
        var top = Shapes.RoundRect(new SKRect(16, 30, 444, 70), 20);
        Sticker.Draw(c, top, Tone.Of("#7A8896", "#4A5560", "#AAB6C2"), 6, 0.3f, 0);
        var burner = Shapes.Ellipse(230, 50, 130, 18);
        Sticker.Flat(c, burner, Ink.Hex("#3F4852"));
        using var ring = Sticker.StrokePaint(Ink.Hex("#9AAAB9"), 5);
        c.DrawOval(new SKRect(130, 38, 330, 62), ring);
        c.DrawOval(new SKRect(175, 43, 285, 57), ring);
        // the oven door window, a friendly round porthole
        var door = Shapes.RoundRect(new SKRect(130, 86, 330, 148), 24);
        Sticker.Draw(c, door, Tone.Of("#FFD9B8", "#B9773F", "#FFFFFF"), 5, 0.3f, 0);
        Sticker.Draw(c, Shapes.RoundRect(new SKRect(160, 96, 300, 138), 16), Tone.Of("#6F5A4E", "#4A3A30", "#9A8070"), 4, 0.5f, 0);
    });

    public static Picture StoveFlame() => PictureCanvas.Draw(300, 80, c =>
    {
        Sticker.Glow(c, Shapes.Ellipse(150, 50, 126, 20), Ink.Alpha(Ink.Hex("#FF7A1C"), 0.55f), 10);
        using var ring = Sticker.StrokePaint(Ink.Hex("#FF9F1C"), 8);
        c.DrawOval(new SKRect(40, 36, 260, 64), ring);
        for (int i = 0; i < 9; i++)
        {
            float x = 52 + i * 24.5f;
            // Runs from 56 at both ends to 48 in the middle, so the nine tongues follow a shallow
            // arch. The 8.0 forces a fractional division; with integers, i / 8 would be 0 for all
            // but the last tongue.
            float y = 50 + (float)Math.Sin(i / 8.0 * Math.PI) * -8 + 6;
            var tongue = Shapes.Drop(x, y - 12, 14, 26);
            Sticker.Fill(c, tongue, Ink.Hex("#FF9F1C"), 0.5f);
            Sticker.Flat(c, Shapes.Drop(x, y - 8, 7, 14), Ink.Hex("#FFE14D"));
        }
    });

    public static Picture StoveSwitch(bool on) => PictureCanvas.Draw(100, 100, c =>
    {
        if (on) Sticker.Glow(c, Shapes.Circle(50, 50, 44), Ink.Alpha(Ink.Hex("#FF9F1C"), 0.7f), 6);
        Sticker.RoundButton(c, 50, 48, 42, on ? Palette.Orange : Tone.Of("#DCE6F0", "#8A9AAA", "#FFFFFF"));
        c.Save();
        // Turns grip and marker together about the button's centre. Switched on, the marker moves
        // from the top (50, 24) to the right (74, 48). The grip is centred on the same point, so
        // it does not drift.
        c.RotateDegrees(on ? 90 : 0, 50, 48);
        var grip = Shapes.RoundRect(new SKRect(42, 16, 58, 80), 8);
        Sticker.Draw(c, grip, Tone.Of("#FFFFFF", "#8A6D5A", "#FFFFFF"), 4, 0.4f, 0);
        Sticker.Flat(c, Shapes.Circle(50, 24, 4), on ? Ink.Hex("#FF5C5C") : Ink.Hex("#8A9AAA"));
        c.Restore();
    });

    public static Picture Thermometer() => PictureCanvas.Draw(70, 240, c =>
    {
        var tube = Shapes.Union(Shapes.RoundRect(new SKRect(20, 10, 50, 200), 15), Shapes.Circle(35, 200, 28));
        Sticker.Draw(c, tube, Tone.Of("#FFFFFF", "#8A9AAA", "#FFFFFF"), 5, 0.5f, 0.1f);
        // The red column keeps a margin of 9 to the glass in both tube and bulb. Its top is fixed
        // at y = 60, so the picture itself does not show a changing temperature.
        var mercury = Shapes.Union(Shapes.RoundRect(new SKRect(29, 60, 41, 200), 6), Shapes.Circle(35, 200, 19));
        Sticker.Draw(c, mercury, Palette.CloseRed, 3, 0.5f, 0);
        using var tick = Sticker.StrokePaint(Ink.Hex("#8A9AAA"), 3);
        for (int i = 0; i < 6; i++) c.DrawLine(52, 30 + i * 26, 60, 30 + i * 26, tick);
    });

    public static Picture VerticalBar() => PictureCanvas.Draw(70, 260, c =>
    {
        var frame = Shapes.RoundRect(new SKRect(6, 6, 64, 254), 29);
        Sticker.Draw(c, frame, Palette.Panel, 6, 0.35f, 0);
        // This trough measures 44 × 230 with radius 22, exactly the size of VerticalFill, which
        // therefore fits at offset (13, 15). Change both together.
        Sticker.Flat(c, Shapes.RoundRect(new SKRect(13, 15, 57, 245), 22), Ink.Hex("#F1E1CF"));
        Sticker.InnerShade(c, Shapes.RoundRect(new SKRect(13, 15, 57, 245), 22), Palette.PanelLine, 0.2f);
    });

    public static Picture VerticalFill() => PictureCanvas.Draw(44, 230, c =>
    {
        var fill = Shapes.RoundRect(new SKRect(0, 0, 44, 230), 22);
        Sticker.Fill(c, fill, Palette.Orange);
        c.Save();
        c.ClipPath(fill, SKClipOperation.Intersect, true);
        using var stripe = Sticker.StrokePaint(Ink.White(0.25f), 9);
        // Ten slanted stripes, each rising 20 across the bar. They start and end beyond its edges
        // so that the clip, not the line ends, forms their borders.
        for (float y = -20; y < 260; y += 30) c.DrawLine(-4, y + 20, 48, y, stripe);
        c.Restore();
        Sticker.Gloss(c, fill, 0.5f);
    });

    private static readonly Tone Glass = Tone.Of("#E6F7FF", "#6FA6C8", "#FFFFFF");

    private static void Jug(SKCanvas c)
    {
        Sticker.Shadow(c, 72, 140, 48, 7);
        // A light stroke of 9 over a dark one of 18 on the same arc leaves 4.5 of dark edge on
        // each side. Both come before the body so that the handle sits behind it.
        using (var handle = Sticker.StrokePaint(Glass.Dark, 18)) c.DrawPath(Shapes.Arc(108, 74, 26, 34, -80, 160), handle);
        using (var handle2 = Sticker.StrokePaint(Glass.Fill, 9)) c.DrawPath(Shapes.Arc(108, 74, 26, 34, -80, 160), handle2);
        var body = Shapes.Union(
            Shapes.RoundRect(new SKRect(28, 30, 112, 138), 24),
            Shapes.RoundedPolygon(new[] { new SKPoint(30, 30), new SKPoint(6, 22), new SKPoint(30, 52) }, 0.25f));
        Sticker.Fill(c, body, Ink.Alpha(Glass.Fill, 0.8f), 0.1f);
        // Intersecting with the jug's own shape gives the water its rounded bottom, while the
        // rectangle's upper edge at y = 62 makes the level surface.
        var water = Shapes.Intersect(body, Shapes.RoundRect(new SKRect(20, 62, 120, 140), 0));
        Sticker.Fill(c, water, Ink.Alpha(Ink.Hex("#6CC6F5"), 0.9f), 0.2f);
        using (var surf = Sticker.StrokePaint(Ink.White(0.7f), 3)) c.DrawLine(36, 64, 104, 64, surf);
        Sticker.Gloss(c, body, 0.6f);
        Sticker.Outline(c, body, Glass.Dark, 6);
    }

    public static Picture WaterJug() => PictureCanvas.Draw(150, 150, Jug);

    public static Picture WaterJugTilted() => PictureCanvas.Draw(170, 150, c =>
    {
        c.Translate(20, 10);
        // Turns anticlockwise, which lowers the spout on the left. The pivot is in the jug's
        // coordinates, so after the shift it lies at (90, 90) on this wider canvas. The canvas is
        // used for nothing else afterwards, so the transform is not undone.
        c.RotateDegrees(-38, 70, 80);
        Jug(c);
    });

    public static Picture Drop(SKColor fill, SKColor dark) => PictureCanvas.Draw(22, 28, c => CandyPainter.DrawDrop(c, new Tone(fill, dark, Ink.Lighter(fill, 0.5f)), 11, 14, 18, 24));

    public static Picture SugarScoop() => PictureCanvas.Draw(170, 110, c =>
    {
        Sticker.Shadow(c, 80, 100, 64, 7);
        var handle = Shapes.RoundRect(new SKRect(104, 44, 166, 64), 10);
        Sticker.Draw(c, handle, Palette.Wood, 4, 0.4f, 0);
        var bowl = new SKPathBuilder();
        bowl.MoveTo(8, 36);
        bowl.LineTo(112, 36);
        bowl.CubicTo(114, 70, 96, 92, 60, 92);
        bowl.CubicTo(24, 92, 6, 70, 8, 36);
        bowl.Close();
        var b = bowl.Detach();
        Metal(c, b, 6);
        // The ellipse spans x = 8 to 112, the same as the bowl's straight top edge, and hides that
        // edge to make it look like a round mouth.
        Sticker.Flat(c, Shapes.Ellipse(60, 38, 52, 10), Ink.Hex("#B8C6D3"));
        Sticker.Outline(c, Shapes.Ellipse(60, 38, 52, 10), Palette.Metal.Dark, 4);
    });

    /// <summary>
    /// The sugar is a picture apart from the scoop, so it can be shown or left out separately. At
    /// 88 wide it stays inside the scoop's mouth of 104.
    /// </summary>
    public static Picture SugarOnScoop() => PictureCanvas.Draw(100, 50, c =>
    {
        var heap = new SKPathBuilder();
        heap.MoveTo(6, 44);
        heap.CubicTo(18, 14, 34, 6, 50, 6);
        heap.CubicTo(66, 6, 82, 14, 94, 44);
        heap.QuadTo(50, 52, 6, 44);
        heap.Close();
        Sticker.Draw(c, heap.Detach(), Tone.Of("#FFFFFF", "#B9B0A8", "#FFFFFF"), 3.5f, 0.5f, 0.2f);
        Grains(c, new SKRect(20, 16, 80, 42), 22, 4);
    });

    public static Picture SugarGrain() => PictureCanvas.Draw(14, 14, c =>
    {
        var g = Shapes.RoundRect(new SKRect(2, 2, 12, 12), 3);
        Sticker.Draw(c, g, Tone.Of("#FFFFFF", "#B9B0A8", "#FFFFFF"), 1.6f, 0.3f, 0);
    });

    private static readonly Tone Honey = Tone.Of("#FFB627", "#C67A00", "#FFE08A");

    public static Picture SyrupBottle() => PictureCanvas.Draw(100, 170, c =>
    {
        Sticker.Shadow(c, 50, 162, 38, 6);
        var bottle = Shapes.Union(Shapes.RoundRect(new SKRect(14, 58, 86, 160), 24), Shapes.RoundRect(new SKRect(34, 24, 66, 70), 10));
        Sticker.Fill(c, bottle, Ink.Alpha(Glass.Fill, 0.75f), 0.1f);
        Sticker.Outline(c, bottle, Glass.Dark, 5);
        var cap = Shapes.RoundRect(new SKRect(30, 8, 70, 30), 9);
        Sticker.Draw(c, cap, Palette.Strawberry, 4, 0.5f, 0);
        // a label with a honey drop on it (no letters)
        var label = Shapes.RoundRect(new SKRect(22, 100, 78, 140), 10);
        Sticker.Draw(c, label, Palette.Panel, 3, 0.2f, 0);
        CandyPainter.DrawDrop(c, Honey, 50, 120, 16, 22);
        // Gloss comes after the label so that the highlight runs across it, as if over the whole
        // bottle.
        Sticker.Gloss(c, bottle, 0.55f);
    });

    /// <summary>
    /// The contents alone, without any glass. Being 56 wide and 82 tall, they fit inside the
    /// bottle's body of 72 × 102.
    /// </summary>
    public static Picture SyrupOnBottle() => PictureCanvas.Draw(64, 90, c =>
    {
        var syrup = Shapes.RoundRect(new SKRect(4, 4, 60, 86), 18);
        Sticker.Fill(c, syrup, Ink.Alpha(Honey.Fill, 0.9f), 0.2f);
        using var surf = Sticker.StrokePaint(Ink.White(0.6f), 3);
        c.DrawLine(12, 10, 52, 10, surf);
        Sticker.Gloss(c, syrup, 0.35f);
    });

    /// <summary>
    /// Measures handle and bowl from the lower end. With length 258 the handle stops at 198 and the
    /// bowl spans 180 to 256, so they overlap by 18. The length must be above 66, or the handle has
    /// no height.
    /// </summary>
    private static void WoodenSpoon(SKCanvas c, float length)
    {
        var handle = Shapes.RoundRect(new SKRect(32, 6, 48, length - 60), 8);
        Sticker.Draw(c, handle, Palette.Wood, 4, 0.4f, 0);
        var bowl = Shapes.Ellipse(40, length - 40, 30, 38);
        Sticker.Draw(c, bowl, Palette.Wood, 5, 0.45f, 0.15f);
        Sticker.Flat(c, Shapes.Ellipse(40, length - 40, 18, 26), Ink.Alpha(Palette.Wood.Dark, 0.25f));
    }

    public static Picture Spoon() => PictureCanvas.Draw(80, 260, c => WoodenSpoon(c, 258));

    public static Picture SpoonInPot() => PictureCanvas.Draw(80, 190, c =>
    {
        // the bowl is under the syrup: only the handle shows, with ripples where it enters
        var handle = Shapes.RoundRect(new SKRect(32, 6, 48, 176), 8);
        Sticker.Draw(c, handle, Palette.Wood, 4, 0.4f, 0);
        using var ripple = Sticker.StrokePaint(Ink.White(0.8f), 3.5f);
        // Both ripples are centred on y = 176, where the handle ends, so it seems to dip into the
        // liquid there.
        c.DrawOval(new SKRect(16, 168, 64, 184), ripple);
        c.DrawOval(new SKRect(4, 164, 76, 188), ripple);
    });

    public static Picture SpoonPeg() => PictureCanvas.Draw(44, 44, c =>
    {
        Sticker.Shadow(c, 24, 30, 15, 7, 0.16f);
        Sticker.Draw(c, Shapes.Circle(22, 20, 15), Palette.Wood, 4, 0.5f, 0.15f);
        Sticker.Flat(c, Shapes.Circle(22, 20, 6), Ink.Alpha(Palette.Wood.Dark, 0.35f));
    });

    public static Picture MenuBar() => PictureCanvas.Draw(150, 560, c =>
    {
        var panel = Shapes.RoundRect(new SKRect(8, 8, 142, 552), 40);
        Sticker.Draw(c, panel, Palette.Panel, 7, 0.3f, 0.08f);
        for (int i = 0; i < 4; i++)
        {
            // Each slot is 106 square and they repeat every 132, leaving 26 between them; the last
            // runs from 422 to 528, within the panel's end at 552.
            var slot = Shapes.RoundRect(new SKRect(22, 26 + i * 132, 128, 132 + i * 132), 28);
            Sticker.Flat(c, slot, Ink.Hex("#FCE9D4"));
            Sticker.InnerShade(c, slot, Palette.PanelLine, 0.12f);
        }
    });

    public static Picture FlavorEntry() => PictureCanvas.Draw(120, 110, c =>
    {
        // The fruits are painted before the basket, which then covers their lower parts so that
        // they seem to lie inside it.
        FruitPainter.DrawFruit(c, 1, 36, 40, 48);
        FruitPainter.DrawFruit(c, 3, 84, 38, 46);
        FruitPainter.DrawFruit(c, 6, 60, 30, 46);
        var b = Shapes.RoundedPolygon(new[] { new SKPoint(10, 52), new SKPoint(110, 52), new SKPoint(96, 102), new SKPoint(24, 102) }, 0.12f);
        Sticker.Draw(c, b, Palette.Wood, 5, 0.3f, 0.1f);
        using var weave = Sticker.StrokePaint(Ink.Alpha(Palette.Wood.Dark, 0.5f), 3);
        c.DrawLine(20, 70, 100, 70, weave);
        c.DrawLine(24, 86, 96, 86, weave);
    });

    public static Picture FruitsBar() => PictureCanvas.Draw(620, 130, c =>
    {
        var panel = Shapes.RoundRect(new SKRect(8, 10, 612, 122), 50);
        Sticker.Shadow(c, 310, 122, 280, 8);
        Sticker.Draw(c, panel, Palette.Panel, 7, 0.3f, 0.08f);
    });

    public static Picture FlavorButton(int flavor) => PictureCanvas.Draw(96, 96, c =>
    {
        var tone = Palette.Flavor(flavor);
        Sticker.Shadow(c, 48, 90, 34, 5);
        // The disc is filled with the flavour's light shade, and the fruit is painted on top. One
        // index selects both tone and fruit, so Palette.Flavor and FruitPainter.DrawFruit have to
        // agree on the numbering.
        Sticker.Draw(c, Shapes.Circle(48, 46, 42), new Tone(tone.Light, tone.Dark, SKColors.White), 5, 0.4f, 0.1f);
        FruitPainter.DrawFruit(c, flavor, 48, 46, 64);
    });
}
