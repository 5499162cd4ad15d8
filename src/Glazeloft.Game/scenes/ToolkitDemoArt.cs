/*
 * Yields a picture for a resource path, drawing one in memory when no usable picture loads from
 * it. The lookup falls through to the sticker painter, which rasterises a gradient body, a darker
 * edge and a pale gloss onto a bitmap. The finished pixels are then converted from premultiplied
 * to straight alpha before they become a picture. Nothing is cached here, so each fallback call
 * paints afresh.
 */
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Scenes;
using SkiaSharp;

namespace Glazeloft.Game.Scenes;

/// <summary>
/// Pictures for the toolkit demo: the game's own art where it is registered, else a plain
/// rounded sticker of the right size and colour, so the demo runs on any checkout.
/// </summary>
internal static class ToolkitDemoArt
{
    public enum Shape { Round, Box, Ellipse }

    public static Picture Get(GameWorld world, string path, float width, float height, SKColor color, Shape shape = Shape.Box)
    {
        if (world.Resources.Exists(path) && world.Resources.Load<Picture>(path) is { } art) return art;
        return Sticker(width, height, color, shape, path);
    }

    /// <summary>A rounded shape with a soft outline and a highlight, at 2 pixels a unit.</summary>
    public static Picture Sticker(float width, float height, SKColor color, Shape shape, string name = "")
    {
        // At least 2 pixels each way, so a zero or tiny size still gives a valid bitmap.
        int w = Math.Max(2, (int)MathF.Round(width * 2)), h = Math.Max(2, (int)MathF.Round(height * 2));
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            float outline = MathF.Max(3, MathF.Min(w, h) * 0.06f);
            // The stroke is centred on this rectangle's edge, so insetting by a full outline width
            // keeps its outer half inside the bitmap. A 100 by 60 sticker is 200 by 120 pixels,
            // with a 7.2 pixel outline reaching 3.6 beyond the body.
            var body = new SKRect(outline, outline, w - outline, h - outline);
            float corner = shape switch
            {
                Shape.Round => MathF.Min(body.Width, body.Height) / 2,
                Shape.Ellipse => 0,
                _ => MathF.Min(body.Width, body.Height) * 0.22f,
            };
            using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
            using var edge = new SKPaint
            {
                IsAntialias = true,
                Style = SKPaintStyle.Stroke,
                StrokeWidth = outline,
                Color = Darker(color, 0.55f),
            };
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, body.Top), new SKPoint(0, body.Bottom),
                new[] { Lighter(color, 0.25f), color }, SKShaderTileMode.Clamp);
            if (shape == Shape.Ellipse)
            {
                canvas.DrawOval(body, fill);
                canvas.DrawOval(body, edge);
            }
            else
            {
                canvas.DrawRoundRect(body, corner, corner, fill);
                canvas.DrawRoundRect(body, corner, corner, edge);
            }
            using var gloss = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 110) };
            var shine = new SKRect(body.Left + body.Width * 0.18f, body.Top + body.Height * 0.1f,
                body.Left + body.Width * 0.55f, body.Top + body.Height * 0.28f);
            canvas.DrawOval(shine, gloss);
        }
        return new Picture(w, h, Unpremultiplied(bitmap), 2f, name);
    }

    /// <summary>
    /// Divides each colour byte by its alpha, in RGBA order: white at alpha 110 is stored as 110
    /// and returns to 255. Alpha 0 is skipped to avoid dividing by zero, and 255 needs no change.
    /// </summary>
    private static byte[] Unpremultiplied(SKBitmap bitmap)
    {
        var px = bitmap.Bytes;
        for (int i = 0; i < px.Length; i += 4)
        {
            int a = px[i + 3];
            if (a == 0 || a == 255) continue;
            px[i] = (byte)Math.Min(255, px[i] * 255 / a);
            px[i + 1] = (byte)Math.Min(255, px[i + 1] * 255 / a);
            px[i + 2] = (byte)Math.Min(255, px[i + 2] * 255 / a);
        }
        return px;
    }

    /// <summary>
    /// Here k is the share of each channel kept: 200 at 0.55 gives 110.
    /// </summary>
    private static SKColor Darker(SKColor c, float k) => new((byte)(c.Red * k), (byte)(c.Green * k), (byte)(c.Blue * k), c.Alpha);

    /// <summary>
    /// Here k is the share of the way to white: 100 at 0.25 gives 138. Keep it within 0 to 1 so
    /// channels fit a byte.
    /// </summary>
    private static SKColor Lighter(SKColor c, float k) => new(
        (byte)(c.Red + (255 - c.Red) * k), (byte)(c.Green + (255 - c.Green) * k), (byte)(c.Blue + (255 - c.Blue) * k), c.Alpha);
}
