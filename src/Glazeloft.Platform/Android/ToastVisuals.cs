using Glazeloft.Platform.Scenes;

namespace Glazeloft.Platform.Android;

/// <summary>The toast's bubble: a rounded dark panel with the text in white.</summary>
internal static class ToastVisuals
{
    public static SceneObject Build(GameWorld world, Toast toast)
    {
        SceneObject root = null!;
        world.Build(() =>
        {
            root = world.Create("Toast");
            root.DrawLayer = ToastBoard.Layer;
            world.KeepAcrossScenes(root);
            world.Create("Toast Text", root);
        });
        return root;
    }
}
