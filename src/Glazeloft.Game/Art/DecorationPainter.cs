/*
 * Draws decoration stickers, their thumbnails and the panels and buttons of the decoration menus.
 * DrawSticker is the common route: it picks a painter by folder name, and that painter picks a
 * figure by the choice number k. Full-size stickers, sticker thumbnails and category buttons go
 * through it with different centres and sizes, so a change to one figure shows in all of them. The
 * painters place every part as a fraction of the size s around the centre, and later shapes cover
 * earlier ones, so the order of drawing calls matters. Nothing is kept between calls.
 */
using Glazeloft.Platform.Assets;
using SkiaSharp;

namespace Glazeloft.Game.Art;

/// <summary>The stickers a child places on the candy, their thumbnails, and the decoration menus.</summary>
internal static class DecorationPainter
{
    public const float StickerSize = 70;
    public const float ThumbSize = 96;

    /// <summary>
    /// The order matters, because Star picks its colour by index from this list while Sprinkles
    /// cycles through it.
    /// </summary>
    private static readonly string[] Rainbow = { "#FF5C7A", "#FF9F1C", "#FFE14D", "#8BD346", "#4C7DFF", "#A25CFF", "#FF7FC8", "#3FD0C9" };

    public static Picture StickerImage(string folder, int k) => PictureCanvas.Draw(StickerSize, StickerSize, c => DrawSticker(c, folder, k, StickerSize / 2, StickerSize / 2, StickerSize));

    /// <summary>
    /// The figure is centred on (cx, cy) and s is the side of its nominal square. Choices count
    /// from 1: in Heart and Cream a k of 0 gives the tone index -1 and throws, while 9 wraps round
    /// to the first tone. A folder without a case here is drawn as cream.
    /// </summary>
    public static void DrawSticker(SKCanvas c, string folder, int k, float cx, float cy, float s)
    {
        switch (folder)
        {
            case GameArt.Sprinkles: Sprinkles(c, k, cx, cy, s); break;
            case GameArt.Stars: Star(c, k, cx, cy, s); break;
            case GameArt.Hearts: Heart(c, k, cx, cy, s); break;
            case GameArt.Fruits: Fruit(c, k, cx, cy, s); break;
            case GameArt.Faces: Face(c, k, cx, cy, s); break;
            default: Cream(c, k, cx, cy, s); break;
        }
    }

    // Each of the eight sprinkle stickers is a small cluster in its own colours and kind.
    private static void Sprinkles(SKCanvas c, int k, float cx, float cy, float s)
    {
        // A seed fixed by k gives the same cluster on each call. Since the random values are only
        // turned into fractions of s, the thumbnail shows the same arrangement as the full-size
        // sticker.
        var rnd = new Random(100 + k);
        string[] colors = k switch
        {
            1 => Rainbow,
            2 => new[] { "#FF5C7A", "#FFB3C1", "#FFFFFF" },
            3 => new[] { "#8B5433", "#B98060", "#5A3420" },
            4 => new[] { "#AFC6FF", "#CDEFA8", "#FFF3A8", "#FFB3C1" },
            5 => new[] { "#FFC53D", "#FFE14D", "#FFFFFF" },
            6 => new[] { "#4C7DFF", "#3EA7F2", "#FFFFFF" },
            7 => Rainbow,
            _ => new[] { "#FF5C7A", "#A25CFF", "#FF7FC8" },
        };
        // Choice 7 is made of small dots rather than bars, so it takes twice as many to fill the
        // same area.
        int n = k == 7 ? 22 : 11;
        for (int i = 0; i < n; i++)
        {
            double a = rnd.NextDouble() * Math.PI * 2;
            // The square root spreads the pieces evenly over the disc; without it they would crowd
            // at the centre. A random value of 0.25 gives half the full radius, 0.18 of s. The
            // limit of 0.36 plus a bar's half length of 0.09 stays within 0.45 of s, inside the
            // sticker's edge.
            float r = (float)Math.Sqrt(rnd.NextDouble()) * s * 0.36f;
            float x = cx + MathF.Cos((float)a) * r, y = cy + MathF.Sin((float)a) * r;
            var col = Ink.Hex(colors[i % colors.Length]);
            var tone = Tone.From(col);
            if (k == 7)
                Sticker.Draw(c, Shapes.Circle(x, y, s * 0.05f), tone, 1.2f, 0.5f, 0);
            else if (k == 8)
                Sticker.Draw(c, Shapes.Heart(x, y, s * 0.14f, s * 0.12f), tone, 1.4f, 0.4f, 0);
            else
            {
                // Half a turn is enough, as a bar looks the same from both ends. This draws a
                // third random number for each bar, so adding or removing a draw here moves all
                // the bars that follow.
                float ang = (float)(rnd.NextDouble() * 180);
                var bar = Shapes.Rotated(Shapes.RoundRect(x - s * 0.09f, y - s * 0.028f, s * 0.18f, s * 0.056f, s * 0.028f), ang, x, y);
                Sticker.Draw(c, bar, tone, 1.4f, 0.4f, 0);
            }
        }
    }

    private static void Star(SKCanvas c, int k, float cx, float cy, float s)
    {
        // The index is shifted by one: star 2 takes entry 3, green, and star 5 takes entry 6,
        // pink. Star 1 is then overridden with gold, and stars 6 to 8 name their own tones below.
        var tone = Tone.From(Rainbow[(k + 1) % Rainbow.Length]);
        if (k == 1) tone = Palette.RateGold;
        switch (k)
        {
            case 7: // a shooting star with a soft tail
                // The tail ends at the sticker's centre and is drawn first, so that the star
                // covers its blunt end.
                using (var tail = Sticker.StrokePaint(Ink.Alpha(Palette.RateGold.Light, 0.8f), s * 0.12f))
                    c.DrawLine(cx - s * 0.38f, cy + s * 0.3f, cx, cy, tail);
                Sticker.Draw(c, Shapes.Star(cx + s * 0.08f, cy - s * 0.06f, s * 0.3f, s * 0.15f), Palette.RateGold, s * 0.05f);
                break;
            case 8: // three little stars
                Sticker.Draw(c, Shapes.Star(cx - s * 0.16f, cy + s * 0.1f, s * 0.22f, s * 0.11f), Palette.Strawberry, s * 0.04f);
                Sticker.Draw(c, Shapes.Star(cx + s * 0.2f, cy + s * 0.16f, s * 0.16f, s * 0.08f), Palette.Blueberry, s * 0.04f);
                Sticker.Draw(c, Shapes.Star(cx + s * 0.1f, cy - s * 0.22f, s * 0.16f, s * 0.08f), Palette.RateGold, s * 0.04f);
                break;
            case 6: // a fat round star with a smile
                Sticker.Draw(c, Shapes.Star(cx, cy + s * 0.03f, s * 0.46f, s * 0.3f, 5, 0.35f), Palette.Lemon, s * 0.05f);
                SmallFace(c, cx, cy + s * 0.06f, s * 0.5f);
                break;
            default:
                // Stars 1 to 3 have five points, star 4 has six and star 5 four. The inner radius
                // sets how plump the star looks against the outer 0.46: 0.3 for the plump star 3,
                // 0.2 for the thin star 5.
                int points = k == 4 ? 6 : k == 5 ? 4 : 5;
                float inner = k == 5 ? 0.2f : k == 3 ? 0.3f : 0.23f;
                Sticker.Draw(c, Shapes.Star(cx, cy + s * 0.03f, s * 0.46f, s * inner, points, 0.22f), tone, s * 0.05f);
                if (k == 2) Sticker.Flat(c, Shapes.Star(cx, cy + s * 0.04f, s * 0.2f, s * 0.1f), Ink.White(0.7f));
                break;
        }
    }

    private static void Heart(SKCanvas c, int k, float cx, float cy, float s)
    {
        var tones = new[] { Palette.Strawberry, Tone.From("#FF7FC8"), Palette.Grape, Palette.RateGold, Palette.Blueberry, Palette.Strawberry, Palette.Orange, Tone.From("#FF7FC8") };
        // The list is indexed by k - 1, so its order is the order of the choices. Heart 7 needs
        // two colours and names them itself.
        var tone = tones[(k - 1) % tones.Length];
        switch (k)
        {
            case 6: // striped heart
            {
                var h = Shapes.Heart(cx, cy, s * 0.86f, s * 0.78f);
                // Built up by hand instead of with Sticker.Draw, because the stripes have to lie
                // over the fill but under the gloss and the outline.
                Sticker.Fill(c, h, tone);
                c.Save();
                // The clip keeps the slanted stripes inside the heart. It has to be undone before
                // the outline is drawn, or the outer half of that line would be cut away.
                c.ClipPath(h, SKClipOperation.Intersect, true);
                using var stripe = Sticker.StrokePaint(Ink.White(0.6f), s * 0.07f);
                // Each stripe climbs half of s to the right over the full height. Starting as far
                // left as -s therefore still covers the upper left: the first stripe ends at -0.5
                // of s at the top, beyond the heart's edge at -0.43.
                for (float x = -s; x < s; x += s * 0.2f) c.DrawLine(cx + x, cy + s * 0.5f, cx + x + s * 0.5f, cy - s * 0.5f, stripe);
                c.Restore();
                Sticker.Gloss(c, h, 0.4f);
                Sticker.Outline(c, h, tone.Dark, s * 0.05f);
                break;
            }
            case 7: // two hearts
                Sticker.Draw(c, Shapes.Heart(cx - s * 0.12f, cy - s * 0.06f, s * 0.56f, s * 0.5f), Palette.Orange, s * 0.045f);
                Sticker.Draw(c, Shapes.Heart(cx + s * 0.16f, cy + s * 0.14f, s * 0.5f, s * 0.45f), Palette.Strawberry, s * 0.045f);
                break;
            case 8: // heart with little wings
                // The side factor mirrors both the offsets and the tilt, so one set of numbers
                // serves both wings. They are drawn before the heart, which then hides their
                // roots.
                foreach (var side in new[] { -1f, 1f })
                {
                    var wing = Shapes.Union(Shapes.Ellipse(cx + side * s * 0.3f, cy - s * 0.12f, s * 0.18f, s * 0.13f), Shapes.Ellipse(cx + side * s * 0.36f, cy - s * 0.02f, s * 0.12f, s * 0.08f));
                    Sticker.Draw(c, Shapes.Rotated(wing, side * -20, cx + side * s * 0.3f, cy - s * 0.1f), Tone.Of("#FFFFFF", "#8FB8D0", "#FFFFFF"), s * 0.035f, 0.3f, 0);
                }
                Sticker.Draw(c, Shapes.Heart(cx, cy + s * 0.04f, s * 0.56f, s * 0.52f), tone, s * 0.045f);
                break;
            case 4: // golden heart with a twinkle
                Sticker.Draw(c, Shapes.Heart(cx, cy, s * 0.86f, s * 0.78f), tone, s * 0.05f);
                Sticker.Flat(c, Sticker.Twinkle(cx + s * 0.2f, cy - s * 0.14f, s * 0.12f), SKColors.White);
                break;
            default:
                Sticker.Draw(c, Shapes.Heart(cx, cy, s * 0.86f, s * 0.78f), tone, s * 0.05f);
                break;
        }
    }

    private static void Fruit(SKCanvas c, int k, float cx, float cy, float s)
    {
        switch (k)
        {
            // The first six numbers follow the game's flavours, so these four can be passed
            // straight on to FruitPainter. Orange and lemon, 2 and 3, are shown as cut slices
            // instead.
            case 1: case 4: case 5: case 6:
                FruitPainter.DrawFruit(c, k, cx, cy, s);
                break;
            case 2: Slice(c, cx, cy, s, Palette.Orange); break;
            case 3: Slice(c, cx, cy, s, Palette.Lemon); break;
            case 7: // cherries
            {
                using var stem = Sticker.StrokePaint(Ink.Hex("#4E9A1B"), s * 0.045f);
                // Both stems end at the same point, 0.08 right of and 0.36 above the centre, where
                // the leaf sits. Their lower ends lie inside the cherries, which are drawn
                // afterwards to cover them.
                c.DrawPath(Shapes.Quad(new SKPoint(cx - s * 0.18f, cy + s * 0.1f), new SKPoint(cx - s * 0.05f, cy - s * 0.3f), new SKPoint(cx + s * 0.08f, cy - s * 0.36f)), stem);
                c.DrawPath(Shapes.Quad(new SKPoint(cx + s * 0.2f, cy + s * 0.14f), new SKPoint(cx + s * 0.12f, cy - s * 0.2f), new SKPoint(cx + s * 0.08f, cy - s * 0.36f)), stem);
                FruitPainter.LeafAt(c, cx + s * 0.08f, cy - s * 0.36f, s * 0.22f, -20);
                Sticker.Draw(c, Shapes.Circle(cx - s * 0.18f, cy + s * 0.2f, s * 0.17f), Tone.Of("#E8294A", "#9E1530", "#FF8FA3"), s * 0.04f);
                Sticker.Draw(c, Shapes.Circle(cx + s * 0.2f, cy + s * 0.24f, s * 0.17f), Tone.Of("#E8294A", "#9E1530", "#FF8FA3"), s * 0.04f);
                break;
            }
            default: // kiwi slice
            {
                // The slice is layered from the outside in: skin at 0.42 of s, flesh at 0.35, the
                // pale core at 0.12 and a ring of seeds at 0.2. The gloss comes last so that it
                // also lies over the seeds.
                var skin = Shapes.Circle(cx, cy, s * 0.42f);
                Sticker.Draw(c, skin, Tone.Of("#9B6A3C", "#6B4222", "#D9B48A"), s * 0.04f, 0.2f, 0);
                var flesh = Shapes.Circle(cx, cy, s * 0.35f);
                Sticker.Fill(c, flesh, Ink.Hex("#8BD346"));
                Sticker.Flat(c, Shapes.Circle(cx, cy, s * 0.12f), Ink.Hex("#F4FAD9"));
                using (var seed = Sticker.FillPaint(Ink.Hex("#3A2A20")))
                    for (int i = 0; i < 12; i++)
                    {
                        double a = i * Math.PI * 2 / 12;
                        // Twelve seeds stand 30 degrees apart. Subtracting 0.02 of s, half a
                        // seed's width, centres each one on the ring.
                        c.DrawOval(SKRect.Create(cx + (float)Math.Cos(a) * s * 0.2f - s * 0.02f, cy + (float)Math.Sin(a) * s * 0.2f - s * 0.02f, s * 0.04f, s * 0.04f), seed);
                    }
                Sticker.Gloss(c, flesh, 0.4f);
                break;
            }
        }
    }

    private static void Slice(SKCanvas c, float cx, float cy, float s, Tone tone)
    {
        var rind = Shapes.Circle(cx, cy, s * 0.42f);
        Sticker.Draw(c, rind, tone, s * 0.045f, 0.2f, 0);
        Sticker.Flat(c, Shapes.Circle(cx, cy, s * 0.34f), Ink.Hex("#FFFBEF"));
        for (int i = 0; i < 8; i++)
        {
            // Each wedge spans 38 of its 45 degrees, which leaves a 7 degree gap of pith between
            // neighbours.
            var seg = Shapes.RoundedPolygon(new[]
            {
                new SKPoint(cx, cy),
                new SKPoint(cx + (float)Math.Cos((i * 45 - 19) * Math.PI / 180) * s * 0.3f, cy + (float)Math.Sin((i * 45 - 19) * Math.PI / 180) * s * 0.3f),
                new SKPoint(cx + (float)Math.Cos((i * 45 + 19) * Math.PI / 180) * s * 0.3f, cy + (float)Math.Sin((i * 45 + 19) * Math.PI / 180) * s * 0.3f),
            }, 0.22f);
            // Moving each wedge outwards keeps the tips from meeting in the middle. The wedges
            // then reach 0.3 + 0.025 = 0.325 of s, still inside the pith circle at 0.34.
            Sticker.Fill(c, Shapes.Moved(seg, (float)Math.Cos(i * 45 * Math.PI / 180) * s * 0.025f, (float)Math.Sin(i * 45 * Math.PI / 180) * s * 0.025f), Ink.Mix(tone.Fill, tone.Light, 0.35f));
        }
        Sticker.Gloss(c, rind, 0.35f);
    }

    /// <summary>Eyes and a mouth a child sticks on the candy to give it a face.</summary>
    private static void Face(SKCanvas c, int k, float cx, float cy, float s)
    {
        var ink = Palette.Cocoa;
        // One paint serves the closed eyes and the mouth lines of all the faces, so their line
        // width stays in step; it is released when the method returns.
        using var line = Sticker.StrokePaint(ink, s * 0.065f);
        void Eye(float x, float y, float r)
        {
            Sticker.Flat(c, Shapes.Ellipse(x, y, r * 0.8f, r), ink);
            Sticker.Flat(c, Shapes.Circle(x - r * 0.3f, y - r * 0.35f, r * 0.35f), SKColors.White);
        }
        // A happy eye arches over the top, from 200 to 340 degrees, and a sleepy one sags through
        // the bottom, from 20 to 160. The opposite vertical shifts keep both curves near the place
        // of an open eye.
        void ClosedEye(float x, float y, float r, bool happy) => c.DrawPath(happy ? Shapes.Arc(x, y + r * 0.4f, r, r * 0.8f, 200, 140) : Shapes.Arc(x, y - r * 0.3f, r, r * 0.7f, 20, 140), line);
        void Cheeks()
        {
            using var cheek = Sticker.FillPaint(Ink.Alpha(Ink.Hex("#FF2E63"), 0.4f));
            // The blur gives the cheeks a soft edge instead of the hard rim of a sticker.
            cheek.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, s * 0.03f);
            c.DrawOval(SKRect.Create(cx - s * 0.44f, cy + s * 0.02f, s * 0.18f, s * 0.1f), cheek);
            c.DrawOval(SKRect.Create(cx + s * 0.26f, cy + s * 0.02f, s * 0.18f, s * 0.1f), cheek);
        }
        // The eye positions are shared by the expressions, so open, closed and heart-shaped eyes
        // sit in the same place on every face.
        float ex = s * 0.2f, ey = cy - s * 0.12f, er = s * 0.09f;
        switch (k)
        {
            case 1: Eye(cx - ex, ey, er); Eye(cx + ex, ey, er); c.DrawPath(Shapes.Arc(cx, cy + s * 0.06f, s * 0.16f, s * 0.12f, 20, 140), line); Cheeks(); break;
            case 2: // big open smile
                Eye(cx - ex, ey, er); Eye(cx + ex, ey, er);
                var mouth = new SKPathBuilder();
                mouth.MoveTo(cx - s * 0.2f, cy + s * 0.06f);
                mouth.QuadTo(cx, cy + s * 0.4f, cx + s * 0.2f, cy + s * 0.06f);
                mouth.Close();
                var m = mouth.Detach();
                Sticker.Flat(c, m, Ink.Hex("#8E2A3A"));
                // The tongue's ellipse spans 0.19 to 0.33 of s below the centre, but the mouth
                // reaches down only to about 0.23, so the clip leaves just the tongue's top. The
                // outline follows after Restore, so it is drawn whole and covers the cut edge.
                c.Save(); c.ClipPath(m); Sticker.Flat(c, Shapes.Ellipse(cx, cy + s * 0.26f, s * 0.1f, s * 0.07f), Ink.Hex("#FF7A8A")); c.Restore();
                Sticker.Outline(c, m, ink, s * 0.045f);
                Cheeks();
                break;
            case 3: Eye(cx - ex, ey, er); ClosedEye(cx + ex, ey, er, true); c.DrawPath(Shapes.Arc(cx, cy + s * 0.06f, s * 0.16f, s * 0.12f, 20, 140), line); Cheeks(); break;
            case 4: // surprised
                Eye(cx - ex, ey, er * 1.15f); Eye(cx + ex, ey, er * 1.15f);
                Sticker.Flat(c, Shapes.Ellipse(cx, cy + s * 0.16f, s * 0.07f, s * 0.09f), Ink.Hex("#8E2A3A"));
                Sticker.Outline(c, Shapes.Ellipse(cx, cy + s * 0.16f, s * 0.07f, s * 0.09f), ink, s * 0.04f);
                break;
            case 5: // tongue out
            {
                ClosedEye(cx - ex, ey, er, true); ClosedEye(cx + ex, ey, er, true);
                c.DrawPath(Shapes.Arc(cx, cy + s * 0.04f, s * 0.18f, s * 0.1f, 20, 140), line);
                // The rectangle and the ellipse are equally wide, from -0.04 to 0.12 of s, so
                // their union has straight sides and a single outline. It starts at 0.12, above
                // the lowest point of the mouth line at 0.14, and so hides that piece of the line.
                var tongue = Shapes.Union(Shapes.Ellipse(cx + s * 0.04f, cy + s * 0.22f, s * 0.08f, s * 0.1f), Shapes.RoundRect(cx - s * 0.04f, cy + s * 0.12f, s * 0.16f, s * 0.08f, s * 0.02f));
                Sticker.Draw(c, tongue, Tone.Of("#FF7A8A", "#C2304F", "#FFC4CC"), s * 0.035f, 0.3f, 0);
                Cheeks();
                break;
            }
            case 6: // sleepy
                ClosedEye(cx - ex, ey, er, false); ClosedEye(cx + ex, ey, er, false);
                Sticker.Flat(c, Shapes.Ellipse(cx, cy + s * 0.14f, s * 0.05f, s * 0.04f), ink);
                using (var z = Sticker.StrokePaint(Ink.Hex("#4C7DFF"), s * 0.04f))
                    c.DrawPath(Shapes.Line(new SKPoint(cx + s * 0.26f, cy - s * 0.42f), new SKPoint(cx + s * 0.38f, cy - s * 0.42f), new SKPoint(cx + s * 0.26f, cy - s * 0.3f), new SKPoint(cx + s * 0.38f, cy - s * 0.3f)), z);
                break;
            case 7: // love eyes
                Sticker.Draw(c, Shapes.Heart(cx - ex, ey, s * 0.22f, s * 0.2f), Palette.Strawberry, s * 0.03f, 0.4f, 0);
                Sticker.Draw(c, Shapes.Heart(cx + ex, ey, s * 0.22f, s * 0.2f), Palette.Strawberry, s * 0.03f, 0.4f, 0);
                c.DrawPath(Shapes.Arc(cx, cy + s * 0.06f, s * 0.16f, s * 0.12f, 20, 140), line);
                Cheeks();
                break;
            default: // cool sunglasses
            {
                // The bridge overlaps each lens by 0.02 of s, so the union is one shape and the
                // outline runs round the whole frame without crossing it.
                var glasses = Shapes.Union(Shapes.RoundRect(cx - s * 0.4f, ey - s * 0.1f, s * 0.34f, s * 0.2f, s * 0.08f), Shapes.RoundRect(cx + s * 0.06f, ey - s * 0.1f, s * 0.34f, s * 0.2f, s * 0.08f), Shapes.RoundRect(cx - s * 0.08f, ey - s * 0.06f, s * 0.16f, s * 0.05f, s * 0.02f));
                Sticker.Draw(c, glasses, Tone.Of("#3A3F55", "#1E2233", "#8A90A8"), s * 0.03f, 0.5f, 0);
                c.DrawPath(Shapes.Arc(cx + s * 0.03f, cy + s * 0.08f, s * 0.16f, s * 0.1f, 20, 120), line);
                break;
            }
        }
    }

    /// <summary>
    /// A simpler face for star 6, with plain dots for eyes. Here s is the size of the face, not of
    /// the sticker: the star passes half its own size, so a 70 unit sticker gets eyes with a radius
    /// of about 2.5.
    /// </summary>
    private static void SmallFace(SKCanvas c, float cx, float cy, float s)
    {
        var ink = Palette.Cocoa;
        Sticker.Flat(c, Shapes.Circle(cx - s * 0.18f, cy - s * 0.08f, s * 0.07f), ink);
        Sticker.Flat(c, Shapes.Circle(cx + s * 0.18f, cy - s * 0.08f, s * 0.07f), ink);
        using var line = Sticker.StrokePaint(ink, s * 0.06f);
        c.DrawPath(Shapes.Arc(cx, cy + s * 0.02f, s * 0.14f, s * 0.1f, 20, 140), line);
    }

    private static void Cream(SKCanvas c, int k, float cx, float cy, float s)
    {
        var tones = new[]
        {
            Tone.Of("#FFFDF8", "#D9B9A0", "#FFFFFF"), Tone.Of("#FFC4D6", "#D9708F", "#FFE6EE"), Tone.Of("#F6D2A2", "#C08A4E", "#FFF0DC"),
            Tone.Of("#FFF3A8", "#C9A400", "#FFFBDC"), Tone.Of("#C8F2D8", "#5FA87C", "#EAFBF0"), Tone.Of("#C9DCFF", "#5C7BC2", "#EDF3FF"),
            Tone.Of("#E2CCFF", "#8A5CC2", "#F4EDFF"), Tone.Of("#FFFDF8", "#D9B9A0", "#FFFFFF"),
        };
        // Choices 1 and 8 share the same white cream; the cherry added at the end tells them
        // apart.
        var tone = tones[(k - 1) % tones.Length];
        // a piped rosette seen from above: a ruffled ring of ridges round a soft swirl
        var rosette = Shapes.Star(cx, cy, s * 0.46f, s * 0.37f, 9, 0.5f, k * 7);
        Sticker.Draw(c, rosette, tone, s * 0.04f, 0.35f, 0.2f);
        using (var ridge = Sticker.StrokePaint(Ink.Alpha(tone.Dark, 0.45f), s * 0.03f))
            for (int i = 0; i < 9; i++)
            {
                // Ridges are 40 degrees apart, like the rosette's nine points, and the extra 20
                // shifts them by half a step. The turn of 7 degrees per choice is repeated from
                // the rosette; change both together, or the ridges no longer follow the ruffles.
                double a = (k * 7 - 90 + i * 40 + 20) * Math.PI / 180;
                c.DrawLine(cx + (float)Math.Cos(a) * s * 0.2f, cy + (float)Math.Sin(a) * s * 0.2f, cx + (float)Math.Cos(a) * s * 0.36f, cy + (float)Math.Sin(a) * s * 0.36f, ridge);
            }
        // With a radius of 0.21, the centre covers the inner ends of the ridges, which start at
        // 0.2, so it has to be drawn after them.
        var centre = Shapes.Circle(cx, cy, s * 0.21f);
        Sticker.Draw(c, centre, tone.Lighter(0.2f), s * 0.035f, 0.5f, 0.15f);
        using (var swirl = Sticker.StrokePaint(Ink.Alpha(tone.Dark, 0.5f), s * 0.03f))
            c.DrawPath(Shapes.Arc(cx + s * 0.02f, cy + s * 0.01f, s * 0.1f, s * 0.1f, 200, 250), swirl);
        // Only these choices get a topping. The pearls and the small stars lie 0.31 to 0.37 of s
        // from the middle, on the ruffled ring between the centre disc and the outer edge.
        switch (k)
        {
            case 3: // caramel with a few sugar pearls
                foreach (var (x, y) in new[] { (-0.3f, -0.15f), (0.28f, 0.2f), (-0.12f, 0.33f), (0.2f, -0.3f) })
                    Sticker.Draw(c, Shapes.Circle(cx + x * s, cy + y * s, s * 0.045f), Tone.From("#FFFFFF"), s * 0.015f, 0.5f, 0);
                break;
            case 6: // blue with tiny stars
                foreach (var (x, y) in new[] { (-0.3f, 0.1f), (0.3f, -0.12f), (0.05f, 0.34f) })
                    Sticker.Flat(c, Shapes.Star(cx + x * s, cy + y * s, s * 0.06f, s * 0.03f), Ink.Hex("#FFE14D"));
                break;
            case 8: // a cherry on top
                Sticker.Draw(c, Shapes.Circle(cx + s * 0.02f, cy - s * 0.02f, s * 0.14f), Tone.Of("#E8294A", "#9E1530", "#FF8FA3"), s * 0.035f);
                using (var stem = Sticker.StrokePaint(Ink.Hex("#4E9A1B"), s * 0.035f))
                    c.DrawPath(Shapes.Quad(new SKPoint(cx + s * 0.04f, cy - s * 0.14f), new SKPoint(cx + s * 0.08f, cy - s * 0.3f), new SKPoint(cx + s * 0.2f, cy - s * 0.36f)), stem);
                break;
        }
    }

    // ---- thumbnails, panels, tools ------------------------------------------------------

    /// <summary>A thumbnail: the choice on a soft tile.</summary>
    public static Picture Thumb(Action<SKCanvas, SKRect> drawInside, Tone? tile = null) => PictureCanvas.Draw(ThumbSize, ThumbSize, c =>
    {
        var t = tile ?? Tone.Of("#FFFFFF", "#D9B9A0", "#FFFFFF");
        var r = new SKRect(5, 5, 91, 91);
        // A darker slab from 9 to 93 units goes down first as the tile's lower edge; the tile
        // itself spans 5 to 91.
        Sticker.Flat(c, Shapes.RoundRect(new SKRect(r.Left, r.Top + 4, r.Right, r.Bottom + 2), 22), Ink.Alpha(t.Dark, 0.6f));
        Sticker.Draw(c, Shapes.RoundRect(r, 22), t, 4, 0.3f, 0);
        // The content box is 68 × 68 units around (48, 46), slightly above the tile's middle. No
        // clip is set, so the callback itself has to stay within the tile.
        drawInside(c, new SKRect(14, 12, 82, 80));
    });

    /// <summary>
    /// The size passed is 68, close to the 70 of the real sticker, so the child sees it almost at
    /// its true size.
    /// </summary>
    public static Picture StickerThumb(string folder, int k) => Thumb((c, r) => DrawSticker(c, folder, k, r.MidX, r.MidY, r.Width));

    /// <summary>
    /// The first thumbnail of a sticker kind, which takes the last sticker off again: a round blue
    /// button with a curved undo arrow and no tile, so it reads as a button, not as a sticker.
    /// </summary>
    public static Picture UndoThumb() => PictureCanvas.Draw(ThumbSize, ThumbSize, c =>
    {
        // The radius is about 42 units, so the button ends near 90 and leaves room in the 96 unit
        // picture for the shadow below it.
        float mid = ThumbSize / 2f, rad = ThumbSize * 0.44f;
        Sticker.Shadow(c, mid, mid + rad * 0.92f, rad * 0.8f, 4);
        Sticker.RoundButton(c, mid, mid, rad, Palette.HomeBlue);
        Icons.Draw(c, Icon.Undo, mid, mid, rad * 1.2f, Palette.HomeBlue.Dark);
    });

    /// <summary>The soft ring round the chosen sticker: a white glow with a golden rim.</summary>
    public static Picture ChosenRing() => PictureCanvas.Draw(120, 120, c =>
    {
        using (var glow = Sticker.StrokePaint(Ink.Alpha(SKColors.White, 0.6f), 16))
            c.DrawPath(Shapes.Circle(60, 60, 48), glow);
        // The dark stroke covers radii 48.5 to 57.5 and the golden one after it 50 to 56, which
        // leaves a 1.5 unit dark line on both sides. The outermost 57.5 still fits the picture's
        // half width of 60.
        using (var edge = Sticker.StrokePaint(Ink.Hex("#C98A00"), 9))
            c.DrawPath(Shapes.Circle(60, 60, 53), edge);
        using (var rim = Sticker.StrokePaint(Ink.Hex("#FFC53D"), 6))
            c.DrawPath(Shapes.Circle(60, 60, 53), rim);
    });

    /// <summary>
    /// The scale makes the candy's nominal square 68 × 1.1 = 74.8 units wide: larger than the
    /// content box, but still within the 86 unit tile.
    /// </summary>
    public static Picture CandyStyleThumb(int flavor, int mold, int style) => Thumb((c, r) =>
        CandyPainter.DrawCandyStyle(c, flavor, mold, style, r.MidX, r.MidY, r.Width / CandyPainter.CandySize * 1.1f));

    public static Picture ThumbTile() => PictureCanvas.Draw(100, 100, c =>
    {
        var r = new SKRect(6, 6, 94, 94);
        Sticker.Draw(c, Shapes.RoundRect(r, 24), Tone.Of("#FFFFFF", "#D9B9A0", "#FFFFFF"), 4, 0.3f, 0.08f);
    });

    public static Picture Panel(float w, float h) => PictureCanvas.Draw(w, h, c =>
    {
        // The 8 unit margin leaves room for the outline, so both sides have to be well over 16
        // units. Corners are a fifth of the shorter side: a 300 × 620 panel gets a radius of 60.
        var panel = Shapes.RoundRect(new SKRect(8, 8, w - 8, h - 8), Math.Min(w, h) * 0.2f);
        Sticker.Draw(c, panel, Palette.Panel, 7, 0.25f, 0.08f);
    });

    public static Picture ToolPanel() => PictureCanvas.Draw(330, 90, c =>
    {
        Sticker.Shadow(c, 165, 84, 140, 6);
        var panel = Shapes.RoundRect(new SKRect(6, 8, 324, 82), 36);
        Sticker.Draw(c, panel, Palette.Panel, 6, 0.3f, 0.08f);
    });

    public static Picture Tool(Icon icon, Tone tone) => ShellPainter.RoundButton(64, tone, icon);

    public static Picture CategoryButton(string folder) => PictureCanvas.Draw(100, 100, c =>
    {
        var tone = folder switch
        {
            GameArt.Sprinkles => Palette.Blueberry.Lighter(0.55f),
            GameArt.Stars => Palette.Lemon.Lighter(0.5f),
            GameArt.Hearts => Palette.Strawberry.Lighter(0.55f),
            GameArt.Fruits => Palette.Apple.Lighter(0.55f),
            GameArt.Faces => Palette.Orange.Lighter(0.55f),
            GameArt.Cream => Palette.Grape.Lighter(0.55f),
            _ => Tone.From("#FFD9E4"),
        };
        // Replaces the dark part of each tone with the panel's line colour, so the buttons share
        // one rim colour and differ only in their fill.
        tone = new Tone(tone.Fill, Palette.PanelLine, tone.Light);
        Sticker.RoundButton(c, 50, 48, 44, tone);
        if (folder == GameArt.CandyStyles) CandyPainter.DrawCandyStyle(c, 1, 1, 3, 50, 48, 0.3f);
        else if (folder == GameArt.Faces)
        {
            // The face stickers are only eyes and a mouth, so the button puts a yellow disc behind
            // them to serve as a head.
            Sticker.Draw(c, Shapes.Circle(50, 48, 26), Palette.Lemon, 3, 0.4f, 0);
            DrawSticker(c, folder, 1, 50, 50, 46);
        }
        else DrawSticker(c, folder, 1, 50, 48, 58);
    });
}
