using System.Numerics;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Stages.Cooking;

/// <summary>
/// Keeps a bar's fill at the height of its level. The level is what moves; the fill is drawn
/// through a clipping window that stays put, so it rises with a clean edge inside the rounded
/// frame instead of sliding up from below it.
/// </summary>
public sealed class LevelFill : Component, IFrameUpdate
{
    public SceneObject? level;
    public SceneObject? fill;

    public void OnFrame()
    {
        if (level == null || fill == null || level.IsDestroyed || fill.IsDestroyed) return;
        var p = fill.Transform.LocalPosition;
        float y = level.Transform.LocalPosition.Y;
        if (p.Y != y) fill.Transform.LocalPosition = new Vector3(p.X, y, p.Z);
    }
}
