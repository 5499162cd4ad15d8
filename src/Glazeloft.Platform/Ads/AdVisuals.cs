/*
 * Turns ads into scene objects and keeps a full-screen ad in step with its screen. BuildBanner and
 * BuildFullScreen each create a root inside world.Build, hang the pieces on it through the small
 * UI helpers and hand the root back. The full-screen builder also records the pieces that change
 * later in a FullScreenAdParts on the root. UpdateFullScreen finds them there and sets them from
 * the AdScreen's elapsed time, countdown and CanClose. No ad's state is held here, so an update
 * can be repeated at any time.
 */
using System.Numerics;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Platform.Ads;

/// <summary>
/// The scene objects that show the ads: a banner strip, and the full-screen ad with its artwork,
/// caption, "Ad" badge, a large close button and, for rewarded ads, a countdown and a progress bar.
/// </summary>
internal static class AdVisuals
{
    public static readonly Rgba Ink = Rgba.Hex("#5A3E2B");
    public static readonly Rgba Cream = Rgba.Hex("#FFF8EE");
    public static readonly Rgba Outline = Rgba.Hex("#8A6D5A");
    public static readonly Rgba Gold = Rgba.Hex("#FFC53D");
    /// <summary>
    /// Green and Red are both the colour handed to PictureOf and the flat fill used when it gives
    /// no picture for the action or close button.
    /// </summary>
    public static readonly Rgba Green = Rgba.Hex("#38C172");
    public static readonly Rgba Red = Rgba.Hex("#FF5C5C");

    /// <summary>
    /// Both anchors are the same point, so the rectangle does not stretch with its parent: size is
    /// its full size, and at is the distance from that point to the pivot. Offsets from a right or
    /// top edge are therefore negative to go inwards.
    /// </summary>
    private static SceneObject UiObject(GameWorld world, string name, SceneObject parent, Vector2 anchor, Vector2 pivot, Vector2 at, Vector2 size)
    {
        var o = world.Create(name, parent);
        var r = o.Add<UiRect>();
        r.SetAnchors(anchor, anchor);
        r.Pivot = pivot;
        r.Size = size;
        r.AnchoredPosition = at;
        return o;
    }

    /// <summary>
    /// Labels ignore the pointer, so a touch on the words reaches the button they lie on.
    /// </summary>
    private static Text Label(SceneObject o, string content, float size, Rgba colour, bool bold, TextAlign align = TextAlign.Center)
    {
        var t = o.Add<Text>();
        t.Content = content;
        t.FontSize = size;
        t.Color = colour;
        t.Bold = bold;
        t.Align = align;
        t.AcceptsPointer = false;
        return t;
    }

    /// <summary>
    /// A real picture is tinted white to keep its own colours; without one the image is a flat
    /// panel in the given colour. The pointer setting is left alone, so callers must switch it off
    /// for pieces that are only decoration.
    /// </summary>
    private static Image Picture(SceneObject o, Picture? p, Rgba colour, bool preserveAspect = false)
    {
        var img = o.Add<Image>();
        img.Picture = p;
        img.Color = p == null ? colour : Rgba.White;
        img.PreserveAspect = preserveAspect;
        return img;
    }

    private static Picture Shared(AdScreen screen, string? path, Rgba colour, int w, int h, string name) =>
        screen.PictureOf(path, colour, w, h, name);

    // Banner

    public static SceneObject BuildBanner(AdScreen screen, BannerAd banner, HouseAd content)
    {
        var world = banner.System.World;
        var area = screen.BannerArea(banner);
        float h = area.Height;
        SceneObject root = null!;
        // The root is assigned inside the callback and returned afterwards, so this relies on
        // Build running the callback before it returns.
        world.Build(() =>
        {
            root = world.Create("Ad Banner");
            root.DrawLayer = AdScreen.BannerLayer;
            world.KeepAcrossScenes(root);
            var rect = root.Add<UiRect>();
            // The same point serves as anchor and pivot, which puts the strip flush against the
            // middle of its edge; y is 1 at the top and 0 at the bottom.
            var edge = banner.Position == BannerPosition.Top ? new Vector2(0.5f, 1f) : new Vector2(0.5f, 0f);
            rect.SetAnchors(edge, edge);
            rect.Pivot = edge;
            rect.Size = area.Size;
            rect.AnchoredPosition = Vector2.Zero;
            Picture(root, null, Cream);
            // The whole strip is one button. The images and labels placed on it all refuse the
            // pointer, so a touch anywhere on it counts as a touch on the banner.
            root.Add<Button>().Clicked.Add(banner.Touched);

            var line = world.Create("Ad Banner Edge", root);
            var lr = line.Add<UiRect>();
            // The line lies on the side facing the game: the lower side of a top banner, the upper
            // side of a bottom one. Its anchors span the width, so a size of 0 by 4 means full
            // width and 4 high.
            lr.SetAnchors(new Vector2(0, banner.Position == BannerPosition.Top ? 0 : 1), new Vector2(1, banner.Position == BannerPosition.Top ? 0 : 1));
            lr.Pivot = new Vector2(0.5f, banner.Position == BannerPosition.Top ? 0 : 1);
            lr.Size = new Vector2(0, 4);
            lr.AnchoredPosition = Vector2.Zero;
            Picture(line, null, Outline).AcceptsPointer = false;

            // Artwork on the left at its own proportions, the call to action on the right, the headline between.
            float w = area.Width, artWidth = MathF.Min((h - 12) * 6.4f, w * 0.32f), actionWidth = h * 2.6f;
            // The artwork starts after the corner badge, which is wider in some languages.
            float artLeft = MathF.Max(44, 6 + BadgeSize(world, 0.7f).X + 4);
            // In an area 1280 by 70 the artwork is min(58 * 6.4, 409.6) = 371.2 wide, and a
            // two-letter badge gives max(44, 43.6) = 44 as its left edge.
            var art = UiObject(world, "Ad Banner Artwork", root, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(artLeft, 0), new Vector2(artWidth, h - 12));
            Picture(art, screen.PictureOf(content.BannerPath ?? content.ImagePath, content.Colour, 320, 50, content.Name + " banner"), content.Colour, preserveAspect: true)
                .AcceptsPointer = false;

            // The free span between artwork and action, with gaps of 16. At 1280 by 70 it runs
            // from 431.2 to 1066; the headline is anchored to the centre, so half the width is
            // taken off its midpoint, giving an offset of 108.6.
            float left = artLeft + artWidth + 16, right = w - 16 - actionWidth - 16;
            var headline = UiObject(world, "Ad Banner Headline", root, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2((left + right) / 2 - w / 2, 0), new Vector2(MathF.Max(1, right - left), h - 8));
            Label(headline, content.Headline, MathF.Round(h * 0.4f), Ink, bold: true);
            // A span under 120 has no room for a headline. At 320 by 50 it runs from 162.4 to 158,
            // which is negative; the minimum width of 1 above keeps the size valid and the
            // headline is hidden.
            if (right - left < 120) headline.SetActive(false);

            var action = UiObject(world, "Ad Banner Action", root, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(actionWidth, h - 18));
            Picture(action, Shared(screen, screen.HouseAds.CallToActionPath, Green, 260, 80, "call to action"), Green).AcceptsPointer = false;
            var actionText = UiObject(world, "Ad Banner Action Text", action, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(h * 2.5f, h - 20));
            Label(actionText, content.CallToAction, MathF.Round(h * 0.32f), Rgba.White, bold: true).OutlineColor = Rgba.Hex("#1E7F47");
            actionText.Get<Text>()!.OutlineWidth = 1.5f;

            // The offset of 6 and the scale of 0.7 also appear in the artwork's left edge; change
            // them together or the badge may cover the artwork.
            Badge(world, root, new Vector2(6, -6), 0.7f);
        });
        return root;
    }

    // As wide as the word for "Ad" in the language shown needs.
    private static Vector2 BadgeSize(GameWorld world, float scale) =>
        new Vector2(28 + 10 * Math.Max(2, world.Service<Words>().Shown("Ad").Length), 28) * scale;

    /// <summary>
    /// The box allows 10 units a letter for the word shown, counting at least two letters: two
    /// letters at scale 1.3 give 62.4 by 36.4. The position is measured from the parent's top left
    /// corner.
    /// </summary>
    private static void Badge(GameWorld world, SceneObject parent, Vector2 at, float scale)
    {
        var size = BadgeSize(world, scale);
        var badge = UiObject(world, "Ad Badge", parent, new Vector2(0, 1), new Vector2(0, 1), at, size);
        Picture(badge, null, Gold).AcceptsPointer = false;
        var t = UiObject(world, "Ad Badge Text", badge, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        Label(t, "Ad", 20 * scale, Ink, bold: true);
    }

    // Full-screen ads

    public static SceneObject BuildFullScreen(AdScreen screen, FullScreenAd ad, HouseAd content)
    {
        var world = ad.System.World;
        SceneObject root = null!;
        world.Build(() =>
        {
            root = world.Create("Full-Screen Ad");
            root.DrawLayer = AdScreen.FullScreenLayer;
            world.KeepAcrossScenes(root);
            root.Add<UiRect>().Stretch();
            // The backdrop catches every touch, so nothing of the paused game can be pressed through it.
            Picture(root, null, Rgba.Lerp(content.Colour, Rgba.White, 0.72f));
            // UpdateFullScreen looks this component up on the root and does nothing without it.
            // Pieces an ad does not have stay null.
            var parts = root.Add<FullScreenAdParts>();

            var art = world.Create("Ad Artwork", root);
            var ar = art.Add<UiRect>();
            ar.Stretch();
            // On stretched anchors the size is a difference from the parent, so the artwork is 40
            // smaller than the screen each way.
            ar.Size = new Vector2(-40, -40);
            // Only rewarded formats play video frames, and only if the ad has some; otherwise
            // there is a single still. Either way the array has at least one entry, which the
            // artwork starts from.
            var frames = content.VideoFramePaths.Count > 0 && ad.GrantsReward
                ? content.VideoFramePaths.Select(p => screen.PictureOf(p, content.Colour, 640, 360, content.Name + " video")).ToArray()
                : new[] { screen.PictureOf(content.FullScreenPath ?? content.ImagePath, content.Colour, 640, 360, content.Name + " artwork") };
            parts.Artwork = Picture(art, frames[0], content.Colour, preserveAspect: true);
            parts.Artwork.AcceptsPointer = false;
            parts.Frames = frames;

            var caption = UiObject(world, "Ad Caption", root, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(940, 170));
            Picture(caption, screen.PictureOf(null, Cream, 470, 85, "caption panel"), Cream).AcceptsPointer = false;
            // Both texts run from 36 to 636 across the 940 wide caption, and the button begins at
            // 940 - 30 - 250 = 660. Widening the texts by more than 24 would run them under it.
            var headline = UiObject(world, "Ad Headline", caption, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(36, 34), new Vector2(600, 60));
            Label(headline, content.Headline, 42, Ink, bold: true, TextAlign.Left);
            var body = UiObject(world, "Ad Body", caption, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(36, -30), new Vector2(600, 64));
            Label(body, content.Body, 26, Ink, bold: false, TextAlign.Left);
            var action = UiObject(world, "Ad Action", caption, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-30, 0), new Vector2(250, 84));
            Picture(action, Shared(screen, screen.HouseAds.CallToActionPath, Green, 260, 80, "call to action"), Green);
            // Unlike the banner's action, this one is a button of its own, so its image must keep
            // accepting the pointer.
            action.Add<Button>().Clicked.Add(screen.ActionTapped);
            parts.Action = action;
            var actionText = UiObject(world, "Ad Action Text", action, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240, 80));
            var at = Label(actionText, content.CallToAction, 32, Rgba.White, bold: true);
            at.OutlineColor = Rgba.Hex("#1E7F47");
            at.OutlineWidth = 2;

            Badge(world, root, new Vector2(20, -20), 1.3f);

            // Large and in a corner a child can reach, visible from the start for interstitials.
            var close = UiObject(world, "Ad Close Button", root, new Vector2(1, 1), new Vector2(1, 1), new Vector2(-22, -22), new Vector2(112, 112));
            Picture(close, Shared(screen, screen.HouseAds.ClosePath, Red, 128, 128, "close button"), Red);
            var x = UiObject(world, "Ad Close Mark", close, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 2), new Vector2(112, 112));
            var xt = Label(x, "X", 64, Rgba.White, bold: true);
            xt.OutlineColor = Rgba.Hex("#B8323A");
            xt.OutlineWidth = 3;
            close.Add<Button>().Clicked.Add(() => screen.CloseFullScreenAd());
            parts.Close = close;

            if (ad.GrantsReward)
            {
                // The countdown takes the close button's exact corner and size, so the two must
                // not show together; UpdateFullScreen swaps them when CanClose changes.
                close.SetActive(false);
                var badge = UiObject(world, "Ad Countdown", root, new Vector2(1, 1), new Vector2(1, 1), new Vector2(-22, -22), new Vector2(112, 112));
                Picture(badge, screen.PictureOf(null, Gold, 128, 128, "countdown badge"), Gold).AcceptsPointer = false;
                var digits = UiObject(world, "Ad Countdown Text", badge, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 2), new Vector2(112, 112));
                parts.Countdown = Label(digits, "", 60, Ink, bold: true);
                parts.CountdownBadge = badge;

                var note = UiObject(world, "Ad Reward Note", root, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(760, 56));
                parts.Note = Label(note, "Watch to the end for your reward", 34, Rgba.White, bold: true);
                parts.Note.OutlineColor = Ink;
                parts.Note.OutlineWidth = 3;

                var bar = world.Create("Ad Progress", root);
                var br = bar.Add<UiRect>();
                br.SetAnchors(Vector2.Zero, new Vector2(1, 0));
                br.Pivot = new Vector2(0.5f, 0);
                br.Size = new Vector2(0, 14);
                br.AnchoredPosition = Vector2.Zero;
                parts.Progress = Picture(bar, null, Gold);
                parts.Progress.AcceptsPointer = false;
                parts.Progress.Fill = 0;
            }
        });
        // Runs after the build because it needs the finished parts. It fills in the empty
        // countdown and sets the buttons' visibility before the root is handed out.
        UpdateFullScreen(screen, root);
        return root;
    }

    public static void UpdateFullScreen(AdScreen screen, SceneObject root)
    {
        var parts = root.Get<FullScreenAdParts>();
        if (parts == null) return;
        bool canClose = screen.CanClose;
        // Close and action follow CanClose together, so the call to action cannot be tapped before
        // the ad may be closed.
        if (parts.Close != null && parts.Close.IsActive != canClose) parts.Close.SetActive(canClose);
        if (parts.Action != null && parts.Action.IsActive != canClose) parts.Action.SetActive(canClose);
        double t = screen.FullScreenElapsed;

        // Only ads that grant a reward were given a countdown, so interstitials skip this block.
        if (parts.Countdown != null && parts.CountdownBadge != null)
        {
            double left = screen.CountdownRemaining;
            parts.CountdownBadge.SetActive(!canClose);
            // Rounds up, so 4.2 seconds left reads 5 and 0 appears only at the end. The tiny
            // subtraction stops a rounding error just above 3 from reading as 4.
            var digits = ((int)Math.Ceiling(left - 1e-6)).ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (parts.Countdown.Content != digits) parts.Countdown.Content = digits;
            double total = screen.FullScreenAd is { } ad ? AdSettings.RewardSecondsOf(ad.System.World.Settings, ad.Format) : 1;
            // With 2 of 8 seconds left the bar is at 0.75. The floor under the total avoids
            // dividing by zero, and the clamp keeps the fill between 0 and 1.
            if (parts.Progress != null) parts.Progress.Fill = (float)Math.Clamp(1 - left / Math.Max(0.001, total), 0, 1);
            if (parts.Note != null && canClose && parts.Note.Content != "Reward earned! Well done") parts.Note.Content = "Reward earned! Well done";
        }

        if (parts.Artwork != null && parts.Frames is { Length: > 0 } frames)
        {
            // Each frame stays for 0.4 seconds and the set repeats: at 3.1 seconds with four
            // frames, 7.75 is cut to 7 and 7 % 4 picks the last one.
            if (frames.Length > 1)
            {
                // A calm picture book pace: well under three changes a second.
                var frame = frames[(int)(t * 2.5) % frames.Length];
                if (parts.Artwork.Picture != frame) parts.Artwork.Picture = frame;
            }
            if (screen.FullScreenAd is { GrantsReward: true })
            {
                // The artwork swells and shrinks between 0.975 and 1.025 of its size, once every
                // 1.25 seconds, whether it is a still or a set of frames.
                float bob = 1f + 0.025f * MathF.Sin((float)(t * Math.PI * 1.6));
                parts.Artwork.Owner.Transform.LocalScale = new Vector3(bob, bob, 1);
            }
        }
    }
}
