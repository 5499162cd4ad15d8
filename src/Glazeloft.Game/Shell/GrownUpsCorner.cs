using System.Globalization;
using Glazeloft.Game.Lettering;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Audio;
using Glazeloft.Platform.Diagnostics;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Shell;

/// <summary>
/// The grown-ups' corner: the choices a parent makes for the game, each written into the
/// settings file the moment it is made and in effect from then on (the language of every text,
/// the loudness of the tune and the sounds, the house ads, the play-time limit, whether a saved
/// photo opens). It is reached from the main menu through the grown-ups' question.
/// </summary>
public sealed class GrownUpsCorner : Component
{
    public const string SceneName = "GrownUpsCorner";

    /// <summary>The play-time limits offered, in minutes; 0 is no limit.</summary>
    public static readonly int[] MinuteChoices = { 0, 15, 30, 45, 60 };

    public const int VolumeStep = 10;

    /// <summary>Each language by its own name, as a parent looking for theirs would read it.</summary>
    public static readonly IReadOnlyDictionary<string, string> LanguageNames = new Dictionary<string, string>
    {
        ["auto"] = "Auto", ["en"] = "English", ["de"] = "Deutsch", ["fr"] = "Français", ["es"] = "Español",
        ["it"] = "Italiano", ["pt-BR"] = "Português (Brasil)", ["nl"] = "Nederlands", ["pl"] = "Polski",
        ["tr"] = "Türkçe", ["ru"] = "Русский", ["uk"] = "Українська", ["el"] = "Ελληνικά", ["ar"] = "العربية", ["ja"] = "日本語",
    };

    public Text? languageLabel;
    public Text? musicLabel;
    public Text? soundLabel;
    public List<CornerChoice> chips = new();
    public Picture? chipArt;
    public Picture? chosenArt;
    public DialogsScript? dialogs;

    [NoCopy] public Sfx? sfx;

    private static readonly string[] LanguageCycle = new[] { Languages.Auto }.Concat(Languages.All).ToArray();

    protected override void OnSceneStart()
    {
        sfx = Sfx.In(World);
        ShowChoices();
    }

    public string Language => World!.Settings.Get(Languages.Setting, Languages.Auto).Trim();

    public int Minutes => Math.Max(0, World!.Settings.GetInt(ShellSettings.PlayMinutes, 0));

    public bool AdsOn => !World!.Service<Platform.Ads.AdSystem>().SwitchedOff;

    /// <summary>A chip was tapped: its setting takes its value.</summary>
    public void Choose(string key, string value)
    {
        sfx?.PlayButtonSound();
        var world = World!;
        switch (key)
        {
            case Languages.Setting:
                int at = Array.IndexOf(LanguageCycle, Language);
                int step = value == "-1" ? -1 : 1;
                string next = LanguageCycle[((at < 0 ? 0 : at) + step + LanguageCycle.Length) % LanguageCycle.Length];
                Save(key, next);
                var choice = Languages.ChooseHere(next);
                Languages.Use(world.Service<Words>(), choice.Language);
                if (world.Service<TextRendering>().Rasterizer is Skia.SkiaTextRasterizer)
                    world.Service<TextRendering>().Rasterizer = new Skia.SkiaTextRasterizer(FontSet.Bundled, choice.Language, Languages.IsRightToLeft(choice.Language));
                world.Log.Write(choice.LogLine);
                break;
            case ShellSettings.MusicVolume:
            case ShellSettings.SoundVolume:
                int now = Math.Clamp(world.Settings.GetInt(key, 100), 0, 100);
                int changed = Math.Clamp(now + (value == "-" ? -VolumeStep : VolumeStep), 0, 100);
                Save(key, changed.ToString(CultureInfo.InvariantCulture));
                if (key == ShellSettings.MusicVolume && world.FindWithTag(Constants.MusicTag)?.Get<AudioSource>() is { } music)
                    music.Volume = ShellSettings.MusicLevel(world);
                break;
            case Platform.Ads.AdSettings.Mode:
                Save(key, value == "off" ? "off" : "normal");
                if (value == "off") world.Log.Write("house ads switched off by a grown-up");
                break;
            default:
                Save(key, value);
                break;
        }
        ShowChoices();
    }

    public void PhotoFolderClicked()
    {
        sfx?.PlayButtonSound();
        var world = World!;
        string folder = Path.GetFullPath(world.Settings.GetFolder(ShellSettings.PicturesFolder));
        try
        {
            Directory.CreateDirectory(folder);
            if (!world.Links.Open(folder)) world.Log.Write($"no handler for {folder}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            world.Log.Write(LogLevel.Warning, $"photo folder {folder} could not be opened: {e.Message}");
        }
    }

    // The grown-up already answered the question to get here.
    public void PrivacyClicked()
    {
        sfx?.PlayButtonSound();
        ExternalLinks.OpenPrivacyPage(World!);
    }

    public void BackClicked()
    {
        sfx?.PlayButtonSound();
        World!.OpenScene(Constants.MainMenuScene);
    }

    private void Save(string key, string value) => World!.Settings.Change(key, value);

    /// <summary>Every chip shows whether it is the choice in force; the labels show the values.</summary>
    private void ShowChoices()
    {
        var world = World!;
        if (languageLabel != null) languageLabel.Content = LanguageNames.TryGetValue(Language, out var name) ? name : Language;
        if (musicLabel != null) musicLabel.Content = Percent(world.Settings.GetInt(ShellSettings.MusicVolume, 100));
        if (soundLabel != null) soundLabel.Content = Percent(world.Settings.GetInt(ShellSettings.SoundVolume, 100));
        foreach (var chip in chips)
        {
            bool chosen = chip.key switch
            {
                Platform.Ads.AdSettings.Mode => (chip.value == "off") != AdsOn,
                ShellSettings.PlayMinutes => chip.value == Minutes.ToString(CultureInfo.InvariantCulture),
                ShellSettings.OpenSavedPhoto => (chip.value == "true") == world.Settings.GetBool(ShellSettings.OpenSavedPhoto, true),
                _ => false,
            };
            if (chip.Get<Image>() is { } img) img.Picture = chosen ? chosenArt : chipArt;
            if (chip.label != null) chip.label.Color = chosen ? Platform.Geometry.Rgba.White : Scenes.ShellUi.TextInk;
        }
    }

    private static string Percent(int v) => Math.Clamp(v, 0, 100).ToString(CultureInfo.InvariantCulture) + " %";
}

/// <summary>One chip of the grown-ups' corner: the setting it sets and the value it gives it.</summary>
public sealed class CornerChoice : Component
{
    public GrownUpsCorner? corner;
    public string key = "";
    public string value = "";
    public Text? label;

    public void Clicked() => corner?.Choose(key, value);
}
