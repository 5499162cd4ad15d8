using System.Numerics;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Rendering;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Interaction;

/// <summary>
/// The soft golden outline round what the keys would press: rounded corners, a white inner line,
/// a warm glow outside, and a slow breathing that widens it a little and back. Its own corner
/// pieces are stretched along the sides, so one small picture rings anything from a fruit button
/// to the pot.
/// </summary>
public sealed class FocusRing : Graphic
{
    private const int Side = 72;
    private const int Corner = 32; // pixels of the picture that make one corner piece, the whole arc in it
    private const float PixelsPerUnit = 1f;
    private const float BreathSeconds = 1.4f;
    private const float Margin = 13f; // the band runs 10 units inside the picture's edge
    private const float BreathReach = 5f;

    private static readonly Lazy<Picture> picture = new(Paint);

    /// <summary>The world rectangle to ring, before its margin.</summary>
    public RectF around;

    protected override void OnCreated()
    {
        base.OnCreated();
        AcceptsPointer = false;
    }

    protected internal override void Emit(DrawList list, in Affine2 world)
    {
        if (around.Width <= 0 || around.Height <= 0) return;
        double t = World?.Clock.UnscaledTime ?? 0;
        float breath = 0.5f * (1f - MathF.Cos((float)(t * MathF.Tau / BreathSeconds)));
        float m = Margin + BreathReach * breath;
        var r = new RectF(around.X - m, around.Y - m, around.Width + 2 * m, around.Height + 2 * m);
        var colour = DrawColor.WithAlpha(DrawColor.A * (0.82f + 0.18f * breath));

        // World corners map through the inverse of this object's own placement (a root at the origin).
        var inverse = world.Inverse();
        var p0 = inverse.Apply(new Vector2(r.X, r.Y));
        var p1 = inverse.Apply(new Vector2(r.X + r.Width, r.Y + r.Height));
        float c = MathF.Min(Corner / PixelsPerUnit, MathF.Min(MathF.Abs(p1.X - p0.X), MathF.Abs(p1.Y - p0.Y)) / 2);
        Span<float> xs = stackalloc float[] { p0.X, p0.X + c, p1.X - c, p1.X };
        Span<float> ys = stackalloc float[] { p0.Y, p0.Y + c, p1.Y - c, p1.Y };
        float a = Corner / (float)Side;
        Span<float> us = stackalloc float[] { 0f, a, 1f - a, 1f };
        var pic = picture.Value;
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                if (i == 1 && j == 1) continue; // the middle is empty
                // Rows of the picture run from the top, rows of the quads from the bottom.
                list.AddQuad(pic, world, new RectF(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]),
                    new RectF(us[i], 1f - us[j + 1], us[i + 1] - us[i], us[j + 1] - us[j]), colour);
            }
    }

    /// <summary>A rounded ring by its distance from a rounded square's edge: glow, gold band, white inner line.</summary>
    private static Picture Paint()
    {
        var px = new byte[Side * Side * 4];
        const float half = Side / 2f;
        const float radius = 18f;
        const float inset = 10f; // the band's middle, from the picture's edge
        var gold = new Vector3(0xFF, 0xC5, 0x3D);
        var deep = new Vector3(0xE0, 0x8E, 0x1A);
        for (int y = 0; y < Side; y++)
            for (int x = 0; x < Side; x++)
            {
                // Signed distance to the rounded square that runs through the band's middle.
                float qx = MathF.Abs(x + 0.5f - half) - (half - inset - radius);
                float qy = MathF.Abs(y + 0.5f - half) - (half - inset - radius);
                float outside = new Vector2(MathF.Max(qx, 0), MathF.Max(qy, 0)).Length() + MathF.Min(MathF.Max(qx, qy), 0) - radius;
                float d = MathF.Abs(outside);
                Vector3 rgb;
                float alpha;
                if (d <= 3.2f)
                {
                    // The band: deeper gold at its outer edge, bright gold inside, a white line innermost.
                    float k = Math.Clamp((outside + 3.2f) / 6.4f, 0f, 1f);
                    rgb = Vector3.Lerp(gold, deep, k * k);
                    if (outside < -1.6f) rgb = Vector3.Lerp(rgb, new Vector3(255, 255, 255), Math.Clamp((-1.6f - outside) / 1.6f, 0f, 1f) * 0.85f);
                    alpha = 1f - Math.Clamp(d - 2.6f, 0f, 1f) * 0.6f;
                }
                else if (outside > 0)
                {
                    // A soft warm glow outside the band.
                    float g = 1f - Math.Clamp((outside - 3.2f) / 6f, 0f, 1f);
                    rgb = gold;
                    alpha = 0.45f * g * g;
                }
                else
                {
                    rgb = new Vector3(255, 255, 255);
                    alpha = 0.18f * (1f - Math.Clamp((d - 3.2f) / 3f, 0f, 1f));
                }
                int o = (y * Side + x) * 4;
                px[o] = (byte)rgb.X;
                px[o + 1] = (byte)rgb.Y;
                px[o + 2] = (byte)rgb.Z;
                px[o + 3] = (byte)Math.Clamp(alpha * 255f, 0f, 255f);
            }
        return new Picture(Side, Side, px, PixelsPerUnit, "focus ring");
    }
}
