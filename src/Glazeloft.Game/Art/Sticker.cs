using SkiaSharp;

namespace Glazeloft.Game.Art;

/// <summary>
/// The sticker-book look in one place: gradient fill lit from the upper left, a glossy highlight,
/// a soft inner shade, a thick warm outline with round joins, and soft ground shadows. Every
/// painter goes through these so pictures drawn at different times sit together.
/// </summary>
internal static class Sticker
{
    /// <summary>Outline width for a shape: 5% of its shorter side, kept readable on tiny parts.</summary>
    public static float OutlineFor(SKRect bounds) => Math.Clamp(Math.Min(bounds.Width, bounds.Height) * 0.05f, 1.6f, 14f);

    public static float OutlineFor(SKPath path) => OutlineFor(path.Bounds);

    public static SKPaint FillPaint(SKColor color) => new() { IsAntialias = true, Color = color, Style = SKPaintStyle.Fill };

    public static SKPaint StrokePaint(SKColor color, float width) => new()
    {
        IsAntialias = true, Color = color, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round,
    };

    /// <summary>The standard sticker: fill, inner shade, gloss, outline.</summary>
    public static void Draw(SKCanvas c, SKPath path, Tone tone, float outline = -1, float gloss = 0.45f, float shade = 0.16f)
    {
        Fill(c, path, tone);
        if (shade > 0) InnerShade(c, path, tone.Dark, shade);
        if (gloss > 0) Gloss(c, path, gloss);
        Outline(c, path, tone.Dark, outline < 0 ? OutlineFor(path) : outline);
    }

    /// <summary>Vertical gradient: the base colour at the bottom, a 15% lighter tint at the top.</summary>
    public static void Fill(SKCanvas c, SKPath path, Tone tone) => Fill(c, path, tone.Fill);

    public static void Fill(SKCanvas c, SKPath path, SKColor baseColor, float lift = 0.15f)
    {
        var b = path.Bounds;
        using var p = FillPaint(baseColor);
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom),
            new[] { Ink.Lighter(baseColor, lift), baseColor }, SKShaderTileMode.Clamp);
        c.DrawPath(path, p);
    }

    /// <summary>Flat fill, for parts that are drawn inside another sticker.</summary>
    public static void Flat(SKCanvas c, SKPath path, SKColor color)
    {
        using var p = FillPaint(color);
        c.DrawPath(path, p);
    }

    public static void Outline(SKCanvas c, SKPath path, SKColor color, float width)
    {
        using var p = StrokePaint(color, width);
        c.DrawPath(path, p);
    }

    /// <summary>A soft glossy highlight on the upper left, clipped to the shape.</summary>
    public static void Gloss(SKCanvas c, SKPath path, float alpha = 0.45f)
    {
        var b = path.Bounds;
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        float rx = b.Width * 0.26f, ry = b.Height * 0.16f;
        float cx = b.Left + b.Width * 0.34f, cy = b.Top + b.Height * 0.24f;
        using var p = FillPaint(Ink.White(alpha));
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Max(0.6f, Math.Min(rx, ry) * 0.18f));
        c.Save();
        c.RotateDegrees(-28, cx, cy);
        c.DrawOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry), p);
        c.Restore();
        // A small bright dot above the gloss makes it read as a shiny surface.
        using var dot = FillPaint(Ink.White(Math.Min(1f, alpha + 0.3f)));
        float dr = Math.Min(b.Width, b.Height) * 0.045f;
        c.DrawCircle(b.Left + b.Width * 0.2f, b.Top + b.Height * 0.36f, dr, dot);
        c.Restore();
    }

    /// <summary>A darker band inside the lower right edge, so flat stickers look plump.</summary>
    public static void InnerShade(SKCanvas c, SKPath path, SKColor dark, float alpha = 0.16f)
    {
        var b = path.Bounds;
        float w = Math.Min(b.Width, b.Height);
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        using var p = StrokePaint(Ink.Alpha(dark, alpha * 2.2f), w * 0.16f);
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, w * 0.05f);
        c.Translate(w * 0.03f, w * 0.045f);
        c.DrawPath(path, p);
        c.Restore();
    }

    /// <summary>A soft ground shadow: a blurred black ellipse at 18%.</summary>
    public static void Shadow(SKCanvas c, float cx, float cy, float rx, float ry, float alpha = 0.18f)
    {
        using var p = FillPaint(Ink.Black(alpha));
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Max(1f, ry * 0.45f));
        c.DrawOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry), p);
    }

    /// <summary>A glow around a shape (sparkles, the lit stove).</summary>
    public static void Glow(SKCanvas c, SKPath path, SKColor color, float radius)
    {
        using var p = FillPaint(color);
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, radius);
        c.DrawPath(path, p);
    }

    /// <summary>A round candy-coloured button with its icon space in the middle.</summary>
    public static void RoundButton(SKCanvas c, float cx, float cy, float r, Tone tone)
    {
        Shadow(c, cx, cy + r * 0.92f, r * 0.78f, r * 0.14f);
        // A deeper rim below the face gives the button its "press me" thickness.
        var rim = Shapes.Circle(cx, cy + r * 0.08f, r * 0.96f);
        Flat(c, rim, tone.Dark);
        var face = Shapes.Circle(cx, cy, r * 0.92f);
        Draw(c, face, tone, r * 0.09f, 0.5f, 0.12f);
    }

    /// <summary>A rounded rectangular button (play, yes, no, next).</summary>
    public static void PillButton(SKCanvas c, SKRect r, Tone tone)
    {
        float rad = Math.Min(r.Width, r.Height) * 0.45f;
        Shadow(c, r.MidX, r.Bottom + r.Height * 0.02f, r.Width * 0.42f, r.Height * 0.1f);
        var rim = Shapes.RoundRect(new SKRect(r.Left, r.Top + r.Height * 0.07f, r.Right, r.Bottom), rad);
        Flat(c, rim, tone.Dark);
        var face = Shapes.RoundRect(new SKRect(r.Left, r.Top, r.Right, r.Bottom - r.Height * 0.07f), rad);
        Draw(c, face, tone, Math.Min(r.Width, r.Height) * 0.07f, 0.5f, 0.12f);
    }

    /// <summary>An icon drawn in white with a soft outline of the button's dark tone.</summary>
    public static void IconPaint(SKCanvas c, SKPath icon, SKColor outline, float width, SKColor? fill = null)
    {
        using (var sh = FillPaint(Ink.Alpha(outline, 0.35f)))
        {
            sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, width * 0.5f);
            c.Save();
            c.Translate(0, width * 0.6f);
            c.DrawPath(icon, sh);
            c.Restore();
        }
        Outline(c, icon, outline, width);
        Flat(c, icon, fill ?? SKColors.White);
    }

    /// <summary>Diagonal light streaks, the crystal sheen of a frozen candy, clipped to the shape.</summary>
    public static void CrystalSheen(SKCanvas c, SKPath path, float alpha = 0.28f)
    {
        var b = path.Bounds;
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        float w = Math.Max(b.Width, b.Height);
        using var p = StrokePaint(Ink.White(alpha), w * 0.07f);
        p.StrokeCap = SKStrokeCap.Round;
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, w * 0.012f);
        c.DrawLine(b.Left + b.Width * 0.52f, b.Top - w * 0.05f, b.Left - w * 0.05f, b.Top + b.Height * 0.55f, p);
        p.StrokeWidth = w * 0.035f;
        c.DrawLine(b.Left + b.Width * 0.75f, b.Top + b.Height * 0.05f, b.Left + b.Width * 0.1f, b.Top + b.Height * 0.78f, p);
        p.StrokeWidth = w * 0.02f;
        p.Color = Ink.White(alpha * 0.8f);
        c.DrawLine(b.Right + w * 0.02f, b.Top + b.Height * 0.45f, b.Left + b.Width * 0.55f, b.Bottom + w * 0.02f, p);
        c.Restore();
    }

    /// <summary>A faint light glow from the middle of the shape, the inner glow of a frozen candy.</summary>
    public static void InnerGlow(SKCanvas c, SKPath path, SKColor light, float alpha = 0.5f)
    {
        var b = path.Bounds;
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        using var p = FillPaint(SKColors.White);
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(b.MidX - b.Width * 0.06f, b.MidY - b.Height * 0.06f), Math.Max(b.Width, b.Height) * 0.5f,
            new[] { Ink.Alpha(light, alpha), Ink.Alpha(light, 0) }, SKShaderTileMode.Clamp);
        c.DrawRect(b, p);
        c.Restore();
    }

    /// <summary>A small four-pointed twinkle.</summary>
    public static SKPath Twinkle(float cx, float cy, float r)
    {
        return Shapes.Star(cx, cy, r, r * 0.3f, 4, 0.18f);
    }
}
