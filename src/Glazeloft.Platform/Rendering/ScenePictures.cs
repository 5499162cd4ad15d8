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
        var images = new List<Image>();
        var raw = new List<RawImage>();
        var particles = new List<ParticleEmitter>();
        foreach (var root in world.Roots)
        {
            if (root.IsDestroyed) continue;
            root.FindAllInChildren(images, includeInactive: true);
            root.FindAllInChildren(raw, includeInactive: true);
            root.FindAllInChildren(particles, includeInactive: true);
        }
        foreach (var i in images) Add(found, i, i.Picture);
        foreach (var r in raw) Add(found, r, r.Picture);
        foreach (var p in particles) Add(found, p, p.Picture);
        foreach (var p in world.Resources.Held<Picture>())
            if (!p.IsDiscarded) found.Add(p);
        return found;
    }

    private static void Add(HashSet<Picture> found, Component owner, Picture? picture)
    {
        if (picture != null && !owner.IsDestroyed && !picture.IsDiscarded) found.Add(picture);
    }
}
