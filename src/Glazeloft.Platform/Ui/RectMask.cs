using Glazeloft.Platform.Scenes;

namespace Glazeloft.Platform.Ui;

/// <summary>
/// Clips the object's children to its rectangle: nothing below it draws or catches touches
/// outside. The clip is axis-aligned in the world (a turned mask clips to its bounding box).
/// </summary>
public sealed class RectMask : Component
{
    private UiRect? rect;

    public UiRect Rect
    {
        get
        {
            if (rect == null || rect.IsDestroyed || rect.Owner != Owner)
                rect = Owner.Get<UiRect>() ?? Owner.Add<UiRect>();
            return rect;
        }
    }

    protected override void OnCreated() => _ = Rect;
}
