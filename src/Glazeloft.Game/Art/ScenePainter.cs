/*
 * Paints the game's scene backgrounds and a separate confetti picture. A scene method returns a
 * Picture through Draw, which sets the size and pixel density; its lambda runs later, when pixels
 * are wanted, and may run again for another size, so it must paint the same thing each time.
 * Scenes are built from back to front with shared helpers for gradients, dots, tiles, wood, clouds
 * and bunting. Later layers hide the rough edges of earlier ones, so the order of calls matters.
 */
using Glazeloft.Platform.Assets;
using SkiaSharp;

namespace Glazeloft.Game.Art;

/// <summary>
/// Scene backgrounds, 1600 × 960 design units around the 1280 × 720 canvas so wide and tall windows
/// still see scenery. Drawn at 1.5 pixels a unit: they are soft by nature, and this keeps them light.
/// </summary>
internal static class ScenePainter
{
    public const float W = GameArt.BackgroundWidth, H = GameArt.BackgroundHeight;
    /// <summary>
    /// Gives 2400 by 1440 pixels for 1600 by 960 units, a little over half the pixel count at the
    /// default density of 2.
    /// </summary>
    public const float PixelsPerUnit = 1.5f;

    private static Picture Draw(Action<SKCanvas> paint) => PictureCanvas.Draw(W, H, paint, PixelsPerUnit);

    private static void Vertical(SKCanvas c, SKRect r, SKColor top, SKColor bottom)
    {
        using var p = Sticker.FillPaint(top);
        // The shader takes the place of the paint's plain colour. The gradient depends on y alone,
        // so its x values can stay 0.
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), new[] { top, bottom }, SKShaderTileMode.Clamp);
        c.DrawRect(r, p);
    }

    private static void Radial(SKCanvas c, float cx, float cy, float r, SKColor inner, SKColor outer)
    {
        using var p = Sticker.FillPaint(inner);
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, new[] { inner, outer }, SKShaderTileMode.Clamp);
        // Fills the whole picture, not just the circle: beyond r, Clamp carries the outer colour
        // on. With an opaque outer colour this must therefore be a scene's first layer; with a
        // fully transparent one it adds a glow over what is there.
        c.DrawRect(new SKRect(0, 0, W, H), p);
    }

    private static void Dots(SKCanvas c, SKRect r, float step, float radius, SKColor color)
    {
        using var p = Sticker.FillPaint(color);
        int row = 0;
        // Odd rows start half a step further right. With a step of 90, dots stand at 45, 135 and
        // so on, then at 90, 180 in the next row.
        for (float y = r.Top + step / 2; y < r.Bottom; y += step, row++)
            for (float x = r.Left + (row % 2 == 0 ? step / 2 : step); x < r.Right; x += step) c.DrawCircle(x, y, radius, p);
    }

    private static void Tiles(SKCanvas c, SKRect r, float size, SKColor a, SKColor b)
    {
        using var pa = Sticker.FillPaint(a);
        using var pb = Sticker.FillPaint(b);
        int row = 0;
        // A tile is drawn if its top left corner is inside r, so the last row and column can stick
        // out past it, and the next layer has to cover them.
        for (float y = r.Top; y < r.Bottom; y += size, row++)
        {
            int col = 0;
            // Insetting by 3 on each side leaves joints of 6 units, through which the layer below
            // shows. Adding row and column makes the two colours alternate both ways.
            for (float x = r.Left; x < r.Right; x += size, col++)
                c.DrawRoundRect(new SKRoundRect(SKRect.Create(x + 3, y + 3, size - 6, size - 6), size * 0.16f), (row + col) % 2 == 0 ? pa : pb);
        }
    }

    private static void Wood(SKCanvas c, SKRect r, bool plankLines = true)
    {
        Vertical(c, r, Ink.Hex("#E8B283"), Ink.Hex("#D29660"));
        using var edge = Sticker.FillPaint(Ink.Hex("#F4CFA6"));
        c.DrawRect(SKRect.Create(r.Left, r.Top, r.Width, 14), edge);
        using var line = Sticker.StrokePaint(Ink.Alpha(Palette.WoodDark, 0.55f), 5);
        c.DrawLine(r.Left, r.Top + 14, r.Right, r.Top + 14, line);
        // Without plank lines the surface keeps its gradient, light front edge and line, but gets
        // no grain.
        if (!plankLines) return;
        using var grain = Sticker.StrokePaint(Ink.Alpha(Palette.WoodDark, 0.25f), 4);
        // The fixed seed gives the same grain on each painting. Adding, removing or reordering the
        // NextDouble calls moves the strokes.
        var rnd = new Random(2);
        for (int i = 0; i < 16; i++)
        {
            // Starting points keep 40 units from the top and 20 from the bottom, so r must be
            // taller than 60.
            float x = r.Left + (float)rnd.NextDouble() * r.Width, y = r.Top + 40 + (float)rnd.NextDouble() * (r.Height - 60);
            c.DrawPath(Shapes.Arc(x, y, 60 + (float)rnd.NextDouble() * 60, 8, 190, 160), grain);
        }
    }

    private static void Bunting(SKCanvas c, float y, float sag)
    {
        using var cord = Sticker.StrokePaint(Ink.Hex("#B9773F"), 4);
        // The control point hangs twice the sag below the ends because a quadratic curve reaches
        // half way to it: with y 130 and sag 40 the cord's lowest point is 170.
        var cordPath = Shapes.Quad(new SKPoint(0, y), new SKPoint(W / 2, y + sag * 2), new SKPoint(W, y));
        c.DrawPath(cordPath, cord);
        var colors = new[] { Palette.Strawberry, Palette.Lemon, Palette.Blueberry, Palette.Apple, Palette.Orange, Palette.Grape };
        int n = 17;
        for (int i = 0; i < n; i++)
        {
            float t = (i + 0.5f) / n;
            float x = W * t;
            // The cord's own curve formula, so the flags hang on it. The control point is at W /
            // 2, which makes x simply W * t. Flag 8 has t 0.5 and so y + sag.
            float yy = (1 - t) * (1 - t) * y + 2 * (1 - t) * t * (y + sag * 2) + t * t * y;
            // Of the 17 flags, 4 to 12 remain. Flag 3 stands at x 329, 471 from the middle, and is
            // dropped. Colours go by i, so skipping does not shift them.
            if (InCornerBand(x)) continue; // the cord runs on; the flags leave the corners to the buttons
            var flag = Shapes.RoundedPolygon(new[] { new SKPoint(x - 34, yy), new SKPoint(x + 34, yy), new SKPoint(x, yy + 74) }, 0.14f);
            Sticker.Draw(c, flag, colors[i % colors.Length], 4, 0.3f, 0);
        }
    }

    private static void SoftCloud(SKCanvas c, float x, float y, float w)
    {
        var cloud = Shapes.Cloud(x, y, w, w * 0.45f);
        // The bluish copy, 8 units lower, must come before the white cloud, which leaves just its
        // lower rim showing as a shadow.
        Sticker.Flat(c, Shapes.Moved(cloud, 0, 8), Ink.Alpha(Ink.Hex("#B9D9F0"), 0.5f));
        Sticker.Fill(c, cloud, Ink.Hex("#FFFFFF"), 0);
    }

    public static Picture Splash() => Draw(c =>
    {
        Radial(c, W / 2, H / 2, 900, Ink.Hex("#FFF3DC"), Ink.Hex("#FFC7D6"));
        Dots(c, new SKRect(0, 0, W, H), 90, 10, Ink.White(0.35f));
    });

    /// <summary>
    /// Sky, clouds and lollipop trees standing behind rolling hills. The trees keep to the band
    /// between the title and the menu's corner buttons, clear of every button on any window shape.
    /// </summary>
    public static Picture MainMenu() => Draw(c =>
    {
        Vertical(c, new SKRect(0, 0, W, H), Ink.Hex("#9FDBFF"), Ink.Hex("#FFE3EC"));
        SoftCloud(c, 300, 220, 300);
        SoftCloud(c, 1300, 180, 360);
        SoftCloud(c, 860, 120, 220);
        // lollipop trees first: the hills in front hide the lower part of their sticks
        foreach (var (x, y, r, f) in MenuLollipops)
        {
            // Stick, swirl and outline widths are given for a radius of 80 and scaled from there.
            float s = r / 80f;
            using var stick = Sticker.StrokePaint(Ink.Hex("#FFF8EE"), 18 * s);
            using var stickEdge = Sticker.StrokePaint(Ink.Hex("#C9A88F"), 26 * s);
            // The wider stroke goes under the narrower one and shows as a border of 4 * s on both
            // sides. The sticks end at y + 320, behind the hills: the first ends at 840 and its
            // hill rises to 640.
            c.DrawLine(x, y, x, y + 320, stickEdge);
            c.DrawLine(x, y, x, y + 320, stick);
            var pop = Shapes.Circle(x, y, r);
            var tone = Palette.Flavor(f);
            Sticker.Fill(c, pop, tone);
            c.Save();
            // The swirl ends on the rim, where half its width would otherwise spill outside the
            // circle.
            c.ClipPath(pop, SKClipOperation.Intersect, true);
            using (var sw = Sticker.StrokePaint(Ink.White(0.7f), 14 * s))
            {
                var sb = new SKPathBuilder();
                for (int i = 0; i <= 60; i++)
                {
                    // Two full turns in 60 steps while the radius grows evenly from 0 to r. At
                    // step 30 one turn is done and the radius is r / 2.
                    double t = i / 60.0 * Math.PI * 4;
                    float rr = (float)(i / 60.0 * r);
                    var pt = new SKPoint(x + (float)Math.Cos(t) * rr, y + (float)Math.Sin(t) * rr);
                    if (i == 0) sb.MoveTo(pt); else sb.LineTo(pt);
                }
                c.DrawPath(sb.Detach(), sw);
            }
            c.Restore();
            Sticker.Gloss(c, pop, 0.3f);
            Sticker.Outline(c, pop, tone.Dark, 6 * s);
        }
        // rolling hills
        void Hill(float cx, float cy, float rx, float ry, Tone t)
        {
            var h = Shapes.Ellipse(cx, cy, rx, ry);
            Sticker.Fill(c, h, t.Fill);
            Sticker.Outline(c, h, Ink.Alpha(t.Dark, 0.6f), 6);
        }
        // Hills are painted from back to front, and the last one overlaps the other two. Their
        // ellipses run on below the picture, so no lower edge shows.
        Hill(300, 900, 620, 260, Tone.From("#B8E986"));
        Hill(1300, 930, 700, 300, Tone.From("#FFB3C8"));
        Hill(800, 1040, 900, 330, Tone.From("#9AD870"));
    });

    /// <summary>The menu's lollipop trees in the picture: centre, radius and flavour. The picture's centre is the screen's centre.</summary>
    internal static readonly (float X, float Y, float R, int Flavor)[] MenuLollipops =
    {
        (330, 520, 70, 1), (1280, 510, 76, 5), (80, 462, 58, 3), (1535, 470, 60, 6),
    };

    public static Picture Loading() => Draw(c =>
    {
        Vertical(c, new SKRect(0, 0, W, H), Ink.Hex("#FFE6EE"), Ink.Hex("#FFF3DC"));
        using var stripe = Sticker.StrokePaint(Ink.White(0.35f), 60);
        // A stripe climbs to the right by the full height, so the loop starts at -H. Starting at 0
        // would leave the upper left half of that slant bare.
        for (float x = -H; x < W + H; x += 160) c.DrawLine(x, H, x + H, 0, stripe);
    });

    /// <summary>
    /// The shelf's right end is 620 units from the middle, so a scale above about 0.74 would carry
    /// it past CornerClearX.
    /// </summary>
    private const float KitchenPropsScale = 0.72f;

    /// <summary>
    /// Background props keep out of the window's top corners up to this far from the screen's
    /// centre line (design units): the settings toggle, the back and the next buttons live there.
    /// </summary>
    public const float CornerClearX = 460;

    /// <summary>
    /// Takes an x in picture units, whose middle is W / 2. A distance of exactly 460 still counts
    /// as clear, and height plays no part.
    /// </summary>
    private static bool InCornerBand(float pictureX) => Math.Abs(pictureX - W / 2) > CornerClearX;

    public static Picture Kitchen() => Draw(c =>
    {
        Vertical(c, new SKRect(0, 0, W, 700), Ink.Hex("#FFF3DC"), Ink.Hex("#FFE4C8"));
        Tiles(c, new SKRect(0, 380, W, 700), 64, Ink.Hex("#FFE9D0"), Ink.Hex("#FFDDBA"));
        // The window, the rail and the jar shelf are drawn a little smaller towards the middle of
        // the wall, so the overlay's buttons in the top corners never stand on them.
        c.Save();
        // The three calls shrink about the point (W / 2, 300), which itself stays put. The shelf's
        // end at x 1420 lands at 800 + 620 * 0.72 = 1246.
        c.Translate(W / 2, 300);
        c.Scale(KitchenPropsScale);
        c.Translate(-W / 2, -300);
        // window with sky and curtains
        var frame = Shapes.RoundRect(new SKRect(230, 150, 620, 420), 40);
        Sticker.Draw(c, frame, Palette.Wood, 8, 0.2f, 0);
        var glass = Shapes.RoundRect(new SKRect(256, 176, 594, 394), 26);
        Vertical(c, new SKRect(256, 176, 594, 394), Ink.Hex("#9FDBFF"), Ink.Hex("#DDF3FF"));
        SoftCloud(c, 360, 260, 120);
        Sticker.Outline(c, glass, Palette.Wood.Dark, 6);
        using (var bar = Sticker.StrokePaint(Palette.Wood.Fill, 14)) { c.DrawLine(425, 176, 425, 394, bar); c.DrawLine(256, 285, 594, 285, bar); }
        // curtains gathered by a tie half way down, mirrored about the window's middle
        foreach (var mirror in new[] { false, true })
        {
            // Mirrors about x 425, the middle of the glass: 168 becomes 682.
            SKPoint Q(float x, float y) => new(mirror ? 850 - x : x, y);
            var curtain = Shapes.RoundedPolygon(new[] { Q(168, 130), Q(292, 130), Q(228, 300), Q(262, 446), Q(156, 446), Q(182, 300) }, 0.22f);
            Sticker.Draw(c, curtain, Palette.Strawberry.Lighter(0.4f), 6, 0.25f, 0.1f);
            // Mirroring would swap left and right, so the mirrored tie takes its width off the
            // left instead: 172 to 238 becomes 612 to 678.
            var tie = Shapes.RoundRect(new SKRect(Q(172, 0).X - (mirror ? 66 : 0), 290, Q(172, 0).X + (mirror ? 0 : 66), 310), 10);
            Sticker.Draw(c, tie, Palette.Strawberry, 4, 0.3f, 0);
        }
        // The rod comes after the curtains to cover their top edges at y 130.
        Sticker.Draw(c, Shapes.RoundRect(new SKRect(160, 118, 690, 142), 12), Palette.Wood, 5, 0.3f, 0);
        // shelf with jars
        Sticker.Draw(c, Shapes.RoundRect(new SKRect(980, 300, 1420, 326), 12), Palette.Wood, 6, 0.3f, 0);
        foreach (var (x, f) in new[] { (1030f, 1), (1130f, 3), (1230f, 5), (1330f, 4) })
        {
            // The jar's foot reaches 2 units below the shelf's top edge at 300, so no gap shows
            // between them.
            var jar = Shapes.RoundRect(new SKRect(x - 36, 210, x + 36, 302), 22);
            Sticker.Draw(c, jar, Tone.Of("#E6F7FF", "#8FB8D0", "#FFFFFF"), 5, 0.5f, 0);
            var content = Shapes.RoundRect(new SKRect(x - 28, 240, x + 28, 296), 16);
            Sticker.Fill(c, content, Palette.Flavor(f).Fill);
            Sticker.Draw(c, Shapes.RoundRect(new SKRect(x - 30, 198, x + 30, 216), 8), Palette.Flavor(f), 4, 0.4f, 0);
        }
        // a rail with a ladle and a whisk
        using (var rail = Sticker.StrokePaint(Palette.Metal.Dark, 8)) c.DrawLine(740, 170, 920, 170, rail);
        // The hooks end 2 units below the handles' tops, and the handles are drawn over them.
        using (var hook = Sticker.StrokePaint(Palette.Metal.Dark, 5))
        {
            c.DrawLine(790, 170, 790, 186, hook);
            c.DrawLine(870, 170, 870, 186, hook);
        }
        Sticker.Draw(c, Shapes.RoundRect(new SKRect(782, 184, 798, 300), 8), Palette.Metal, 4, 0.5f, 0);
        // Joining bowl and rim into one path gives a single outline, with no line where they meet.
        Sticker.Draw(c, Shapes.Union(Shapes.Circle(790, 318, 30), Shapes.RoundRect(new SKRect(760, 300, 820, 318), 4)), Palette.Metal, 5, 0.5f, 0.15f);
        Sticker.Draw(c, Shapes.RoundRect(new SKRect(862, 184, 878, 250), 8), Palette.Wood, 4, 0.4f, 0);
        using (var wire = Sticker.StrokePaint(Palette.Metal.Dark, 4))
            foreach (var rx in new[] { 10f, 20f, 30f })
                c.DrawOval(new SKRect(870 - rx, 248, 870 + rx, 340), wire);
        // Ends the shrinking before the worktop is drawn, which has to span the full width.
        c.Restore();
        Wood(c, new SKRect(0, 700, W, H));
    });

    public static Picture MoldShelf() => Draw(c =>
    {
        Vertical(c, new SKRect(0, 0, W, H), Ink.Hex("#FFE6EE"), Ink.Hex("#FFD9B8"));
        Dots(c, new SKRect(0, 0, W, 700), 80, 8, Ink.White(0.4f));
        // The outer white is fully transparent, so the glow leaves the wall beyond 520 units as it
        // was.
        Radial(c, W / 2, 470, 520, Ink.White(0.45f), Ink.White(0));
        // The shelves run 20 units past both sides so that their rounded ends stay out of sight.
        // The lower one ends at 764, where the wood begins.
        foreach (var y in new[] { 250f, 730f })
            Sticker.Draw(c, Shapes.RoundRect(new SKRect(-20, y, W + 20, y + 34), 14), Palette.Wood, 7, 0.3f, 0);
        // candies of every shape and flavour waiting on the top shelf, the middle left free for the mould
        // and clear of the corners, where the overlay's buttons stand
        int n = 0;
        // Places mirror each other about 800, at 318 and 408 units, within the 460 left clear of
        // the corners.
        foreach (var x in new[] { 392f, 482f, 1118f, 1208f })
        {
            // For n 0 to 3 the first number runs 3, 2, 1, 6 and the second 1, 2, 3, 4, so no two
            // candies share either.
            CandyPainter.DrawCandy(c, (n * 5 + 2) % 6 + 1, n % 6 + 1, x, 250 - 48, 0.44f);
            n++;
        }
        Wood(c, new SKRect(0, 764, W, H), false);
    });

    public static Picture TableScene() => Draw(c =>
    {
        Vertical(c, new SKRect(0, 0, W, 430), Ink.Hex("#E7F6FF"), Ink.Hex("#FFF3DC"));
        Tiles(c, new SKRect(0, 0, W, 430), 80, Ink.Hex("#FFFBF2"), Ink.Hex("#FFEDE0"));
        // Must follow the tiles: their last row starts at 400 and reaches almost to 480, past the
        // wall's end at 430.
        Wood(c, new SKRect(0, 430, W, H));
    });

    public static Picture FridgeWall() => Draw(c =>
    {
        Vertical(c, new SKRect(0, 0, W, 780), Ink.Hex("#E3F6F0"), Ink.Hex("#D2EEF7"));
        using (var st = Sticker.StrokePaint(Ink.White(0.5f), 26))
            for (float x = 40; x < W; x += 110) c.DrawLine(x, 0, x, 780, st);
        Tiles(c, new SKRect(0, 780, W, H), 90, Ink.Hex("#FFFFFF"), Ink.Hex("#BFE9FF"));
        // The board covers the joint between wall and floor at 780, so it comes after both.
        using (var board = Sticker.FillPaint(Ink.Hex("#FFFFFF"))) c.DrawRect(new SKRect(0, 760, W, 784), board);
        using (var boardLine = Sticker.StrokePaint(Ink.Hex("#8FB8D0"), 4)) c.DrawLine(0, 784, W, 784, boardLine);
        // The flakes stay within 440 units of the middle, clear of the corner buttons.
        foreach (var (x, y) in new[] { (1200f, 220f), (1240f, 380f), (1080f, 420f), (420f, 170f) })
            FreezerPainter.Snowflake(c, x, y, 26, Ink.White(0.8f));
    });

    public static Picture DecorationTable() => Draw(c =>
    {
        Vertical(c, new SKRect(0, 0, W, 440), Ink.Hex("#FFE9F2"), Ink.Hex("#FFF3DC"));
        using (var st = Sticker.StrokePaint(Ink.White(0.45f), 34))
            for (float x = 0; x < W; x += 120) c.DrawLine(x, 0, x, 440, st);
        Bunting(c, 130, 40);
        // a soft mint gingham cloth, quiet enough for a candy of any colour to stand out on it
        var cloth = new SKRect(0, 440, W, H);
        Vertical(c, cloth, Ink.Hex("#FBFFFC"), Ink.Hex("#EFFAF3"));
        // The paint is see-through on purpose of the pattern: where a column and a row cross it is
        // laid twice, and 0.28 builds up to about 0.48, the darker squares of gingham.
        using (var check = Sticker.FillPaint(Ink.Alpha(Ink.Hex("#9ADBB8"), 0.28f)))
        {
            for (float x = 0; x < W; x += 80) c.DrawRect(new SKRect(x, cloth.Top, x + 40, cloth.Bottom), check);
            for (float y = cloth.Top; y < cloth.Bottom; y += 80) c.DrawRect(new SKRect(0, y, W, y + 40), check);
        }
        // a lace edge where the cloth meets the wall
        for (float x = 0; x < W + 40; x += 40)
            Sticker.Flat(c, Shapes.Circle(x, 440, 16), Ink.Hex("#FFFFFF"));
        // Drawn last, through the centres of the lace circles, to tie them into one edge.
        using (var hem = Sticker.StrokePaint(Ink.Hex("#9ADBB8"), 5)) c.DrawLine(0, 440, W, 440, hem);
    });

    public static Picture GiftTable() => Draw(c =>
    {
        Vertical(c, new SKRect(0, 0, W, 540), Ink.Hex("#EFE3FF"), Ink.Hex("#FFF3DC"));
        // The stripes lean 540 units to the right over the wall's height, so the loop starts at
        // -600 to fill the upper left corner.
        using (var st = Sticker.StrokePaint(Ink.White(0.45f), 20))
            for (float x = -600; x < W; x += 90) c.DrawLine(x, 540, x + 540, 0, st);
        Dots(c, new SKRect(0, 0, W, 540), 120, 9, Ink.Alpha(Ink.Hex("#FFC53D"), 0.35f));
        Wood(c, new SKRect(0, 540, W, H));
        // a ribbon draped along the table's edge
        using var ribbon = Sticker.StrokePaint(Ink.Hex("#FF5C7A"), 18);
        var rb = new SKPathBuilder();
        rb.MoveTo(0, 580);
        // Eight swags of 200 units meet at y 580. A curve gets half way to its control point, so
        // they hang down to 605, not 630.
        for (float x = 0; x < W; x += 200) rb.QuadTo(x + 100, 630, x + 200, 580);
        c.DrawPath(rb.Detach(), ribbon);
    });

    public static Picture FestiveStage() => Draw(c =>
    {
        Radial(c, W / 2, 420, 900, Ink.Hex("#FFF1C9"), Ink.Hex("#FF9DB8"));
        // curtains on both sides
        foreach (var side in new[] { -1, 1 })
        {
            // Offsets are subtracted as side * distance, so they point inwards from either edge:
            // 360 gives x 360 on the left and 1240 on the right.
            float edge = side < 0 ? 0 : W;
            var curtain = new SKPathBuilder();
            curtain.MoveTo(edge, 0);
            curtain.LineTo(edge - side * 360, 0);
            // The curtain narrows from 360 units at the top to about 180, then widens to 200 at
            // the foot.
            curtain.CubicTo(edge - side * 260, 300, edge - side * 130, 500, edge - side * 200, H);
            curtain.LineTo(edge, H);
            curtain.Close();
            var cp = curtain.Detach();
            Sticker.Fill(c, cp, Ink.Hex("#E8294A"));
            c.Save();
            c.ClipPath(cp, SKClipOperation.Intersect, true);
            using var fold = Sticker.StrokePaint(Ink.Alpha(Ink.Hex("#9E1530"), 0.35f), 16);
            // Folds stand 70 apart at the top and 45 at the foot, following the narrowing cloth.
            for (int i = 1; i < 5; i++) c.DrawLine(edge - side * i * 70, 0, edge - side * i * 45, H, fold);
            c.Restore();
            Sticker.Outline(c, cp, Ink.Hex("#9E1530"), 6);
        }
        // Covers the curtains' tops. Its own top and sides lie outside the picture, and the
        // bunting starts at its lower edge, y 90.
        Sticker.Draw(c, Shapes.RoundRect(new SKRect(-20, -40, W + 20, 90), 40), Tone.From("#E8294A"), 6, 0.3f, 0);
        Bunting(c, 90, 30);
        // the stage floor
        var floor = new SKRect(0, 660, W, H);
        // The floor comes after the curtains and hides them below y 660; the glow then goes over
        // the wood.
        Wood(c, floor);
        Radial(c, W / 2, 720, 420, Ink.White(0.35f), Ink.White(0));
    });

    public static Picture Confetti() => PictureCanvas.Draw(600, 400, c =>
    {
        // A fixed seed repeats the same scatter on each painting. A circle uses two random numbers
        // and a strip three, so changing the mix moves the pieces that follow.
        var rnd = new Random(12);
        var tones = new[] { Palette.Strawberry, Palette.Lemon, Palette.Blueberry, Palette.Apple, Palette.Orange, Palette.Grape };
        for (int i = 0; i < 40; i++)
        {
            float x = 10 + (float)rnd.NextDouble() * 580, y = 10 + (float)rnd.NextDouble() * 380;
            // Circles fall on multiples of 3 and there are six tones, so circles come out in
            // Strawberry and Apple alone.
            var t = tones[i % tones.Length];
            var piece = i % 3 == 0 ? Shapes.Circle(x, y, 7) : Shapes.Rotated(Shapes.RoundRect(x - 10, y - 5, 20, 10, 4), (float)rnd.NextDouble() * 180, x, y);
            Sticker.Draw(c, piece, t, 2, 0.3f, 0);
        }
    });
}
