using System.Numerics;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Interaction;

/// <summary>Where an object shows, for a finger, a key's focus ring or a walk to aim at.</summary>
public static class VisibleCentre
{
    /// <summary>The centre of the object's UI rectangle, else its position, in world units.</summary>
    public static Vector2 Of(SceneObject o) =>
        o.Get<UiRect>() is { } rect
            ? rect.WorldRect.Center
            : new Vector2(o.Transform.Position.X, o.Transform.Position.Y);
}
