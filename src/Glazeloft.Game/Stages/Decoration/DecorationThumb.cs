using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Stages.Decoration;

/// <summary>
/// The mark a category leaves on each thumbnail it builds: which category, and which choice. A
/// category knows its own thumbnails by this, not by their number-names, which every category
/// shares.
/// </summary>
public sealed class DecorationThumb : Component
{
    public DecorationItem? category;
    public int number;

    internal void Mark(DecorationItem owner, int n)
    {
        category = owner;
        number = n;
    }
}
