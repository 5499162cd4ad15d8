namespace Glazeloft.Game.Interaction;

/// <summary>The little idle animation an item plays to draw the eye while it waits to be picked up.</summary>
public enum AnimationType
{
    Scale = 0,
    Bounce = 1,
    Wave = 2,
    None = 3,
}
