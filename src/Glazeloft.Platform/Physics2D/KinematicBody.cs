using System.Runtime.CompilerServices;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Platform.Physics2D;

/// <summary>
/// Makes the trigger shapes of its object (and of the objects below it) report contacts. It is
/// moved by code only. Contacts arise between two shapes only while at least one of them belongs
/// to a body; removing the body ends its contacts at the next contact step.
/// </summary>
public sealed class KinematicBody : Component
{
    /// <summary>The enabled body that carries shapes of this object: its own, or a parent's.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static KinematicBody? Of(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is KinematicBody b && b.Enabled && !b.IsDestroyed) return b;
        }
        return null;
    }
}
