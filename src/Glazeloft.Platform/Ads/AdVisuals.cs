using System.Numerics;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Platform.Ads;

/// <summary>The scene objects that show the ads: a banner strip, and the full-screen ad with its close button and countdown.</summary>
internal static class AdVisuals
{
    public static SceneObject BuildBanner(AdScreen screen, BannerAd banner, HouseAd content)
    {
        var world = banner.System.World;
        SceneObject root = null!;
        world.Build(() =>
        {
            root = world.Create("Ad Banner");
            root.DrawLayer = AdScreen.BannerLayer;
            world.KeepAcrossScenes(root);
            world.Create("Ad Banner Headline", root);
        });
        return root;
    }

    public static void PlaceBanner(AdScreen screen, BannerAd banner, SceneObject root)
    {
        var area = screen.BannerArea(banner);
        root.Transform.Position = new Vector3(area.Center, 0);
    }

    public static SceneObject BuildFullScreen(AdScreen screen, FullScreenAd ad, HouseAd content)
    {
        var world = ad.System.World;
        SceneObject root = null!;
        world.Build(() =>
        {
            root = world.Create("Full-Screen Ad");
            root.DrawLayer = AdScreen.FullScreenLayer;
            world.KeepAcrossScenes(root);
            world.Create("Ad Artwork", root);
            var close = world.Create("Ad Close Button", root);
            if (ad.GrantsReward)
            {
                close.SetActive(false);
                world.Create("Ad Countdown", root);
            }
        });
        return root;
    }

    public static void UpdateFullScreen(AdScreen screen, SceneObject root)
    {
        var close = root.FindChild("Ad Close Button");
        if (close != null && close.IsActive != screen.CanClose) close.SetActive(screen.CanClose);
    }
}
