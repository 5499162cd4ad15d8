using Glazeloft.Game.Ads;
using Glazeloft.Game.Lettering;
using Glazeloft.Game.Skia;
using Glazeloft.Game.Shell;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Hosting;

/// <summary>
/// Every text the game shows in a language, each in the box and style it is drawn in: gathered by
/// playing the shell headless in that language (the privacy question, every dialog, the
/// grown-ups' question, the menu with its house-ad banner, the toasts, a video ad and its reward,
/// the loading caption) and keeping what the text rasteriser is asked to draw.
/// </summary>
internal static class TextInventory
{
    public readonly record struct Seen(TextStyle Style, float PixelsPerUnit, string Where);

    private sealed class Recorder(ITextRasterizer inner, Func<string> where) : ITextRasterizer
    {
        public readonly List<Seen> Seen = new();
        private readonly HashSet<TextStyle> known = new();

        public Picture? Rasterize(in TextStyle style, float pixelsPerUnit)
        {
            Add(style, pixelsPerUnit, where());
            return inner.Rasterize(style, pixelsPerUnit);
        }

        public void Add(in TextStyle style, float pixelsPerUnit, string at)
        {
            lock (Seen)
                if (!string.IsNullOrWhiteSpace(style.Content) && style.BoxWidth > 0 && known.Add(style)) Seen.Add(new Seen(style, pixelsPerUnit, at));
        }
    }

    /// <summary>The texts shown in the language, in the order first drawn, with the rasteriser that draws them.</summary>
    public static (List<Seen> Texts, SkiaTextRasterizer Rasterizer, IReadOnlyList<string> Log) Gather(string language)
    {
        var settings = new Dictionary<string, string>
        {
            [Languages.Setting] = language,
            ["ads.mode"] = "fill",
            ["ads.fullScreen.autoClose"] = "1",
            ["net.probeAddress"] = "http://127.0.0.1:9/",
            ["net.probeSeconds"] = "0.2",
        };
        using var g = HeadlessGame.Start(new HeadlessOptions { Settings = settings });
        var rendering = g.World.Service<TextRendering>();
        var skia = (SkiaTextRasterizer)rendering.Rasterizer!;
        string where = "splash";
        var recorder = new Recorder(skia, () => where);
        rendering.Rasterizer = recorder;

        g.StepUntil(() => g.ActiveScene == Constants.MainMenuScene, 10);
        where = "privacy question";
        g.Step(1);
        var dialogs = g.Find<DialogsScript>();
        if (dialogs != null)
        {
            foreach (var (name, show) in new (string, Action)[]
                     {
                         ("exit dialog", dialogs.ShowExitDialog), ("rate dialog", dialogs.ShowRateDialog),
                         ("home dialog", dialogs.ShowMainMenuDialog),
                         ("grown-ups' question", () => dialogs.AskGrownUp(() => { }, () => { })),
                     })
            {
                where = name;
                show();
                g.Step(0.6);
                dialogs.NoClicked();
                if (dialogs.grownUpsGate is { IsAsking: true } gate) gate.CloseClicked();
                g.Step(0.4);
            }
        }
        if (dialogs != null)
        {
            // Dialogs the walk cannot open here (the video offer wants a connection) are measured where they stand.
            var hidden = new List<Text>();
            dialogs.Owner.FindAllInChildren(hidden, includeInactive: true);
            foreach (var t in hidden) recorder.Add(t.Style, rendering.PixelsPerUnit, "dialog " + t.Owner.Parent?.Parent?.Name);
        }
        where = "menu";
        var privacy = g.Find<PrivacyPolicyDialog>();
        if (privacy?.Owner.FindPath("Dialog/Panel/Yes") is { } yes) g.Click(yes);
        g.Step(4);
        if (dialogs != null)
        {
            // The video offer comes after the grown-ups' question, answered right.
            where = "video dialog";
            dialogs.ShowWatchVideoDialog(() => { });
            g.Step(0.6);
            if (dialogs.grownUpsGate is { IsAsking: true } gate) gate.Picked(Array.IndexOf(gate.choices, gate.answer));
            g.Step(0.8);
            dialogs.NoClicked();
            g.Step(0.4);
        }
        var toasts = g.Find<ShowToast>();
        foreach (var toast in new[] { Photo.ScreenShotScript.SavedToast, AdsManager.NoVideosToast, DialogsScript.InternetErrorToast })
        {
            where = "toast";
            toasts?.showToastOnUiThread(toast);
            g.Step(4);
        }
        where = "video ad";
        var ads = g.Find<AdsManager>();
        ads?.RequestVideoAd();
        g.Step(2);
        ads?.ShowRewardedVideoAd(() => { }, false);
        g.Step(8);
        where = "grown-ups' corner";
        g.World.OpenScene(GrownUpsCorner.SceneName);
        g.Step(0.5);
        // The language row as it reads when the system's language is followed.
        if (g.Find<GrownUpsCorner>()?.languageLabel is { } row)
        {
            row.Content = GrownUpsCorner.LanguageNames[Languages.Auto];
            g.Step(0.2);
        }
        where = "rest";
        g.World.OpenScene(RestScene.SceneName);
        g.Step(0.5);
        where = "loading";
        g.World.OpenScene(Constants.LoadingScene);
        g.Step(0.5);
        lock (recorder.Seen) return (recorder.Seen.ToList(), skia, g.World.Log.Lines);
    }
}
