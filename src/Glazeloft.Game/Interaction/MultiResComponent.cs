namespace Glazeloft.Game.Interaction;

/// <summary>What <see cref="MultiRes"/> adapts: the object's scale or the size of its UI rectangle.</summary>
public enum MultiResComponent
{
    Scale = 0,
    Rect = 1,
}
