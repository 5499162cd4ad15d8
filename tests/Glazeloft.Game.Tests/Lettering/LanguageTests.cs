/*
 * Checks the translations from three sides: what a first launch shows in each language, whether
 * each language's catalog covers the template, and how the language is chosen. The launch test
 * sets the language through the setting, reads the dialogs and then answers the grown-ups' sum
 * from its translated words. The choice tests call Languages.Choose with made-up variables and
 * display languages, so the machine's own settings don't matter. One last launch confirms that the
 * warning and the choice reach the game's log.
 */
using Glazeloft.Game.Hosting;
using Glazeloft.Game.Lettering;
using Glazeloft.Game.Shell;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Tests.Lettering;

/// <summary>The game in each of its languages, as a family whose system speaks it would meet it.</summary>
public class LanguageTests
{
    /// <summary>
    /// English is left out because the checks demand that the shown text differs from its English
    /// source.
    /// </summary>
    public static TheoryData<string> Translated()
    {
        var data = new TheoryData<string>();
        foreach (var l in Languages.All)
            if (l != Languages.English) data.Add(l);
        return data;
    }

    /// <summary>Whether the text has letters of the language's own script.</summary>
    private static bool InScript(string language, string text) => text.Any(c => language switch
    {
        "ru" or "uk" => c is >= '\u0400' and <= '\u04FF',
        "el" => c is >= '\u0370' and <= '\u03FF' or >= '\u1F00' and <= '\u1FFF',
        "ar" => c is >= '\u0600' and <= '\u06FF',
        "ja" => c is >= '\u3040' and <= '\u30FF' or >= '\u4E00' and <= '\u9FFF',
        _ => c is >= 'a' and <= 'z' or >= '\u00C0' and <= '\u024F',
    });

    /// <summary>
    /// Inactive objects are searched too, so dialogs that haven't been opened are read as well.
    /// Texts without a single letter, such as plain numbers or signs, are dropped, since they may
    /// rightly look the same in every language.
    /// </summary>
    private static List<Text> Shown(SceneObject root)
    {
        var texts = new List<Text>();
        root.FindAllInChildren(texts, includeInactive: true);
        return texts.Where(t => !string.IsNullOrWhiteSpace(t.Content) && t.Content.Any(char.IsLetter)).ToList();
    }

    /// <summary>
    /// Both checks are needed. In languages with Latin letters English would pass the script check,
    /// so there the comparison with the source text does the work; elsewhere the script check also
    /// catches a changed text in the wrong letters. One fitting letter is enough for it.
    /// </summary>
    private static void AllInTheLanguage(string language, IEnumerable<Text> texts, string where)
    {
        foreach (var t in texts)
        {
            Assert.True(t.Shown != t.Content, $"{where}: \"{t.Content}\" is shown in English in {language}");
            Assert.True(InScript(language, t.Shown), $"{where}: \"{t.Shown}\" is not in the script of {language}");
        }
    }

    [Theory]
    [MemberData(nameof(Translated))]
    public void TheFirstLaunchSpeaksTheLanguageAndItsGrownUpsQuestionIsAnsweredInIt(string language)
    {
        using var g = ShellPlay.Launch(null, (Languages.Setting, language));
        ShellPlay.ToMenu(g);
        Assert.Equal(language, g.World.Service<Words>().Language);

        var privacy = Shown(g.Find<PrivacyPolicyDialog>()!.Owner);
        Assert.True(privacy.Count >= 3, "the privacy question has its title, message and link");
        AllInTheLanguage(language, privacy, "privacy question");

        var dialogs = ShellPlay.Dialogs(g);
        var inDialogs = Shown(dialogs.Owner);
        Assert.True(inDialogs.Count >= 10, "every dialog's title and message");
        // The gate's question is left out here and checked below, once the gate is open and a sum
        // has been asked.
        AllInTheLanguage(language, inDialogs.Where(t => t != dialogs.grownUpsGate!.question), "dialogs");

        ShellPlay.AcceptPrivacy(g);
        g.Step(1);
        // The question a parent reads: its two number words, read back with the language's own
        // list of them, give the sum to tap.
        ShellPlay.Tap(g, "MoreGames");
        g.Step(0.4);
        var gate = dialogs.grownUpsGate!;
        Assert.Same(gate.Owner, dialogs.ShownDialog);
        var asked = gate.question!.Shown;
        Assert.True(InScript(language, asked), $"the sum \"{asked}\" is not written in {language}");
        // The numbers must be written as words, so the sum can't be read from digits.
        Assert.DoesNotMatch("[0-9]", asked);
        var words = g.World.Service<Words>();
        // The list starts at three, so a word's value is its index plus 3.
        var numbers = new[] { "three", "four", "five", "six", "seven", "eight", "nine" };
        var pattern = words.Shown("{0} plus {1}", "gate");
        int sum = 0, found = 0;
        // The pattern's fixed parts are replaced by a separator, leaving only the number words. In
        // English "four plus six" loses " plus " and splits into "four" and "six", at indexes 1
        // and 3, which gives 4 + 6 = 10. Since only the sum counts, a language may put the two
        // numbers in either order.
        var rest = asked;
        foreach (var part in pattern.Split(new[] { "{0}", "{1}" }, StringSplitOptions.None))
            if (part.Length > 0) rest = rest.Replace(part, "\u0001");
        foreach (var piece in rest.Split('\u0001', StringSplitOptions.RemoveEmptyEntries))
        {
            // Each word is translated with the same context as the question and compared after
            // trimming, so spaces left around it don't matter.
            int n = Array.FindIndex(numbers, w => words.Shown(w, "number") == piece.Trim());
            Assert.True(n >= 0, $"\"{piece}\" in \"{asked}\" is none of the number words of {language}");
            sum += n + 3;
            found++;
        }
        Assert.Equal(2, found);
        Assert.Equal(gate.answer, sum);
        int right = Array.IndexOf(gate.choices, sum);
        var links = ShellPlay.Links(g);
        // The choices are indexed from 0 but their objects are named from Choice1, hence the added
        // one.
        g.Click(gate.Owner.FindPath($"Panel/Choice{right + 1}")!);
        // The right answer opens exactly one link.
        Assert.Single(links.Opened);
    }

    [Fact]
    public void EveryLanguageFileTranslatesEveryTextOfTheTemplate()
    {
        var template = PoCatalog.Parse(File.ReadAllText(Path.Combine(SourceFolder(), "Languages", "glazeloft.pot")));
        // An entry with an empty translation isn't counted by the parser, as the template's count
        // of 0 at the end shows. Filling each with "x" makes the entries readable as a list of
        // keys.
        var english = PoCatalog.Parse(File.ReadAllText(Path.Combine(SourceFolder(), "Languages", "glazeloft.pot")).Replace("msgstr \"\"", "msgstr \"x\""));
        Assert.True(english.Count > 30);
        foreach (var language in Languages.All.Where(l => l != Languages.English))
        {
            var catalog = Languages.Catalog(language);
            foreach (var (context, id) in english.Keys)
                Assert.True(catalog.Find(id, context) != null, $"{language} has no translation for \"{id}\"");
            // Every key was found above, so an equal count also means the language has no entries
            // the template lacks.
            Assert.Equal(english.Count, catalog.Count);
        }
        Assert.Equal(0, template.Count);
    }

    private static string SourceFolder()
    {
        // Climbs from the folder of the test binaries to the one holding the solution file, so the
        // tests must run from inside the source tree.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Glazeloft.sln"))) dir = dir.Parent;
        return Path.Combine(dir!.FullName, "src", "Glazeloft.Game");
    }

    /// <summary>
    /// The setting comes first unless it is null or "auto", then the variables in the order given,
    /// where an empty one is passed over. In the third row LC_ALL is empty, so LC_MESSAGES decides
    /// for Japanese although LANG is German. Both Portuguese locales lead to pt-BR, and the C
    /// locale to English.
    /// </summary>
    public static TheoryData<string?, string?, string?, string?, string, string?> Systems => new()
    {
        // setting, LC_ALL, LC_MESSAGES, LANG -> language, the reason's variable
        { null, null, null, "de_DE.UTF-8", "de", "LANG=de_DE.UTF-8" },
        { "auto", "fr_FR.UTF-8", "es_ES.UTF-8", "de_DE.UTF-8", "fr", "LC_ALL=fr_FR.UTF-8" },
        { "auto", "", "ja_JP.UTF-8", "de_DE.UTF-8", "ja", "LC_MESSAGES=ja_JP.UTF-8" },
        { null, null, null, "pt_BR.UTF-8", "pt-BR", "LANG=pt_BR.UTF-8" },
        { null, null, null, "pt_PT.UTF-8", "pt-BR", "LANG=pt_PT.UTF-8" },
        { null, null, null, "uk_UA.UTF-8", "uk", "LANG=uk_UA.UTF-8" },
        { null, null, null, "ar_EG.UTF-8@latin", "ar", "LANG=ar_EG.UTF-8@latin" },
        { null, null, null, "C.UTF-8", "en", "LANG=C.UTF-8" },
        { null, null, null, null, "en", null },
        { "el", "ru_RU.UTF-8", null, null, "el", "ui.language=el" },
        { "pt-BR", null, null, "de_DE", "pt-BR", "ui.language=pt-BR" },
    };

    [Theory]
    [MemberData(nameof(Systems))]
    public void TheSystemsVariablesPickTheLanguageInTheirOrder(string? setting, string? all, string? messages, string? lang, string expected, string? because)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        // The display language is Turkish, which no row expects, so using it outside Windows would
        // fail the test.
        var choice = Languages.Choose(setting, n => env.GetValueOrDefault(n), windows: false, () => "tr-TR");
        Assert.Equal(expected, choice.Language);
        Assert.Null(choice.Warning);
        // The row with nothing set has no variable to name, so its log line isn't compared.
        if (because != null) Assert.Equal($"language: {expected} (from {because})", choice.LogLine);
    }

    [Fact]
    public void WindowsUsesTheDisplayLanguageAMacItsLanguageListAndALanguageTheGameLacksFallsBackToEnglishWithAWarning()
    {
        // Every variable says German here, yet on Windows the display language wins.
        var choice = Languages.Choose("auto", _ => "de_DE.UTF-8", windows: true, () => "tr-TR");
        Assert.Equal(("tr", "language: tr (from the display language tr-TR)"), (choice.Language, choice.LogLine));

        var mac = Languages.Choose("auto", _ => null, windows: false, () => null, () => "es-419");
        Assert.Equal(("es", "language: es (from the Mac's language list, first es-419)"), (mac.Language, mac.LogLine));
        // LANG is set this time and goes before the Mac's list, which would have given Japanese.
        Assert.Equal("de", Languages.Choose("auto", n => n == "LANG" ? "de_DE.UTF-8" : null, windows: false, () => null, () => "ja-JP").Language);

        // A language the game lacks gives English and a warning that names the value as it was
        // found, whether it came from a variable or, as below, from the setting.
        var lacking = Languages.Choose(null, n => n == "LANG" ? "sw_KE.UTF-8" : null, windows: false, () => null);
        Assert.Equal("en", lacking.Language);
        Assert.StartsWith("language: sw_KE.UTF-8 is not one the game speaks", lacking.Warning);
        var unknownSetting = Languages.Choose("klingon", _ => null, windows: false, () => null);
        Assert.Equal("en", unknownSetting.Language);
        Assert.NotNull(unknownSetting.Warning);

        using var g = ShellPlay.Launch(null, (Languages.Setting, "xx"));
        Assert.Contains(g.World.Log.Lines, l => l.StartsWith("warning: language: xx is not one the game speaks"));
        // The reason still names the rejected setting, although the language chosen is English.
        Assert.Contains("language: en (from ui.language=xx)", g.World.Log.Lines);
        Assert.Equal("en", g.World.Service<Words>().Language);
    }
}
