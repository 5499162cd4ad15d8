/*
 * Fades a graphic, a group or a tree of graphics to one shared alpha. Capture lists the graphics
 * and records a start alpha for each, and Apply blends from those starts, so graphics that began
 * at different alphas reach the end value together.
 */
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Platform.Tweens;

/// <summary>Fades a graphic, a group, or every graphic under an object, each from its own start alpha.</summary>
internal sealed class AlphaTween : TweenCore
{
    internal Graphic? graphic;
    internal UiGroup? group;
    internal SceneObject? tree;
    internal float to;
    internal float from;
    internal bool hasFrom;
    private readonly List<Graphic> graphics = new();
    private readonly List<float> starts = new();
    private float groupStart;

    protected override void Capture()
    {
        graphics.Clear();
        starts.Clear();
        if (group != null) groupStart = hasFrom ? from : group.Alpha;
        if (graphic != null) graphics.Add(graphic);
        if (tree != null) tree.FindAllInChildren(graphics, includeInactive: true);
        // Entry i belongs to graphics[i]. The list is filled only here, so a graphic added under
        // the tree later is not faded.
        foreach (var g in graphics) starts.Add(hasFrom ? from : g.Alpha);
    }

    protected override void Apply(float e)
    {
        float k = 1f - e;
        if (group != null && !group.IsDestroyed) group.Alpha = groupStart * k + to * e;
        for (int i = 0; i < graphics.Count; i++)
        {
            var g = graphics[i];
            // A destroyed graphic is skipped, not removed, which keeps both lists paired.
            if (!g.IsDestroyed) g.Alpha = starts[i] * k + to * e;
        }
    }

    internal override void Clear()
    {
        base.Clear();
        graphic = null;
        group = null;
        tree = null;
        to = from = 0;
        hasFrom = false;
        graphics.Clear();
        starts.Clear();
        groupStart = 0;
    }
}
