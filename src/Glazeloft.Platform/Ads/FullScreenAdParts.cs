using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Platform.Ads;

/// <summary>The parts of a full-screen ad that change while it is up.</summary>
internal sealed class FullScreenAdParts : Component
{
    [NoCopy] public Image? Artwork;
    [NoCopy] public Picture[]? Frames;
    [NoCopy] public SceneObject? Close;
    [NoCopy] public SceneObject? Action;
    [NoCopy] public SceneObject? CountdownBadge;
    [NoCopy] public Text? Countdown;
    [NoCopy] public Text? Note;
    [NoCopy] public Image? Progress;
}
