using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Interaction;

/// <summary>
/// Marks a panel whose controls the keys go through together, in reading order, before moving
/// on to what lies beside it (a menu of categories, a grid of thumbnails, a tool panel).
/// </summary>
public sealed class FocusGroup : Component
{
}
