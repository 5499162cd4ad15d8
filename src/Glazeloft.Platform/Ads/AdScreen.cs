using System.Runtime.CompilerServices;
using System.Numerics;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Platform.Ads;

/// <summary>
/// Puts the ads in the window: banner strips at the edge, and one full-screen ad at a time on
/// top of everything. While a full-screen ad is up the game behind it is paused (game time and
/// all sound), as a phone pauses a game behind an ad. The ad's own animation runs on unscaled
/// time. Everything here runs on the main thread.
/// </summary>
public sealed class AdScreen
{
    public const int BannerLayer = 9000;
    public const int FullScreenLayer = 10000;

    private readonly AdSystem system;
    private readonly object gate = new();
    private readonly List<BannerAd> banners = new();
    private readonly Dictionary<BannerAd, SceneObject> bannerObjects = new();
    private readonly Dictionary<string, Picture> pictures = new(StringComparer.Ordinal);
    private readonly List<BannerAd> bannerSnapshot = new();
    private FullScreenAd? showing;
    private HouseAd? showingContent;
    private SceneObject? fullScreenRoot;
    private long presentedFrame;
    private bool rewardGiven;

    internal AdScreen(AdSystem system) => this.system = system;

    private Scenes.GameWorld World => system.World;

    internal HouseAdCatalogue HouseAds => system.HouseAds;

    // Full-screen ads

    /// <summary>The full-screen ad on screen, if any.</summary>
    public FullScreenAd? FullScreenAd => Volatile.Read(ref showing);

    /// <summary>Unscaled seconds the full-screen ad has been up.</summary>
    public double FullScreenElapsed { get; private set; }

    /// <summary>Seconds left before a rewarded ad grants its reward; 0 for other ads.</summary>
    public double CountdownRemaining =>
        showing is { GrantsReward: true } ad && !rewardGiven ? Math.Max(0, RewardSeconds(ad) - FullScreenElapsed) : 0;

    /// <summary>Whether the player may close the ad now: at once for interstitials, after the reward for rewarded ads.</summary>
    public bool CanClose => showing != null && (!showing.GrantsReward || rewardGiven);

    /// <summary>The root object of the full-screen ad while one is up (its close button is "Ad Close Button").</summary>
    public SceneObject? FullScreenObject => fullScreenRoot;

    /// <summary>
    /// What the button of an ad for other games does: the game asks a grown-up first, opens the
    /// maker's page, and then calls the action it is given, which counts the click and closes the
    /// ad. Without it the button of such an ad leads nowhere and the ad stays.
    /// </summary>
    public Action<HouseAd, Action>? FollowLink { get; set; }

    /// <summary>The house ad the full-screen ad shows, if one is up.</summary>
    public HouseAd? FullScreenContent => showing == null ? null : showingContent;

    private double RewardSeconds(FullScreenAd ad) => AdSettings.RewardSecondsOf(World.Settings, ad.Format);

    internal void Present(FullScreenAd ad)
    {
        var content = system.HouseAds.Next(ad.Format);
        showingContent = content;
        Volatile.Write(ref showing, ad);
        FullScreenElapsed = 0;
        rewardGiven = false;
        presentedFrame = World.Clock.FrameCount;
        World.Clock.AdPaused = true;
        World.Audio.SetAllPaused(true);
        fullScreenRoot = AdVisuals.BuildFullScreen(this, ad, content);
    }

    /// <summary>What the close button does. False while the ad may not be closed yet (or none is up).</summary>
    public bool CloseFullScreenAd()
    {
        if (!World.MainThread.IsMainThread)
        {
            World.MainThread.Post(() => CloseFullScreenAd());
            return false;
        }
        var ad = showing;
        if (ad == null || !CanClose) return false;
        EndFullScreen(ad);
        ad.PlayerClosed();
        return true;
    }

    /// <summary>
    /// The ad's big button. An ad for this game closes, as its cross would; one for other games
    /// hands over to <see cref="FollowLink"/>. A rewarded ad shows its button only once the reward
    /// is given, so nothing leaves it early.
    /// </summary>
    public void ActionTapped()
    {
        var ad = showing;
        var content = showingContent;
        if (ad == null || content == null || !CanClose) return;
        if (!content.LeadsOut)
        {
            CloseFullScreenAd();
            return;
        }
        var follow = FollowLink;
        if (follow == null)
        {
            World.Log.Write("ads: nothing takes the ad's link here; the ad stays");
            return;
        }
        follow(content, () => LinkFollowed(ad, content));
    }

    private void LinkFollowed(FullScreenAd ad, HouseAd content)
    {
        system.Record(AdActivityKind.Clicked, ad.Format, ad.UnitId, null, content.Name);
        World.Log.Write($"ads: {ad.Format} ad clicked ({content.Name}); its page was opened");
        if (showing == ad) CloseFullScreenAd();
    }

    /// <summary>Esc as the cross: it closes an ad that may be closed, and is taken either way so nothing behind the ad sees it.</summary>
    private void TakeEscape()
    {
        var keys = World.ExistingService<Input.KeyInput>();
        if (keys == null || !keys.Consume(Input.Key.Escape)) return;
        if (CanClose) CloseFullScreenAd();
    }

    private void EndFullScreen(FullScreenAd ad)
    {
        Volatile.Write(ref showing, null);
        if (fullScreenRoot != null) World.DestroyNow(fullScreenRoot);
        fullScreenRoot = null;
        World.Clock.AdPaused = false;
        // Sound stays off if the game itself had switched it all off (a dialog behind the ad).
        World.Audio.SetAllPaused(World.ExistingService<Audio.AudioMixer>()?.IsPaused ?? false);
    }

    // Banners

    internal void Track(BannerAd banner)
    {
        lock (gate) banners.Add(banner);
    }

    /// <summary>The banner objects on screen now, for look-ups ("Ad Banner").</summary>
    public IEnumerable<SceneObject> BannerObjects => bannerObjects.Values.Where(o => o.IsActive && !o.IsDestroyed);

    /// <summary>The part of the world a banner covers on the current screen.</summary>
    public RectF BannerArea(BannerAd banner)
    {
        var view = World.Screen.VisibleWorld;
        var (w, h) = banner.Size.Resolve(view.Width);
        float y = banner.Position == BannerPosition.Top ? view.YMax - h / 2 : view.YMin + h / 2;
        return RectF.FromCenter(new Vector2(0, y), new Vector2(w, h));
    }

    /// <summary>Once a frame before drawing: banners follow their state, the full-screen ad its clock.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Sync()
    {
        SyncBanners();
        var ad = showing;
        if (ad == null) return;
        if (ad.IsDestroyed)
        {
            // Dropped while on screen: take it down without reporting a close the player never made.
            EndFullScreen(ad);
            return;
        }
        if (World.Clock.FrameCount > presentedFrame)
        {
            TakeEscape();
            if (showing != ad) return;
        }
        if (World.Clock.FrameCount > presentedFrame) FullScreenElapsed += World.Clock.UnscaledDeltaTime;
        if (ad.GrantsReward && !rewardGiven && FullScreenElapsed + 1e-9 >= RewardSeconds(ad))
        {
            rewardGiven = true;
            ad.RewardEarned(new AdReward("reward", 1));
        }
        double autoClose = AdSettings.AutoCloseOf(World.Settings);
        if (autoClose > 0 && CanClose && FullScreenElapsed + 1e-9 >= autoClose + (ad.GrantsReward ? RewardSeconds(ad) : 0))
        {
            CloseFullScreenAd();
            return;
        }
        if (fullScreenRoot != null) AdVisuals.UpdateFullScreen(this, fullScreenRoot);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SyncBanners()
    {
        bannerSnapshot.Clear();
        lock (gate)
        {
            for (int i = banners.Count - 1; i >= 0; i--)
                if (banners[i].IsDestroyed && !bannerObjects.ContainsKey(banners[i])) banners.RemoveAt(i);
            bannerSnapshot.AddRange(banners);
        }
        foreach (var b in bannerSnapshot)
        {
            bool onScreen = b.IsOnScreen;
            bannerObjects.TryGetValue(b, out var o);
            if (b.IsDestroyed)
            {
                if (o != null) World.DestroyNow(o);
                bannerObjects.Remove(b);
                continue;
            }
            if (!onScreen)
            {
                o?.SetActive(false);
                continue;
            }
            // A strip laid out for another window size is made again for this one.
            if (o != null && !o.IsDestroyed && o.Get<UiRect>() is { } rect && rect.Size != BannerArea(b).Size)
            {
                World.DestroyNow(o);
                o = null;
            }
            if (o == null || o.IsDestroyed)
            {
                o = AdVisuals.BuildBanner(this, b, b.Content ?? system.HouseAds.Next(AdFormat.Banner));
                bannerObjects[b] = o;
            }
            o.SetActive(true);
        }
    }

    // Pictures

    /// <summary>A picture from the resource store, or a plain panel in the ad's colour when there is none.</summary>
    internal Picture PictureOf(string? path, Rgba colour, int width, int height, string name)
    {
        if (path != null && World.Resources.Load<Picture>(path) is { } p) return p;
        var key = $"{name}|{width}x{height}";
        lock (gate)
        {
            if (!pictures.TryGetValue(key, out var made))
                pictures[key] = made = PlaceholderPictures.Panel(width, height, colour, name);
            return made;
        }
    }

    internal Picture AdMark()
    {
        var path = system.HouseAds.AdChoicesPath;
        if (path != null && World.Resources.Load<Picture>(path) is { } p) return p;
        lock (gate)
        {
            if (!pictures.TryGetValue("ad mark", out var made)) pictures["ad mark"] = made = PlaceholderPictures.AdMark(40);
            return made;
        }
    }
}
