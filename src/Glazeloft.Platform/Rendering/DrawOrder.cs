using System.Runtime.CompilerServices;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Platform.Rendering;

/// <summary>The order root objects are drawn in: by draw layer, then by their place among the roots.</summary>
public static class DrawOrder
{
    /// <summary>Fills the list with the world's roots in drawing order (a stable sort, no allocation once the list is big enough).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void SortedRoots(GameWorld world, List<SceneObject> into)
    {
        into.Clear();
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var o = roots[i];
            int j = into.Count;
            into.Add(o);
            while (j > 0 && into[j - 1].DrawLayer > o.DrawLayer)
            {
                into[j] = into[j - 1];
                j--;
            }
            into[j] = o;
        }
    }
}
