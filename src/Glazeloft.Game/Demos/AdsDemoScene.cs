/*
 * Builds a screen of buttons that drive the game's ad manager and a line of text that reports what
 * the ad network has loaded. Configure registers Build, which lays out the objects, binds each
 * button to a handler by name and gives the status text to the component. OnSceneStart then finds
 * or spawns the ads object, and OnFrame refreshes the line and lets RunScript try the step named
 * in the settings. Buttons and script call the same handlers, which do nothing while adsManager is
 * null.
 */
using System.Numerics;
using Glazeloft.Game.Ads;
using Glazeloft.Platform.Ads;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Demos;

/// <summary>
/// A developer scene, outside the game's chain of scenes, for trying every ad: buttons for the
/// banner, the interstitial, both rewarded formats, the native ad and a toast, a line that says
/// what is loaded, and a native ad panel. Open it with "--scene AdsDemo". The setting
/// "adsDemo.show" runs one step by itself once it can (interstitial, rewarded, rewardedInter,
/// native, toast), for screenshots.
/// </summary>
public sealed class AdsDemoScene : Component, IFrameUpdate
{
    public const string SceneName = "AdsDemo";
    public const string ShowSetting = "adsDemo.show";

    /// <summary>
    /// Set in OnSceneStart. It stays null when the template can't be spawned or carries no
    /// AdsManager, so each use checks for that first.
    /// </summary>
    [Copied] private AdsManager? adsManager;
    [Copied] private Text? status;
    [Copied] private int rewards;
    /// <summary>
    /// Set once the scripted step has been carried out, so RunScript, which is called every frame,
    /// doesn't repeat it.
    /// </summary>
    [Copied] private bool scriptDone;
    /// <summary>
    /// The values behind the text now on screen. Null until the first frame, so the first
    /// comparison always differs and the line gets written even when nothing is loaded.
    /// </summary>
    [Copied] private (bool, bool, bool, bool, bool, int)? shownStatus;

    internal static void Configure(GameWorld world)
    {
        world.Settings.Default(ShowSetting, "");
        world.Scenes.Register(SceneName, Build);
    }

    internal int Rewards => rewards;

    private static readonly Rgba Ink = Rgba.Hex("#5A3E2B");

    private static void Build(GameWorld world)
    {
        var root = world.Create("Ads Demo");
        root.Add<UiRect>().Stretch();
        root.Add<Image>().Color = Rgba.Hex("#FFD9B8");
        var demo = root.Add<AdsDemoScene>();

        var table = world.Create("Table", root);
        var tr = table.Add<UiRect>();
        // Both anchors lie on the bottom edge, from the left corner to the right, so the strip
        // follows the screen's width. A width of 0 adds nothing to that, and only the height of
        // 220 is fixed.
        tr.SetAnchors(Vector2.Zero, new Vector2(1, 0));
        tr.Pivot = new Vector2(0.5f, 0);
        tr.Size = new Vector2(0, 220);
        tr.AnchoredPosition = Vector2.Zero;
        table.Add<Image>().Color = Rgba.Hex("#E0A774");

        var title = Box(world, "Title", root, new Vector2(-300, 190), new Vector2(560, 70));
        var tt = title.Add<Text>();
        tt.Content = "Ads on this machine";
        tt.FontSize = 46;
        tt.Bold = true;
        tt.Color = Ink;

        var s = Box(world, "Status", root, new Vector2(-290, 130), new Vector2(640, 44));
        demo.status = s.Add<Text>();
        demo.status.FontSize = 20;
        demo.status.Color = Ink;

        string[] labels = { "Banner on/off", "Interstitial", "Rewarded video", "Rewarded interstitial", "Native ad", "Toast" };
        // Matched with labels by index, so the two arrays must keep the same order and length. The
        // names go to Bind as text, and nameof makes a renamed handler show up at compile time.
        string[] methods = { nameof(ToggleBanner), nameof(ShowInterstitial), nameof(ShowRewarded), nameof(ShowRewardedInter), nameof(ShowNative), nameof(ShowAToast) };
        for (int i = 0; i < labels.Length; i++)
        {
            // Two columns and three rows: i % 2 picks the column and i / 2 the row. For i = 3 that
            // gives x = -440 + 290 = -150 and y = 50 - 100 = -50. Buttons of 270 x 80 at steps of
            // 290 and 100 leave gaps of 20 both ways.
            var b = Box(world, labels[i], root, new Vector2(-440 + (i % 2) * 290, 50 - (i / 2) * 100), new Vector2(270, 80));
            b.Add<Image>().Color = Rgba.Hex(i == 0 ? "#3EA7F2" : "#38C172");
            b.Add<Button>().Clicked.Bind(demo, methods[i]);
            var l = Box(world, labels[i] + " Text", b, Vector2.Zero, new Vector2(260, 76));
            var lt = l.Add<Text>();
            lt.Content = labels[i];
            lt.FontSize = 26;
            lt.Bold = true;
            lt.Color = Rgba.White;
            // The text covers nearly the whole button, so it must let presses through to the
            // button under it.
            lt.AcceptsPointer = false;
        }

        BuildNativePanel(world, root);
    }

    private static SceneObject Box(GameWorld world, string name, SceneObject parent, Vector2 at, Vector2 size)
    {
        var o = world.Create(name, parent);
        var r = o.Add<UiRect>();
        r.Size = size;
        r.AnchoredPosition = at;
        return o;
    }

    /// <summary>The native ad's panel: picture, icon, ad mark, texts and a call-to-action, shown once filled.</summary>
    private static void BuildNativePanel(GameWorld world, SceneObject root)
    {
        // The view sits on the holder and not on the panel, so hiding the panel leaves the
        // NativeAdView's own object active.
        var holder = Box(world, "Native Ad Holder", root, new Vector2(330, 20), new Vector2(10, 10));
        var view = holder.Add<NativeAdView>();
        var panel = Box(world, "Native Ad Panel", holder, Vector2.Zero, new Vector2(540, 460));
        panel.Add<Image>().Color = Rgba.Hex("#FFF8EE");
        var image = Box(world, "Native Image", panel, new Vector2(0, 70), new Vector2(500, 266)).Add<RawImage>();
        var icon = Box(world, "Native Icon", panel, new Vector2(-205, -125), new Vector2(90, 90)).Add<RawImage>();
        var choices = Box(world, "Native Ad Choices", panel, new Vector2(248, 208), new Vector2(32, 32)).Add<RawImage>();
        var headline = Text(world, panel, "Native Headline", new Vector2(40, -105), new Vector2(400, 44), 30, bold: true);
        var body = Text(world, panel, "Native Body", new Vector2(40, -150), new Vector2(400, 44), 20, bold: false);
        var advertiser = Text(world, panel, "Native Advertiser", new Vector2(-160, -200), new Vector2(200, 30), 18, bold: false);
        var cta = Box(world, "Native Call To Action", panel, new Vector2(140, -200), new Vector2(200, 50));
        cta.Add<Image>().Color = Rgba.Hex("#38C172");
        var ctaText = Text(world, cta, "Native Call To Action Text", Vector2.Zero, new Vector2(190, 46), 24, bold: true);
        ctaText.Color = Rgba.White;
        // Three RawImages and then four Texts follow one another here, so two swapped arguments
        // would still compile and put ad content in the wrong place.
        view.Wire(panel, choices, image, icon, headline, body, advertiser, ctaText);
        panel.SetActive(false);
    }

    /// <summary>
    /// Shares its name with the Text type: a call such as Text(world, ...) means this method, while
    /// Add&lt;Text&gt;() means the component. The colour starts as Ink, and callers change it
    /// afterwards where they need another.
    /// </summary>
    private static Text Text(GameWorld world, SceneObject parent, string name, Vector2 at, Vector2 size, float font, bool bold)
    {
        var t = Box(world, name, parent, at, size).Add<Text>();
        t.FontSize = font;
        t.Bold = bold;
        t.Color = Ink;
        return t;
    }

    protected override void OnSceneStart()
    {
        var existing = World!.FindObject(AdsBoot.ObjectName);
        if (existing == null)
        {
            // Made here as the main menu makes it, so the demo can be opened on its own.
            existing = World.Spawn(AdsBoot.TemplatePath);
            if (existing != null)
            {
                World.KeepAcrossScenes(existing);
                // The search above goes by this name. Together with keeping the object across
                // scenes, it lets a later opening of the demo find this object and not spawn a
                // second one.
                existing.Name = AdsBoot.ObjectName;
            }
        }
        adsManager = existing?.Get<AdsManager>();
    }

    public void OnFrame()
    {
        var net = adsManager?.AdNetwork;
        if (status != null)
        {
            bool started = World!.Service<AdSystem>().IsStarted;
            // Comparing with true turns the null of a missing network into false, so "no network
            // yet" reads the same as "not loaded".
            bool banner = net?.IsBannerLoaded() == true, inter = net?.IsInterLoaded() == true;
            bool video = net?.IsVideoAdLoaded() == true, native = net?.IsNativeAdLoaded() == true;
            var shown = (started, banner, inter, video, native, rewards);
            // The line is only written again when something in it changed, not every frame.
            if (shown != shownStatus)
            {
                shownStatus = shown;
                status.Content = !started ? "starting..." :
                    $"banner {(banner ? "on" : "-")}  interstitial {(inter ? "ready" : "-")}  " +
                    $"video {(video ? "ready" : "-")}  native {(native ? "ready" : "-")}  rewards {rewards}";
            }
        }
        // Runs after the status block and outside its null check, so the script doesn't depend on
        // the text being there.
        RunScript();
    }

    /// <summary>
    /// Tries the chosen step once per frame until it succeeds. A step whose ad isn't ready leaves
    /// scriptDone false and is tried again on the next frame; a name that matches no case does
    /// nothing.
    /// </summary>
    private void RunScript()
    {
        if (scriptDone || adsManager == null) return;
        var step = World!.Settings.Get(ShowSetting, "").Trim();
        var net = adsManager.AdNetwork;
        if (step.Length == 0 || net == null || !World.Service<AdSystem>().IsStarted) return;
        switch (step)
        {
            case "toast":
                ShowAToast();
                scriptDone = true;
                break;
            // While the interstitial isn't loaded the guard fails and no case runs. This step only
            // waits; it makes no request of its own.
            case "interstitial" when net.IsInterLoaded():
                ShowInterstitial();
                scriptDone = true;
                break;
            case "rewarded":
                // Asks for a video while none is held, then waits on later frames until the held
                // one has loaded.
                if (net.rewardedVideo?.Current == null) adsManager.RequestVideoAd();
                else if (net.IsVideoAdLoaded())
                {
                    ShowRewarded();
                    scriptDone = true;
                }
                break;
            case "rewardedInter":
                // The flag limits this to one request. Held may still be null on the next frame,
                // and the flag then sends control to the loaded test instead of asking again.
                if (net.rewardedInter?.Held == null && !requestedInter)
                {
                    requestedInter = true;
                    net.RequestRewardedInter();
                }
                else if (net.IsAdLoaded())
                {
                    ShowRewardedInter();
                    scriptDone = true;
                }
                break;
            case "native":
                // The first pass only requests; later passes poll. ShowNative tests for a loaded
                // ad again, and by then it takes its showing branch.
                if (!requestedNative)
                {
                    requestedNative = true;
                    adsManager.RequestNativeAd();
                }
                else if (adsManager.IsNativeAdLoaded())
                {
                    ShowNative();
                    scriptDone = true;
                }
                break;
        }
    }

    [Copied] private bool requestedInter;
    [Copied] private bool requestedNative;

    // Button handlers

    public void ToggleBanner()
    {
        // Without a banner view there is nothing to toggle, so the press is ignored. Otherwise the
        // view's own IsShown decides, and no separate on/off flag has to be kept in step.
        var view = adsManager?.AdNetwork?.banner?.View;
        if (view == null) return;
        if (view.IsShown) adsManager!.HideBanner();
        else adsManager!.ShowBanner();
    }

    public void ShowInterstitial() => adsManager?.ShowNetworkInterstitial();

    /// <summary>
    /// Pressing the button doesn't count as a reward. The count rises only when the manager calls
    /// Rewarded back.
    /// </summary>
    public void ShowRewarded() => adsManager?.ShowRewardedVideoAd(Rewarded);

    public void ShowRewardedInter() => adsManager?.ShowNetworkRewardedInterstitial(Rewarded);

    /// <summary>
    /// With no ad loaded a press only requests one, and it takes another press after loading to
    /// show it.
    /// </summary>
    public void ShowNative()
    {
        if (adsManager == null) return;
        if (adsManager.IsNativeAdLoaded()) adsManager.ShowNativeAd();
        else adsManager.RequestNativeAd();
    }

    /// <summary>
    /// Looks for ShowToast on the same object as the manager, and does nothing if it isn't there.
    /// </summary>
    public void ShowAToast() => adsManager?.Get<ShowToast>()?.showToastOnUiThread("Snapshot saved to gallery!");

    /// <summary>
    /// Shared by both rewarded formats. The count is part of the status tuple, so the next frame
    /// rewrites the line.
    /// </summary>
    private void Rewarded() => rewards++;
}
