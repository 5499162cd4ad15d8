using System.Numerics;
using Glazeloft.Platform.Ads;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Platform.Android;

/// <summary>The toast's bubble: a soft dark pill near the bottom of the window with the text in white.</summary>
internal static class ToastVisuals
{
    /// <summary>Where the bubble's bottom edge sits above the bottom of the window, in design units.</summary>
    public const float BottomOffset = 70;

    private static readonly Rgba Bubble = Rgba.Hex("#4A3B33").WithAlpha(0.92f);

    public static SceneObject Build(GameWorld world, Toast toast)
    {
        // Wide enough for the text on one or two lines, never wider than most of the screen.
        float width = Math.Clamp(toast.Text.Length * 15f + 80f, 240f, Math.Min(980f, world.Screen.VisibleWorld.Width - 80f));
        float height = toast.Text.Length * 15f + 80f > width + 1 ? 100f : 66f;
        SceneObject root = null!;
        world.Build(() =>
        {
            root = world.Create("Toast");
            root.DrawLayer = ToastBoard.Layer;
            world.KeepAcrossScenes(root);
            var rect = root.Add<UiRect>();
            rect.SetAnchors(new Vector2(0.5f, 0), new Vector2(0.5f, 0));
            rect.Pivot = new Vector2(0.5f, 0);
            rect.Size = new Vector2(width, height);
            rect.AnchoredPosition = new Vector2(0, BottomOffset);
            var group = root.Add<UiGroup>();
            group.Alpha = 0;
            // A toast is only a message: touches go through it to the game.
            group.BlocksPointer = false;
            var img = root.Add<Image>();
            img.Picture = PlaceholderPictures.Pill((int)(width * 2), (int)(height * 2), Bubble);

            var label = world.Create("Toast Text", root);
            var lr = label.Add<UiRect>();
            lr.Stretch();
            lr.Size = new Vector2(-40, -12);
            var text = label.Add<Text>();
            text.Content = toast.Text;
            text.FontSize = 28;
            text.Color = Rgba.White;
            text.Wrap = true;
        });
        return root;
    }

    /// <summary>Fades the bubble in and out over a fifth of a second at each end.</summary>
    public static void Fade(SceneObject bubble, double shownFor, double seconds)
    {
        var g = bubble.Get<UiGroup>();
        if (g == null) return;
        double edge = Math.Min(shownFor, seconds - shownFor);
        g.Alpha = (float)Math.Clamp(edge / 0.2, 0, 1);
    }
}
