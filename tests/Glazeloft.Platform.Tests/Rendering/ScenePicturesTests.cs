/*
 * Checks which pictures ScenePictures.Of counts as belonging to the open scene: those its living
 * objects hold, shown or hidden, and those loaded from the resource store since the scene began.
 * One world holds a case of each kind, and the sorted names show which were kept.
 */
using System.Numerics;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Effects;
using Glazeloft.Platform.Rendering;
using Glazeloft.Platform.Tests.Ui;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Platform.Tests.Rendering;

public class ScenePicturesTests
{
    private static Picture Pic(string name) => new(1, 1, new byte[] { 255, 255, 255, 255 }, 2f, name);

    [Fact]
    public void WhatTheOpenScenePlacedCountsShownOrNotAndWhatIsGoneDoesNot()
    {
        var t = new UiWorld();
        var store = t.World.Resources;
        store.Register("Pics/Old", () => Pic("Pics/Old"));
        store.Register("Pics/SwitchOn", () => Pic("Pics/SwitchOn"));
        store.BeginScene("Before");
        var old = store.Load<Picture>("Pics/Old"); // the scene before's: only weakly held now
        store.BeginScene("Open");
        // The result is not assigned to any object, so the load alone must make it count.
        store.Load<Picture>("Pics/SwitchOn"); // asked for, not placed yet (a switch's other picture)

        t.Box("Shown", Vector2.Zero, new Vector2(10, 10)).Picture = Pic("Shown");
        var view = t.Box("View", Vector2.Zero, new Vector2(10, 10));
        view.Picture = Pic("View");
        var frame = t.World.Create("Frame", view.Owner).Add<RawImage>();
        frame.Picture = Pic("Frame");
        t.World.Create("Sparkles", view.Owner).Add<ParticleEmitter>().Picture = Pic("Sparkle");
        view.Owner.Hide(); // a photo view waiting for the camera
        var gone = t.Box("Gone", Vector2.Zero, new Vector2(10, 10));
        gone.Picture = Pic("Gone");
        t.World.DestroyNow(gone.Owner);
        var thrownAway = t.Box("Discarded", Vector2.Zero, new Vector2(10, 10));
        thrownAway.Picture = Pic("Discarded");
        // The object lives on and still holds the picture; being discarded is what rules it out.
        thrownAway.Picture.Discard();

        var names = ScenePictures.Of(t.World).Select(p => p.Name).OrderBy(n => n, StringComparer.Ordinal);
        Assert.Equal(new[] { "Frame", "Pics/SwitchOn", "Shown", "Sparkle", "View" }, names);
        // Keeps the earlier scene's picture alive until here, so its absence above cannot be the
        // garbage collector's doing.
        GC.KeepAlive(old);
    }
}
