using System.Numerics;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Stages.Decoration;

/// <summary>
/// A soft golden ring round the sticker the tools act on, so a child sees which one the first
/// tap chose; it breathes gently and goes when nothing is chosen.
/// </summary>
public sealed class ChosenRing : Component, IFrameUpdate
{
    private const float BreathsPerSecond = 0.8f;

    public PanningTools? tools;

    /// <summary>The ring's width against the sticker's larger side.</summary>
    public float pad = 1.1f;

    public void OnFrame()
    {
        if (Get<Image>() is not { } ring) return;
        var chosen = tools is { IsDestroyed: false } t ? t.Selected : null;
        var around = chosen is { IsActiveInHierarchy: true } ? chosen.Get<UiRect>() : null;
        ring.Enabled = around != null;
        if (around == null) return;
        // The sticker's own sides, not its turned bounds: a turned sticker keeps a snug ring.
        var q = around.WorldQuad;
        float side = MathF.Max(Vector2.Distance(q.C0, q.C1), Vector2.Distance(q.C1, q.C2)) * pad;
        if (ring.Rect.Size.X != side) ring.Rect.Size = new Vector2(side, side);
        var c = q.Center;
        var p = Transform.Position;
        if (p.X != c.X || p.Y != c.Y) Transform.Position = new Vector3(c, p.Z);
        float breath = 0.5f + 0.5f * MathF.Sin((float)Clock.UnscaledTime * MathF.Tau * BreathsPerSecond);
        ring.Color = Rgba.White.WithAlpha(0.7f + 0.3f * breath);
    }
}
