using Glazeloft.Platform.Scenes;

namespace Glazeloft.Platform.Ui;

/// <summary>Marks a child of a <see cref="GridLayout"/> that stands alone, centred, on a row of its own.</summary>
public sealed class GridRowOfItsOwn : Component
{
    /// <summary>The row's height, and the child's width and height; 0 keeps the grid's cell size.</summary>
    public float height;
}
