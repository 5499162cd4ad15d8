using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Effects;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Platform.Rendering;

/// <summary>
/// The pictures the open scene has placed, shown or waiting to be: those of every image, raw
/// image and particle emitter in the scene, switched off or not, and the ones the scene asked the
/// resource store for (a switch's other picture, a door's open one). A window keeps their
/// textures while the scene is open, so a thermometer, a dialog or the photo view that appears
/// half a minute in does not wait for its pictures.
/// </summary>
public static class ScenePictures
{
    public static HashSet<Picture> Of(GameWorld world)
    {
        var found = new HashSet<Picture>(ReferenceEqualityComparer.Instance);
        var graphics = new List<Graphic>();
        foreach (var root in world.Roots)
            if (!root.IsDestroyed) root.FindAllInChildren(graphics, includeInactive: true);
        foreach (var g in graphics)
        {
            var picture = g switch
            {
                Image i => i.Picture,
                RawImage r => r.Picture,
                ParticleEmitter p => p.Picture,
                _ => null,
            };
            if (picture != null && !g.IsDestroyed) found.Add(picture);
        }
        found.UnionWith(world.Resources.Held<Picture>());
        found.RemoveWhere(p => p.IsDiscarded);
        return found;
    }
}
