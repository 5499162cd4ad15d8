using Glazeloft.Platform.Scenes;

namespace Glazeloft.Platform.Ui;

/// <summary>Holds the world's text rasteriser (set at launch by the game).</summary>
public sealed class TextRendering : IWorldService
{
    public void Attach(GameWorld world) { }

    public ITextRasterizer? Rasterizer { get; set; }

    /// <summary>Pixels per design unit texts are drawn at: the same density as the game's pictures.</summary>
    public float PixelsPerUnit { get; set; } = 2f;

    /// <summary>Counts pictures made, so tests and benchmarks can see that a steady text is drawn once.</summary>
    public int PicturesMade { get; internal set; }
}
