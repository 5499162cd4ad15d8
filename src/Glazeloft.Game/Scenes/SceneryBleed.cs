using System.Numerics;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Scenes;

/// <summary>
/// Carries a scene's painted background on to the window's edges, whatever the window's shape.
/// The camera always shows the whole design rectangle and more of the world one way only, so a
/// wide window needs the scenery carried on sideways and a tall one up and down. Sideways the
/// picture's outer band (the scenery painted beyond the design canvas, where nothing stands) is
/// laid again and again, mirrored each time, so the wall, the counter and the floor run on without
/// a seam; up and down its top and bottom rows are drawn out, so the wall rises and the floor comes
/// forward. The strips show the background's own picture (no second texture) and take no touches.
/// </summary>
public sealed class SceneryBleed : Component, IFrameUpdate
{
    public const string SideName = "Scenery Side", TopName = "Scenery Top", BottomName = "Scenery Bottom";

    /// <summary>How wide a band of the picture's edge is laid again sideways, in design units.</summary>
    public const float SideBand = 160;

    public Image? background;
    public RawImage? top, bottom;

    /// <summary>The sideways strips made so far, left and right in turn; those a window does not need are off.</summary>
    public List<RawImage> sides = new();

    private Picture? edgesOf, topRow, bottomRow;
    private RectF fitted;
    private Vector2 fittedSize;

    /// <summary>Adds the strips to a background image.</summary>
    internal static SceneryBleed Add(Image background)
    {
        var owner = background.Owner;
        var bleed = owner.Add<SceneryBleed>();
        bleed.background = background;
        bleed.top = Strip(owner, TopName);
        bleed.bottom = Strip(owner, BottomName);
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

        var centre = new Vector2(Transform.Position.X, Transform.Position.Y);
        float halfW = size.X / 2, halfH = size.Y / 2;
        float l = MathF.Max(0, centre.X - halfW - view.XMin), r = MathF.Max(0, view.XMax - (centre.X + halfW));
        float b = MathF.Max(0, centre.Y - halfH - view.YMin), t = MathF.Max(0, view.YMax - (centre.Y + halfH));

        int used = 0;
        used = LaySide(picture, used, l, -1, size);
        used = LaySide(picture, used, r, 1, size);
        for (int i = used; i < sides.Count; i++) sides[i].Owner.SetActive(false);

        // Up and down: the edge rows drawn out, as wide as the picture and its side strips. Each
        // row is a picture of its own, one pixel high, so drawing it tall asks for no large texture.
        if (edgesOf != picture)
        {
            edgesOf = picture;
            topRow = EdgeRow(picture, bottomEdge: false);
            bottomRow = EdgeRow(picture, bottomEdge: true);
        }
        float wide = size.X + l + r, mid = (r - l) / 2;
        var whole = new RectF(0, 0, 1, 1);
        Place(top, t > 0, topRow!, new Vector2(mid, halfH + t / 2), new Vector2(wide, t), whole, false, new Vector2(0, -1));
        Place(bottom, b > 0, bottomRow!, new Vector2(mid, -halfH - b / 2), new Vector2(wide, b), whole, false, new Vector2(0, 1));
    }

    /// <summary>
    /// The picture's outermost row that is fully painted (its very edge may be softened), made
    /// from the picture's pixels when it is first drawn.
    /// </summary>
    private static Picture EdgeRow(Picture picture, bool bottomEdge) =>
        new(picture.Width, 1, () =>
        {
            var px = picture.Pixels;
            int w = picture.Width, h = picture.Height, row = bottomEdge ? h - 1 : 0;
            for (int step = 0; step < Math.Min(8, h); step++)
            {
                int y = bottomEdge ? h - 1 - step : step;
                long alpha = 0;
                for (int x = 0; x < w; x++) alpha += px[(y * w + x) * 4 + 3];
                row = y;
                if (alpha >= 254L * w) break;
            }
            var line = new byte[w * 4];
            Array.Copy(px, row * w * 4, line, 0, line.Length);
            return line;
        }, picture.PixelsPerUnit, picture.Name + (bottomEdge ? " bottom row" : " top row"));

    /// <summary>
    /// Lays the band beside one edge (side -1 left, 1 right) until the margin is covered: the
    /// first copy mirrored about the edge, the next the right way round, and so on, so each copy
    /// meets the one before it in the same column of the picture.
    /// </summary>
    private int LaySide(Picture picture, int used, float margin, int side, Vector2 size)
    {
        float band = MathF.Min(SideBand, size.X), u = band / MathF.Max(1, size.X);
        for (int k = 0; k * band < margin - 0.01f; k++)
        {
            float near = k * band, w = MathF.Min(band, margin - near), uw = w / size.X;
            bool mirrored = k % 2 == 0;
            // Mirrored, a strip shows its part of the picture the other way round.
            float ux = side < 0 ? (mirrored ? 0 : u - uw) : (mirrored ? 1 - uw : 1 - u);
            var at = new Vector2(side * (size.X / 2 + near + w / 2), 0);
            if (used == sides.Count) sides.Add(Strip(Owner, SideName));
            Place(sides[used], true, picture, at, new Vector2(w, size.Y), new RectF(ux, 0, uw, 1), mirrored, new Vector2(-side, 0));
            used++;
        }
        return used;
    }

    private static void Place(RawImage? strip, bool needed, Picture picture, Vector2 at, Vector2 size, RectF uv, bool mirrored, Vector2 inward)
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
        strip.Transform.LocalScale = new Vector3(mirrored ? -1 : 1, 1, 1);
    }
}
