/*
 * Paints the mascot, buttons, title art, dialog pieces and loading frames of the game's shell.
 * Most methods hand a painter to PictureCanvas.Draw and return at once; the painter runs later,
 * when pixels are wanted, and may run again at another size, so it should depend on nothing but
 * its arguments and fixed colours. Within a painter, call order is the layering: later shapes
 * cover earlier ones. The mascot pieces share one 360 × 360 coordinate space and one body outline,
 * which is what lets the closed eyes and the yawn line up when laid over the logo.
 */
using Glazeloft.Platform.Assets;
using SkiaSharp;

namespace Glazeloft.Game.Art;

/// <summary>Splash, main menu, settings overlay, dialogs and the loading animation.</summary>
internal static class ShellPainter
{
    public static Picture RoundButton(float size, Tone tone, Icon icon, bool crossedOut = false) => PictureCanvas.Draw(size, size, c =>
    {
        // The face sits 3% above the middle, leaving more room below than above. For size 96 the
        // radius is 43.2 and the centre y is 45.12, so the circle runs from 1.92 to 88.32.
        float r = size * 0.45f;
        float cx = size / 2, cy = size / 2 - size * 0.03f;
        Sticker.RoundButton(c, cx, cy, r, tone);
        Icons.Draw(c, icon, cx, cy, r * 1.05f, tone.Dark, crossedOut);
    });

    /// <summary>A round button with nothing on its face (a number or a letter goes over it as text).</summary>
    public static Picture PlainRoundButton(float size, Tone tone) => PictureCanvas.Draw(size, size, c =>
        Sticker.RoundButton(c, size / 2, size / 2 - size * 0.03f, size * 0.45f, tone));

    public static Picture PillButton(float w, float h, Tone tone, Icon icon) => PictureCanvas.Draw(w, h, c =>
    {
        // The icon is sized from the height alone, so a longer pill does not enlarge it. It also
        // sits a little above the pill's own middle: for h = 100 the pill spans 6 to 90 with its
        // middle at 48, and the icon is centred at 44.
        var rect = new SKRect(w * 0.05f, h * 0.06f, w * 0.95f, h * 0.9f);
        Sticker.PillButton(c, rect, tone);
        Icons.Draw(c, icon, w / 2, rect.MidY - h * 0.04f, h * 0.55f, tone.Dark);
    });

    // ---- splash -------------------------------------------------------------------------

    private static readonly Tone MascotTone = Palette.Strawberry;

    /// <summary>
    /// Eight radii place a point every 45 degrees, clockwise from the top. The 1.02 and 0.98 fall
    /// on the diagonals, so the drop is slightly lopsided while its top, right, bottom and left
    /// points stay at the plain radii (y 78, x 308, y 314, x 52). The eye and mouth patches refill
    /// this same outline, so a change here reaches them too.
    /// </summary>
    private static SKPath MascotBody() => Shapes.Blob(180, 196, 128, 118, new[] { 1f, 1.02f, 1f, 0.98f, 1f, 1.02f, 1f, 0.98f });

    /// <summary>The studio mascot: a round strawberry drop with a cream swirl, big shining eyes and rosy cheeks.</summary>
    public static Picture Logo() => PictureCanvas.Draw(360, 360, c => DrawLogo(c, 180, 180, 1));

    /// <summary>The mascot, centred on (cx, cy), at a scale of its 360 × 360 picture; the house ads use it too.</summary>
    public static void DrawLogo(SKCanvas c, float cx, float cy, float scale, bool eyesClosed = false)
    {
        c.Save();
        // Maps the picture's centre (180, 180) onto (cx, cy). With cx = 100 and scale 0.5 the
        // shift is 10, and 180 × 0.5 + 10 = 100. Save and Restore keep the caller's own transform
        // intact.
        c.Translate(cx - 180 * scale, cy - 180 * scale);
        c.Scale(scale);
        DrawMascot(c);
        // The open eyes are already painted by now; the closed ones bring patches that hide them,
        // so this has to come second.
        if (eyesClosed) DrawEyesClosed(c);
        c.Restore();
    }

    private static void DrawMascot(SKCanvas c)
    {
        var body = MascotBody();
        Sticker.Draw(c, body, MascotTone, 11);
        // the cream swirl on top
        var cream = Shapes.Union(Shapes.Ellipse(180, 96, 92, 40), Shapes.Ellipse(180, 66, 62, 30), Shapes.Ellipse(186, 40, 32, 20), Shapes.Circle(200, 24, 10));
        Sticker.Draw(c, cream, Tone.Of("#FFF8EE", "#D9A98A", "#FFFFFF"), 8);
        Sticker.Draw(c, Shapes.Circle(228, 56, 16), Tone.Of("#FF3D5E", "#B01E3A", "#FF9DB0"), 5);
        // sprinkles
        var colors = new[] { "#3EA7F2", "#FFC53D", "#8BD346", "#A25CFF", "#FF9F1C" };
        // The loop count must match the number of colours. The remainders vary height and slant:
        // the first sprinkle rises from (120, 100) to (129, 94), the second lies level at y 110,
        // the third falls from (176, 100) to (185, 106).
        for (int i = 0; i < 5; i++)
        {
            using var sp = Sticker.StrokePaint(Ink.Hex(colors[i]), 7);
            float x = 120 + i * 28, y = 100 + (i % 2) * 10;
            c.DrawLine(x, y, x + 9, y - 6 + (i % 3) * 6, sp);
        }
        OpenEyes(c);
        Cheeks(c);
        using var mouth = Sticker.StrokePaint(Palette.Cocoa, 8);
        // Skia measures angles clockwise from the right when y points down, so 20 to 160 degrees
        // passes through the bottom of the oval. That makes a smile, lowest at y 260.
        c.DrawPath(Shapes.Arc(180, 236, 30, 24, 20, 140), mouth);
    }

    private static void OpenEyes(SKCanvas c)
    {
        // The eyes stand 46 units either side of x 180. Their highlights are shifted the same way
        // in both eyes, not mirrored, so the light seems to come from one side.
        foreach (var x in new[] { 134f, 226f })
        {
            Sticker.Flat(c, Shapes.Ellipse(x, 196, 24, 30), Palette.Cocoa);
            Sticker.Flat(c, Shapes.Circle(x - 8, 184, 9), SKColors.White);
            Sticker.Flat(c, Shapes.Circle(x + 8, 206, 4.5f), SKColors.White);
        }
    }

    private static void Cheeks(SKCanvas c)
    {
        using var cheek = Sticker.FillPaint(Ink.Alpha(Ink.Hex("#FF2E63"), 0.35f));
        // Both ovals use this one paint, so the blur has to be set before the first is drawn.
        // Their boxes mirror each other about x 180.
        cheek.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5);
        c.DrawOval(new SKRect(82, 228, 122, 250), cheek);
        c.DrawOval(new SKRect(238, 228, 278, 250), cheek);
    }

    /// <summary>Closed eyes over patches of body colour, laid exactly over the logo.</summary>
    public static Picture EyesClosed() => PictureCanvas.Draw(360, 360, DrawEyesClosed);

    private static void DrawEyesClosed(SKCanvas c)
    {
        var body = MascotBody();
        // Each patch is 7 units wider and taller in radius than the open eye it hides (31 × 37
        // against 24 × 30), which also covers the eye's soft edge. Enlarging the open eyes means
        // enlarging these.
        var eyes = Shapes.Union(Shapes.Ellipse(134, 196, 31, 37), Shapes.Ellipse(226, 196, 31, 37));
        // repeat the body's own layers inside the eye patches so the patches vanish into the logo
        c.Save();
        c.ClipPath(eyes, SKClipOperation.Intersect, true);
        // The layers are given the whole body and only the clip narrows them to the patches, so
        // shading that follows the body's outline falls where it does on the logo.
        Sticker.Fill(c, body, MascotTone);
        Sticker.InnerShade(c, body, MascotTone.Dark, 0.16f);
        Sticker.Gloss(c, body, 0.45f);
        c.Restore();
        using var lid = Sticker.StrokePaint(Palette.Cocoa, 8);
        // Drawn after Restore, so the lids are not cut by the patch clip. They use the same 20 to
        // 160 degree sweep as the smile and so curve downwards.
        c.DrawPath(Shapes.Arc(134, 192, 22, 16, 20, 140), lid);
        c.DrawPath(Shapes.Arc(226, 192, 22, 16, 20, 140), lid);
    }

    public static Picture LogoShadow() => PictureCanvas.Draw(300, 60, c => Sticker.Shadow(c, 150, 30, 120, 16, 0.22f));

    // ---- main menu ------------------------------------------------------------------------

    /// <summary>Where the title's ribbon band lies in its 640 × 300 picture; the game's name is set on it.</summary>
    public static readonly SKRect TitleRibbon = new(70, 184, 570, 274);

    /// <summary>The title art: a swirl lollipop between candies above a wide ribbon that carries the game's name (the letters are a text laid over it).</summary>
    public static Picture Title() => PictureCanvas.Draw(640, 300, c =>
    {
        // lollipop stick and swirl, the stick running down behind the ribbon
        using (var stick = Sticker.StrokePaint(Ink.Hex("#FFF8EE"), 14))
        {
            // The wider edge goes down first and leaves a 4 unit rim on each side of the stick.
            // Both ends are hidden later: the top by the disc, which reaches y 164, and the foot
            // at 210 by the ribbon.
            using var stickEdge = Sticker.StrokePaint(Ink.Hex("#C9A88F"), 22);
            c.DrawLine(320, 140, 320, 210, stickEdge);
            c.DrawLine(320, 140, 320, 210, stick);
        }
        var pop = Shapes.Circle(320, 88, 76);
        Sticker.Fill(c, pop, Palette.Strawberry);
        c.Save();
        // The swirl arms run out to radius 80, past the disc's 76, so the clip trims their ends
        // cleanly at the rim.
        c.ClipPath(pop, SKClipOperation.Intersect, true);
        var swirlColors = new[] { Palette.Lemon.Fill, Palette.Apple.Fill, Palette.Blueberry.Fill, Palette.Grape.Fill, Palette.Orange.Fill };
        for (int k = 0; k < 5; k++)
        {
            using var sw = Sticker.StrokePaint(swirlColors[k], 13);
            var sb = new SKPathBuilder();
            for (int i = 0; i <= 80; i++)
            {
                // Each arm makes 1.1 turns while its radius grows from 0 to 80, and the five arms
                // start 72 degrees apart. For k = 1 and i = 40 the angle is 1.1π + 0.4π = 1.5π at
                // radius 40, giving the point (320, 48).
                double t = i / 80.0 * Math.PI * 2.2 + k * Math.PI * 2 / 5;
                float r = (float)(i / 80.0 * 80);
                var pt = new SKPoint(320 + (float)Math.Cos(t) * r, 88 + (float)Math.Sin(t) * r);
                if (i == 0) sb.MoveTo(pt); else sb.LineTo(pt);
            }
            c.DrawPath(sb.Detach(), sw);
        }
        c.Restore();
        Sticker.Gloss(c, pop, 0.5f);
        Sticker.Outline(c, pop, Palette.Strawberry.Dark, 8);
        CandyPainter.DrawCandy(c, 5, 2, 170, 112, 0.56f);
        CandyPainter.DrawCandy(c, 3, 1, 470, 112, 0.56f);
        CandyPainter.DrawWrapped(c, 4, 78, 78, 1.1f, -30);
        CandyPainter.DrawWrapped(c, 6, 562, 72, 1.1f, 25);
        foreach (var (x, y, r) in new[] { (226f, 30f, 13f), (420f, 24f, 11f), (40f, 160f, 10f), (604f, 150f, 11f) })
            Sticker.Draw(c, Sticker.Twinkle(x, y, r), Palette.RateGold, 2.5f, 0.3f, 0);
        // Painted last so that the band covers the foot of the stick.
        RibbonShape(c, TitleRibbon, Palette.Strawberry);
    });

    public static void RibbonShape(SKCanvas c, SKRect r, Tone tone)
    {
        float h = r.Height;
        // The side factor mirrors one set of tail points. On the right of TitleRibbon (h = 90, x =
        // 570) the tail starts at 534, tucked under the band, its tips reach 619.5 and its notch
        // cuts back to 592.5. A caller must leave about 0.55 h beside the rectangle and 0.2 h
        // below it.
        foreach (var side in new[] { -1, 1 })
        {
            float x = side < 0 ? r.Left : r.Right;
            var tail = Shapes.RoundedPolygon(new[]
            {
                new SKPoint(x - side * h * 0.4f, r.Top + h * 0.2f), new SKPoint(x + side * h * 0.55f, r.Top + h * 0.2f),
                new SKPoint(x + side * h * 0.25f, r.MidY + h * 0.22f), new SKPoint(x + side * h * 0.55f, r.Bottom + h * 0.2f),
                new SKPoint(x - side * h * 0.4f, r.Bottom + h * 0.2f),
            }, 0.12f);
            Sticker.Draw(c, tail, new Tone(tone.Dark, Ink.Darker(tone.Dark, 0.3f), tone.Fill), 5, 0.2f, 0);
        }
        var band = new SKPathBuilder();
        band.MoveTo(r.Left, r.Top);
        // A quadratic curve rises only half way to its control point, so the middle lifts by 0.15
        // h. For TitleRibbon the control is at y 157 and the edge peaks at 170.5. The bottom edge
        // bends equally, so the band keeps its height but its middle lies 13.5 units above the
        // rectangle's.
        band.QuadTo(r.MidX, r.Top - h * 0.3f, r.Right, r.Top);
        band.LineTo(r.Right, r.Bottom);
        band.QuadTo(r.MidX, r.Bottom - h * 0.3f, r.Left, r.Bottom);
        band.Close();
        Sticker.Draw(c, band.Detach(), tone, 6, 0.4f, 0.1f);
    }

    // ---- overlay and dialogs ------------------------------------------------------------

    public static Picture Toggle(int state) => state switch
    {
        1 => RoundButton(96, Palette.RateGold, Icon.Gear),
        2 => RoundButton(96, Tone.Of("#D8D0C8", "#8A6D5A", "#FFFFFF"), Icon.Gear),
        _ => RoundButton(96, Palette.HomeBlue, Icon.Gear),
    };

    /// <summary>
    /// Clear fills the whole surface whatever the scale, so no soft edge appears, and a flat colour
    /// can be stretched from this small picture to any size.
    /// </summary>
    public static Picture BlackCover() => PictureCanvas.Draw(64, 64, c => c.Clear(SKColors.Black));

    public static Picture DialogPanel() => PictureCanvas.Draw(620, 420, c =>
    {
        var r = new SKRect(14, 24, 606, 404);
        Sticker.Shadow(c, 310, 404, 270, 14, 0.2f);
        var panel = Shapes.RoundRect(r, 56);
        Sticker.Fill(c, panel, Palette.Panel.Fill, 0.0f);
        Sticker.InnerShade(c, panel, Palette.PanelLine, 0.1f);
        // a dashed stitch line inside the edge, like a cushion
        using var stitch = Sticker.StrokePaint(Ink.Alpha(Ink.Hex("#E8C9A8"), 1f), 5);
        // Dashes of 16 with gaps of 12 are design units, so they scale with the canvas and the
        // stitch count stays the same at any picture size.
        stitch.PathEffect = SKPathEffect.CreateDash(new[] { 16f, 12f }, 0);
        c.DrawPath(Shapes.RoundRect(new SKRect(r.Left + 22, r.Top + 22, r.Right - 22, r.Bottom - 22), 38), stitch);
        Sticker.Outline(c, panel, Palette.PanelLine, 9);
    });

    /// <summary>A yawn over the logo: eyes squeezed shut and a round open mouth where the smile was.</summary>
    public static Picture Yawn() => PictureCanvas.Draw(360, 360, c =>
    {
        DrawEyesClosed(c);
        var body = MascotBody();
        // Spans x 134 to 226 and y 206 to 274, enough to hide the smile with its 8 unit stroke,
        // yet 12 units short of the cheek ovals on either side.
        var patch = Shapes.Ellipse(180, 240, 46, 34);
        c.Save();
        c.ClipPath(patch, SKClipOperation.Intersect, true);
        Sticker.Fill(c, body, MascotTone);
        Sticker.InnerShade(c, body, MascotTone.Dark, 0.16f);
        c.Restore();
        var mouth = Shapes.Ellipse(180, 246, 22, 27);
        Sticker.Flat(c, mouth, Palette.Cocoa);
        c.Save();
        c.ClipPath(mouth, SKClipOperation.Intersect, true);
        // The tongue reaches down to y 280 but the mouth ends at 273; the clip gives it the
        // mouth's lower curve.
        Sticker.Flat(c, Shapes.Ellipse(180, 268, 16, 12), Ink.Hex("#FF7A93"));
        c.Restore();
    });

    /// <summary>A soft quilt: squares of two blues, stitched, its top edge turned down.</summary>
    public static Picture Blanket() => PictureCanvas.Draw(560, 240, c =>
    {
        var r = new SKRect(14, 20, 546, 228);
        var quilt = Shapes.RoundRect(r, 44);
        Sticker.Shadow(c, 280, 228, 250, 10, 0.2f);
        Sticker.Fill(c, quilt, Palette.Blueberry.Light, 0f);
        c.Save();
        c.ClipPath(quilt, SKClipOperation.Intersect, true);
        // Only every other square is painted; the quilt's fill shows through as the second blue.
        // The grid overshoots to x 550 and y 278 and the clip trims it to the quilt. Its first row
        // starts at y 70, 6 units under the turned-down top, so no gap shows.
        for (int i = 0; i < 8; i++)
            for (int j = 0; j < 4; j++)
                if ((i + j) % 2 == 0) Sticker.Flat(c, Shapes.RoundRect(new SKRect(14 + i * 67, 70 + j * 52, 14 + i * 67 + 67, 70 + j * 52 + 52), 0), Ink.Hex("#8FB0FF"));
        // the turned-down top, white with blue dots
        Sticker.Flat(c, Shapes.RoundRect(new SKRect(14, 20, 546, 76), 28), Ink.Hex("#FFF8EE"));
        for (int i = 0; i < 9; i++) Sticker.Flat(c, Shapes.Circle(48 + i * 58, 48, 7), Palette.Blueberry.Light);
        c.Restore();
        using var stitch = Sticker.StrokePaint(Ink.Hex("#FFFFFF"), 4);
        stitch.PathEffect = SKPathEffect.CreateDash(new[] { 12f, 10f }, 0);
        // Starts at y 88, clear of the turned-down top that ends at 76, and keeps 16 units from
        // the quilt's sides and bottom.
        c.DrawPath(Shapes.RoundRect(new SKRect(30, 88, 530, 212), 30), stitch);
        Sticker.Outline(c, quilt, Palette.Blueberry.Dark, 8);
    });

    /// <summary>A smiling crescent moon with two small stars.</summary>
    public static Picture Moon() => PictureCanvas.Draw(180, 180, c =>
    {
        var moon = Shapes.Circle(96, 90, 62);
        // The bite is centred about 38 units from the moon's centre with radius 52, so it breaks
        // through the upper right rim and leaves a crescent instead of a hole.
        using (var bite = Shapes.Circle(128, 70, 52)) moon = moon.Op(bite, SKPathOp.Difference);
        Sticker.Draw(c, moon, Palette.Lemon, 7);
        using var lid = Sticker.StrokePaint(Palette.Cocoa, 5);
        c.DrawPath(Shapes.Arc(64, 96, 9, 7, 20, 140), lid);
        Sticker.Draw(c, Shapes.Star(150, 140, 16, 7), Palette.Lemon, 4, 0.5f, 0);
        Sticker.Draw(c, Shapes.Star(30, 30, 12, 5), Palette.Lemon, 4, 0.5f, 0);
    });

    /// <summary>The grown-ups' page: a plain cushion, calm enough to read on.</summary>
    public static Picture CornerPage() => PictureCanvas.Draw(1080, 640, c =>
    {
        var r = new SKRect(12, 12, 1068, 620);
        Sticker.Shadow(c, 540, 620, 480, 14, 0.18f);
        var panel = Shapes.RoundRect(r, 48);
        Sticker.Fill(c, panel, Palette.Panel.Fill, 0.0f);
        Sticker.Outline(c, panel, Palette.PanelLine, 7);
    });

    /// <summary>A choice on the grown-ups' page: a pill to write a word on.</summary>
    public static Picture Chip(Tone tone) => PictureCanvas.Draw(180, 76, c =>
        Sticker.PillButton(c, new SKRect(6, 4, 174, 68), tone));

    /// <summary>
    /// The margins are for RibbonShape, which draws beyond the rectangle: at height 54 the tails
    /// reach x 22.3 and 397.7 and y 80.8, all inside 420 × 90.
    /// </summary>
    public static Picture Ribbon() => PictureCanvas.Draw(420, 90, c => RibbonShape(c, new SKRect(52, 16, 368, 70), Palette.Strawberry));

    public static Picture DialogIcon(Icon icon, Tone tone) => PictureCanvas.Draw(180, 180, c =>
    {
        Sticker.Draw(c, Shapes.Circle(90, 88, 78), tone, 8, 0.45f, 0.12f);
        Icons.Draw(c, icon, 90, 88, 96, tone.Dark);
        if (icon == Icon.Star)
        {
            Sticker.Draw(c, Shapes.Star(40, 40, 20, 9), Palette.RateGold, 3, 0.3f, 0);
            Sticker.Draw(c, Shapes.Star(142, 36, 16, 7), Palette.RateGold, 3, 0.3f, 0);
        }
    });

    // ---- loading ----------------------------------------------------------------------------

    /// <summary>Frame i of 8: a star candy hopping, squashing on landing and turning a little.</summary>
    public static Picture LoadingFrame(int i, int count) => PictureCanvas.Draw(300, 300, c =>
    {
        // Frames count from 1, so t starts at 0 and stops one step short of 1, where the hop would
        // be back on the ground; that lets the last frame lead into the first. With 8 frames,
        // frame 5 has t = 0.5 and is the top of the hop, y 120.
        double t = (i - 1) / (double)count;
        float hop = (float)Math.Abs(Math.Sin(t * Math.PI));
        float squash = i == 1 ? 0.82f : 1f;
        float y = 210 - hop * 90;
        Sticker.Shadow(c, 150, 262, 70 - hop * 24, 12 - hop * 4);
        c.Save();
        // Transforms apply to the candy in reverse order, so it turns and squashes about a point
        // 60 units below its centre and its base stays put. In frame 1 the base is at y 270 and
        // the centre sinks from 210 to 220.8, while the width grows by 1 / 0.82 to balance the
        // lost height.
        c.Translate(150, y + 60);
        c.Scale(1f / squash, squash);
        c.RotateDegrees((float)(Math.Sin(t * Math.PI * 2) * 14));
        c.Translate(0, -60);
        // The first argument runs from 1 to 6 and wraps, so frames 7 and 8 pass 1 and 2.
        CandyPainter.DrawCandy(c, (i - 1) % 6 + 1, 2, 0, 0, 0.56f);
        c.Restore();
        // three dots below fill up as the frames go round
        for (int k = 0; k < 3; k++)
        {
            // Frames 1 to 4 light 0, 1, 2 and 3 dots, then frame 5 starts again from none. A frame
            // count that is a multiple of 4 keeps this in step when the animation repeats.
            bool on = k < (i - 1) % 4;
            Sticker.Draw(c, Shapes.Circle(120 + k * 30, 288, 8), on ? Palette.Strawberry : Tone.Of("#FFE1E7", "#D98BA3", "#FFFFFF"), 2.5f, 0.3f, 0);
        }
    });
}
