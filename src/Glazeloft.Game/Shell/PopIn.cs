using System.Numerics;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Tweens;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Shell;

/// <summary>
/// Makes a dialog arrive with a little bounce each time it is shown: the panel grows from a bit
/// smaller and the dimmed backdrop fades in. It runs on unscaled time, so a dialog shown while
/// game time stands still still arrives.
/// </summary>
public sealed class PopIn : Component
{
    public SceneObject? panel;
    public Image? backdrop;
    public float backdropAlpha = 0.55f;
    public float seconds = 0.3f;

    protected override void OnEnabled()
    {
        if (panel != null)
        {
            panel.CancelTweens();
            panel.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
            panel.ScaleTo(1f, 1f, seconds).SetEase(Ease.OutBack).Unscaled();
        }
        if (backdrop != null)
        {
            backdrop.Alpha = 0;
            backdrop.FadeTo(backdropAlpha, seconds * 0.8f).Unscaled();
        }
    }
}
