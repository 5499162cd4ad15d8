/*
 * Draws the six fruits from simple shapes, either as a picture of their own through Fruit or
 * straight onto another canvas through DrawFruit, which picks the painter for the flavour. Each
 * painter places its parts as fractions of the box side s from the centre, so one drawing serves
 * any size. Bodies made of several shapes are joined before painting so that one outline runs
 * round them, and LeafAt supplies the leaves for all six. Seeds and dimples use fixed random
 * seeds, so a fruit looks the same each time.
 */
using Glazeloft.Platform.Assets;
using SkiaSharp;

namespace Glazeloft.Game.Art;

/// <summary>The six flavour fruits, also used on buttons and stickers.</summary>
internal static class FruitPainter
{
    public const float Size = 90;

    public static Picture Fruit(int flavor) => PictureCanvas.Draw(Size, Size, c => DrawFruit(c, flavor, Size / 2, Size / 2, Size));

    /// <summary>Draws fruit 1 to 6 in a box of side s around (cx, cy).</summary>
    public static void DrawFruit(SKCanvas c, int flavor, float cx, float cy, float s)
    {
        switch (flavor)
        {
            case 1: Strawberry(c, cx, cy, s); break;
            case 2: Orange(c, cx, cy, s); break;
            case 3: Lemon(c, cx, cy, s); break;
            case 4: Apple(c, cx, cy, s); break;
            case 5: Blueberries(c, cx, cy, s); break;
            // Takes flavour 6 and also any number outside 1 to 6, so a wrong flavour shows grapes
            // instead of failing.
            default: Grapes(c, cx, cy, s); break;
        }
    }

    private static readonly Tone Leaf = Tone.Of("#5CC34A", "#2F7F2A", "#BDEB9F");
    private static readonly Tone Stem = Tone.Of("#9B6A3C", "#6B4222", "#D9B48A");

    /// <summary>
    /// Builds the leaf pointing right from its base at (cx, cy), then turns it about that base: 0
    /// points right and -90 straight up. The curves reach half as far as their control points, so
    /// the leaf is 0.42 of its length wide.
    /// </summary>
    public static void LeafAt(SKCanvas c, float cx, float cy, float len, float angleDeg)
    {
        var b = new SKPathBuilder();
        b.MoveTo(cx, cy);
        b.QuadTo(cx + len * 0.5f, cy - len * 0.42f, cx + len, cy);
        b.QuadTo(cx + len * 0.5f, cy + len * 0.42f, cx, cy);
        b.Close();
        var leaf = Shapes.Rotated(b.Detach(), angleDeg, cx, cy);
        // The floor keeps the outline visible on small fruit: a length of 21.6 gives 1.94, while
        // 9.6 would give 0.86 and is raised to 1.6.
        Sticker.Draw(c, leaf, Leaf, Math.Max(1.6f, len * 0.09f), 0.35f, 0);
        using var vein = Sticker.StrokePaint(Ink.Alpha(Leaf.Dark, 0.6f), Math.Max(1f, len * 0.05f));
        c.Save();
        // The vein is drawn unrotated under a turned canvas, so angle and pivot must match those
        // used for the leaf path.
        c.RotateDegrees(angleDeg, cx, cy);
        c.DrawLine(cx + len * 0.15f, cy, cx + len * 0.75f, cy, vein);
        c.Restore();
    }

    private static void Strawberry(SKCanvas c, float cx, float cy, float s)
    {
        // a plump blob with a soft point at the bottom reads as a strawberry better than a heart
        var body = Shapes.Blob(cx, cy + s * 0.1f, s * 0.36f, s * 0.36f, new[] { 0.92f, 1.0f, 1.02f, 0.92f, 1.08f, 0.92f, 1.02f, 1.0f }, -90);
        var tip = Shapes.Circle(cx, cy + s * 0.36f, s * 0.12f);
        // Joined first; painted separately, the tip's outline would cut across the body.
        body = Shapes.Union(body, tip);
        Sticker.Draw(c, body, Palette.Strawberry, s * 0.045f);
        using var seed = Sticker.FillPaint(Ink.Hex("#FFF1A6"));
        var rnd = new Random(7);
        for (int i = 0; i < 11; i++)
        {
            float a = (float)(rnd.NextDouble() * Math.PI * 2);
            // The square root spreads the seeds evenly over the area; without it they would crowd
            // the middle. A draw of 0.25 lands at half the radius.
            float r = (float)Math.Sqrt(rnd.NextDouble()) * s * 0.26f;
            float x = cx + MathF.Cos(a) * r, y = cy + s * 0.12f + MathF.Sin(a) * r * 0.9f;
            c.Save();
            c.RotateDegrees(a * 30, x, y);
            c.DrawOval(new SKRect(x - s * 0.016f, y - s * 0.026f, x + s * 0.016f, y + s * 0.026f), seed);
            c.Restore();
        }
        // Painted over the body as a fan about straight up, at -166, -128, -90, -52 and -14
        // degrees.
        for (int i = 0; i < 5; i++)
            LeafAt(c, cx, cy - s * 0.22f, s * 0.24f, -90 + (i - 2) * 38);
    }

    private static void Orange(SKCanvas c, float cx, float cy, float s)
    {
        var body = Shapes.Circle(cx, cy + s * 0.05f, s * 0.38f);
        Sticker.Draw(c, body, Palette.Orange, s * 0.045f);
        using var dimple = Sticker.FillPaint(Ink.Alpha(Palette.Orange.Dark, 0.22f));
        var rnd = new Random(3);
        for (int i = 0; i < 14; i++)
        {
            float a = (float)(rnd.NextDouble() * Math.PI * 2);
            float r = (float)Math.Sqrt(rnd.NextDouble()) * s * 0.3f;
            // The dimple disc sits 0.03 s below the body's centre with radius 0.3 s, so the dots
            // stay inside the 0.38 s body.
            c.DrawCircle(cx + MathF.Cos(a) * r, cy + s * 0.08f + MathF.Sin(a) * r, s * 0.013f, dimple);
        }
        var navel = Shapes.Star(cx, cy - s * 0.3f, s * 0.05f, s * 0.025f, 5, 0.3f);
        Sticker.Flat(c, navel, Palette.Orange.Dark);
        LeafAt(c, cx + s * 0.02f, cy - s * 0.32f, s * 0.26f, -30);
    }

    private static void Lemon(SKCanvas c, float cx, float cy, float s)
    {
        // The small end ellipses reach 0.45 s from the centre against 0.4 s for the middle one, so
        // they show as pointed-looking nubs.
        var body = Shapes.Union(
            Shapes.Ellipse(cx, cy + s * 0.06f, s * 0.4f, s * 0.3f),
            Shapes.Ellipse(cx - s * 0.36f, cy + s * 0.06f, s * 0.09f, s * 0.07f),
            Shapes.Ellipse(cx + s * 0.36f, cy + s * 0.06f, s * 0.09f, s * 0.07f));
        body = Shapes.Rotated(body, -18, cx, cy);
        Sticker.Draw(c, body, Palette.Lemon, s * 0.045f);
        LeafAt(c, cx + s * 0.24f, cy - s * 0.2f, s * 0.24f, -55);
    }

    private static void Apple(SKCanvas c, float cx, float cy, float s)
    {
        // The two circles leave a dip between them at the top. At s = 90 the lobes rise 18.9 above
        // the centre and the dip about 14.2; the stem starts at 12.6, just inside the flesh.
        var body = Shapes.Union(
            Shapes.Circle(cx - s * 0.16f, cy + s * 0.06f, s * 0.27f),
            Shapes.Circle(cx + s * 0.16f, cy + s * 0.06f, s * 0.27f),
            Shapes.Ellipse(cx, cy + s * 0.2f, s * 0.3f, s * 0.2f));
        Sticker.Draw(c, body, Palette.Apple, s * 0.045f);
        using var stem = Sticker.StrokePaint(Stem.Dark, s * 0.06f);
        c.DrawLine(cx, cy - s * 0.14f, cx + s * 0.05f, cy - s * 0.34f, stem);
        LeafAt(c, cx + s * 0.04f, cy - s * 0.28f, s * 0.24f, -20);
    }

    private static void Blueberries(SKCanvas c, float cx, float cy, float s)
    {
        void Berry(float x, float y, float r)
        {
            var b = Shapes.Circle(x, y, r);
            // The outline depends on s, not on the berry's radius, so berries of different size
            // get equal lines.
            Sticker.Draw(c, b, Palette.Blueberry, s * 0.04f);
            var crown = Shapes.Star(x + r * 0.1f, y - r * 0.45f, r * 0.26f, r * 0.12f, 5, 0.3f);
            Sticker.Flat(c, crown, Palette.Blueberry.Dark);
        }
        // The leaf goes first so the berries cover its base, and the lowest berry goes last to sit
        // in front.
        LeafAt(c, cx, cy - s * 0.18f, s * 0.3f, -60);
        Berry(cx - s * 0.18f, cy - s * 0.02f, s * 0.2f);
        Berry(cx + s * 0.19f, cy + s * 0.02f, s * 0.2f);
        Berry(cx, cy + s * 0.22f, s * 0.21f);
    }

    private static void Grapes(SKCanvas c, float cx, float cy, float s)
    {
        using (var stem = Sticker.StrokePaint(Stem.Dark, s * 0.06f))
            c.DrawLine(cx, cy - s * 0.26f, cx + s * 0.06f, cy - s * 0.44f, stem);
        LeafAt(c, cx + s * 0.03f, cy - s * 0.32f, s * 0.28f, -15);
        float r = s * 0.115f;
        // Each entry holds the first grape's offset in steps, the row and the number of grapes.
        // The offset is minus half of count - 1, which centres the row: four grapes sit at -1.5,
        // -0.5, 0.5 and 1.5.
        var rows = new[] { (-1.5f, 0f, 4), (-1f, 1f, 3), (-0.5f, 2f, 2), (0f, 3f, 1) };
        foreach (var (start, row, count) in rows)
            for (int i = 0; i < count; i++)
            {
                // Steps of 1.75 r across and 1.5 r down are less than a grape's width, so grapes
                // overlap, with lower rows in front.
                float x = cx + (start + i) * r * 1.75f + r * 0.1f;
                float y = cy - s * 0.2f + row * r * 1.5f;
                Sticker.Draw(c, Shapes.Circle(x, y, r), Palette.Grape, s * 0.035f, 0.5f, 0.1f);
            }
    }
}
