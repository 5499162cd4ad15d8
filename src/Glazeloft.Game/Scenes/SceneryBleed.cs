using System.Numerics;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Scenes;

/// <summary>
/// Carries a scene's painted background on to the window's edges, whatever the window's shape.
/// The camera always shows the whole design rectangle and more of the world one way only, so a
/// wide window needs the scenery carried on sideways and a tall one up and down. Sideways and
/// downwards the picture's outer band (the scenery painted beyond the design canvas, where nothing
/// stands) is laid again and again, mirrored each time, so the wall, the counter and the floor run
/// on without a seam; upwards the picture's top row is drawn out, so the wall rises plainly (what
/// hangs near the top, bunting or a curtain's rod, is not laid again upside down). The strips show
/// the background's own picture (no second texture but a one-row one) and take no touches.
/// </summary>
public sealed class SceneryBleed : Component, IFrameUpdate
{
    public const string StripName = "Scenery Strip", TopName = "Scenery Top";

    public Image? background;
    public RawImage? top;

    /// <summary>The strips laid so far; those a window does not need are off.</summary>
    public List<RawImage> strips = new();

    private Picture? topOf, topRow;
    private RectF fitted;
    private Vector2 fittedSize;

    /// <summary>Adds the strips' keeper to a background image.</summary>
    internal static SceneryBleed Add(Image background)
    {
        var owner = background.Owner;
        var bleed = owner.Add<SceneryBleed>();
        bleed.background = background;
        bleed.top = Strip(owner, TopName);
        return bleed;
    }

    private static RawImage Strip(SceneObject parent, string name)
    {
        var o = ShellUi.Node(parent, name);
        var raw = o.Add<RawImage>();
        raw.AcceptsPointer = false;
        o.SetActive(false);
        return raw;
    }

    protected override void OnSceneStart() => Fit();

    public void OnFrame() => Fit();

    private void Fit()
    {
        var world = World;
        if (world == null || background?.Picture is not { } picture) return;
        var view = world.Screen.VisibleWorld;
        var size = background.Rect.Size;
        if (view.Equals(fitted) && size == fittedSize) return;
        fitted = view;
        fittedSize = size;
        if (size.X < 1 || size.Y < 1) return;

        var centre = new Vector2(Transform.Position.X, Transform.Position.Y);
        float halfW = size.X / 2, halfH = size.Y / 2;
        float l = MathF.Max(0, centre.X - halfW - view.XMin), r = MathF.Max(0, view.XMax - (centre.X + halfW));
        float b = MathF.Max(0, centre.Y - halfH - view.YMin), t = MathF.Max(0, view.YMax - (centre.Y + halfH));

        int used = 0;
        used = Lay(picture, used, l, new Vector2(-1, 0), size, SideBand);
        used = Lay(picture, used, r, new Vector2(1, 0), size, SideBand);
        used = Lay(picture, used, b, new Vector2(0, -1), size, FloorBand);
        for (int i = used; i < strips.Count; i++) strips[i].Owner.SetActive(false);

        // Upwards the top row, a picture of its own one pixel high, so drawing it tall asks for no large texture.
        if (topOf != picture)
        {
            topOf = picture;
            topRow = TopRow(picture);
        }
        Place(top, t > 0, topRow!, new Vector2(0, halfH + t / 2), new Vector2(size.X, t), new RectF(0, 0, 1, 1), Vector2.One, new Vector2(0, -1));
    }

    /// <summary>How wide a band of the picture's side is laid again, in design units: what it has beyond the design canvas.</summary>
    public const float SideBand = 160;

    /// <summary>How tall a band of the picture's floor is laid again, in design units.</summary>
    public const float FloorBand = 120;

    /// <summary>
    /// Lays the picture's band along one edge until the margin is covered: the first copy mirrored
    /// about the edge, the next the right way round, and so on, so each copy meets the one before
    /// it in the same row or column of the picture.
    /// </summary>
    private int Lay(Picture picture, int used, float margin, Vector2 outward, Vector2 size, float bandUnits)
    {
        bool sideways = outward.X != 0;
        float length = sideways ? size.X : size.Y;
        float band = MathF.Min(bandUnits, length), u = band / length;
        for (int k = 0; k * band < margin - 0.01f; k++)
        {
            float near = k * band, w = MathF.Min(band, margin - near), uw = w / length;
            bool mirrored = k % 2 == 0;
            // The part of the picture this copy shows, counted from the edge it is laid beyond.
            float fromEdge = mirrored ? 0 : u - uw;
            // Picture coordinates run left to right and top to bottom; the far edges count back from 1.
            float start = outward.X < 0 || outward.Y > 0 ? fromEdge : 1 - fromEdge - uw;
            RectF uv;
            Vector2 at, extent;
            if (sideways)
            {
                uv = new RectF(start, 0, uw, 1);
                at = new Vector2(outward.X * (size.X / 2 + near + w / 2), 0);
                extent = new Vector2(w, size.Y);
            }
            else
            {
                uv = new RectF(0, start, 1, uw);
                at = new Vector2(0, outward.Y * (size.Y / 2 + near + w / 2));
                extent = new Vector2(size.X, w);
            }
            if (used == strips.Count) strips.Add(Strip(Owner, StripName));
            var flip = !mirrored ? Vector2.One : sideways ? new Vector2(-1, 1) : new Vector2(1, -1);
            Place(strips[used], true, picture, at, extent, uv, flip, -outward);
            used++;
        }
        return used;
    }

    private static void Place(RawImage? strip, bool needed, Picture picture, Vector2 at, Vector2 size, RectF uv, Vector2 flip, Vector2 inward)
    {
        if (strip == null) return;
        strip.Owner.SetActive(needed);
        if (!needed) return;
        // Half a unit over the neighbour's edge, so no hairline of clear colour shows at a seam.
        var rect = strip.Rect;
        rect.Size = size + new Vector2(MathF.Abs(inward.X), MathF.Abs(inward.Y));
        rect.AnchoredPosition = at + inward * 0.5f;
        strip.UvRect = uv;
        strip.Picture = picture;
        strip.Transform.LocalScale = new Vector3(flip, 1);
    }

    /// <summary>
    /// The picture's topmost row that is fully painted (its very edge may be softened), blurred
    /// along its length, made from the picture's pixels when it is first drawn.
    /// </summary>
    private static Picture TopRow(Picture picture) =>
        new(picture.Width, 1, () =>
        {
            var px = picture.Pixels;
            int w = picture.Width, row = 0;
            for (int y = 0; y < Math.Min(8, picture.Height); y++)
            {
                long alpha = 0;
                for (int x = 0; x < w; x++) alpha += px[(y * w + x) * 4 + 3];
                row = y;
                if (alpha >= 254L * w) break;
            }
            // Softened sideways, so a gloss or a pattern that crosses the row is not drawn out into a stripe.
            int reach = Math.Max(1, w / 60), offset = row * w * 4;
            var line = new byte[w * 4];
            for (int c = 0; c < 4; c++)
            {
                long sum = 0;
                int count = 0;
                for (int x = -reach; x < w + reach; x++)
                {
                    if (x + reach < w) { sum += px[offset + (x + reach) * 4 + c]; count++; }
                    if (x - reach - 1 >= 0) { sum -= px[offset + (x - reach - 1) * 4 + c]; count--; }
                    if (x >= 0 && x < w && count > 0) line[x * 4 + c] = (byte)(sum / count);
                }
            }
            return line;
        }, picture.PixelsPerUnit, picture.Name + " top row");
}
