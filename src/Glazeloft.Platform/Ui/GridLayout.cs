using System.Numerics;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Platform.Ui;

/// <summary>
/// Places the active children of its object in rows of equal cells, from the top left of its
/// rectangle, left to right then downwards, once a frame before drawing. Children that are
/// switched off leave no gap. Each child's rectangle takes the cell size. A child marked
/// <see cref="GridRowOfItsOwn"/> stands alone and centred on a row of its own.
/// </summary>
public sealed class GridLayout : Component
{
    public Vector2 cellSize = new(100, 100);
    public Vector2 spacing = new(10, 10);

    /// <summary>Space kept free inside the rectangle: left, right, top, bottom.</summary>
    public Vector4 padding;

    /// <summary>Cells a row; 0 fits as many as the rectangle's width allows (at least one).</summary>
    public int columns;

    /// <summary>Centres the block of cells horizontally inside the rectangle.</summary>
    public bool centerRows = true;

    protected override void OnEnabled() => World?.Service<Arranger>().Add(this);

    protected override void OnDisabled() => World?.ExistingService<Arranger>()?.Remove(this);

    public int ColumnCount
    {
        get
        {
            if (columns > 0) return columns;
            var rect = Owner.Get<UiRect>();
            if (rect == null) return 1;
            float inner = rect.Width - padding.X - padding.Y;
            return Math.Max(1, (int)MathF.Floor((inner + spacing.X) / (cellSize.X + spacing.X)));
        }
    }

    /// <summary>Lays the children out now (it also happens every frame on its own).</summary>
    public void Arrange()
    {
        var rect = Owner.Get<UiRect>();
        var area = rect?.LocalRect ?? new Geometry.RectF(-cellSize.X / 2, -cellSize.Y / 2, cellSize.X, cellSize.Y);
        int cols = ColumnCount;
        // Index loops: this runs every frame, and a foreach over the read-only list would allocate.
        var children = Owner.Children;
        int count = 0;
        for (int k = 0; k < children.Count; k++)
            if (Placed(children[k])) count++;
        int usedCols = Math.Min(cols, Math.Max(1, count));
        float blockWidth = usedCols * cellSize.X + (usedCols - 1) * spacing.X;
        float left = area.XMin + padding.X;
        if (centerRows) left += MathF.Max(0, (area.Width - padding.X - padding.Y - blockWidth) / 2);
        float top = area.YMax - padding.Z;

        // y is the top of the row being filled; col the next free cell in it.
        float y = top;
        int col = 0;
        for (int k = 0; k < children.Count; k++)
        {
            var child = children[k];
            if (!Placed(child)) continue;
            var childRect = child.Get<UiRect>();
            var pivot = childRect?.Pivot ?? new Vector2(0.5f, 0.5f);
            float x;
            Vector2 size = cellSize;
            if (child.Get<GridRowOfItsOwn>() is { } alone)
            {
                if (col != 0)
                {
                    y -= cellSize.Y + spacing.Y;
                    col = 0;
                }
                if (alone.height > 0) size = new Vector2(alone.height, alone.height);
                x = left + (blockWidth - size.X) / 2 + pivot.X * size.X;
            }
            else x = left + col * (cellSize.X + spacing.X) + pivot.X * cellSize.X;
            if (childRect != null && childRect.Size != size) childRect.Size = size;
            float cy = y - (1 - pivot.Y) * size.Y;
            var local = child.Transform.LocalPosition;
            if (local.X != x || local.Y != cy) child.Transform.LocalPosition = new Vector3(x, cy, local.Z);
            if (size != cellSize)
            {
                y -= size.Y + spacing.Y;
                continue;
            }
            if (child.Get<GridRowOfItsOwn>() != null || ++col == cols)
            {
                y -= cellSize.Y + spacing.Y;
                col = 0;
            }
        }
    }

    /// <summary>The height the placed children take, rows and padding, as <see cref="Arrange"/> lays them out.</summary>
    public float BlockHeight()
    {
        int cols = ColumnCount;
        float height = 0;
        int col = 0;
        bool any = false;
        var children = Owner.Children;
        for (int k = 0; k < children.Count; k++)
        {
            var child = children[k];
            if (!Placed(child)) continue;
            any = true;
            if (child.Get<GridRowOfItsOwn>() is { } alone)
            {
                if (col != 0) height += cellSize.Y + spacing.Y;
                col = 0;
                height += (alone.height > 0 ? alone.height : cellSize.Y) + spacing.Y;
                continue;
            }
            if (++col == cols)
            {
                height += cellSize.Y + spacing.Y;
                col = 0;
            }
        }
        if (!any) return 0;
        if (col != 0) height += cellSize.Y + spacing.Y;
        return height - spacing.Y + padding.Z + padding.W;
    }

    // Children on their way out (destroyed this frame, gone at its end) give up their cell at
    // once, so thumbnails that replace them are not drawn one frame late in the wrong places.
    private static bool Placed(SceneObject child) => child.IsActive && !child.destroyRequested && !child.IsDestroyed;

    /// <summary>Runs every enabled grid before drawing.</summary>
    internal sealed class Arranger : IWorldService
    {
        private readonly List<GridLayout> grids = new();

        public void Attach(GameWorld world) => world.AddPhaseHandler(FramePhase.BeforeRender, Run);

        public void Add(GridLayout g)
        {
            if (!grids.Contains(g)) grids.Add(g);
        }

        public void Remove(GridLayout g) => grids.Remove(g);

        private void Run()
        {
            for (int i = 0; i < grids.Count; i++) grids[i].Arrange();
        }
    }
}
