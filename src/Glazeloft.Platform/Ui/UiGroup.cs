using Glazeloft.Platform.Scenes;

namespace Glazeloft.Platform.Ui;

/// <summary>
/// A group over a UI subtree: its alpha multiplies everything drawn below it (its own graphics
/// included), and it can let touches through (<see cref="BlocksPointer"/> false) or make the
/// buttons below it ignore presses (<see cref="Interactable"/> false).
/// </summary>
public sealed class UiGroup : Component
{
    [Copied] private float alpha = 1;

    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Whether the graphics below catch touches; false makes the subtree transparent to the finger.</summary>
    public bool BlocksPointer { get; set; } = true;

    /// <summary>Whether buttons below respond; they still catch touches when this is false.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False when a group at or above the object is switched to not interactable.</summary>
    public static bool AllowsInteraction(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            var comps = p.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is UiGroup g && g.Enabled && !g.IsDestroyed && !g.Interactable) return false;
        }
        return true;
    }
}
