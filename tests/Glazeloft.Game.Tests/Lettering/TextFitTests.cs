using Glazeloft.Game.Hosting;
using Glazeloft.Game.Lettering;
using Glazeloft.Game.Skia;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Tests.Lettering;

/// <summary>Every text of every language, drawn where the game shows it: it fits its box and no letter is a missing-glyph box.</summary>
public class TextFitTests
{
    public static TheoryData<string> Every()
    {
        var data = new TheoryData<string>();
        foreach (var l in Languages.All) data.Add(l);
        return data;
    }

    // Texts the walk through the shell does not reach in one run: the house ads take turns.
    private static readonly string[] NotAlwaysShown = { "Bring it back", "Fruity ice pops", "Six flavours, six moulds: which one is yours?", "Have a look", "Cook, freeze, decorate and pack a sweet of your own." };

    [Theory]
    [MemberData(nameof(Every))]
    public void EveryTextFitsItsBoxAndHasItsGlyphs(string language)
    {
        var (seen, rasterizer, log) = TextInventory.Gather(language);
        var problems = new List<string>();
        foreach (var s in seen)
        {
            var fit = rasterizer.Measure(s.Style, s.PixelsPerUnit);
            if (!fit.Fits) problems.Add($"{s.Where}: \"{s.Style.Content}\" does not fit {s.Style.BoxWidth}x{s.Style.BoxHeight} even at {fit.Size:0.#}");
            if (fit.MissingCharacters.Count > 0)
                problems.Add($"{s.Where}: \"{s.Style.Content}\" has no glyph for " + string.Join(" ", fit.MissingCharacters.Select(c => $"U+{c:X4}")));
            if (fit.Size < SkiaTextRasterizer.FloorUnits - 0.01f && fit.Size < s.Style.FontSize - 0.01f)
                problems.Add($"{s.Where}: \"{s.Style.Content}\" was shrunk below the readable floor");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));

        // The walk reached every text of the language (so the checks above covered them).
        var shown = seen.Select(s => s.Style.Content).ToHashSet();
        var catalog = Languages.Catalog(language);
        var missing = new List<string>();
        foreach (var (context, id) in Template().Keys)
        {
            if (context is "number" or "gate" or "month" or "date" || NotAlwaysShown.Contains(id)) continue;
            var expected = catalog.Find(id, context) ?? id;
            if (!shown.Contains(expected)) missing.Add(id);
        }
        Assert.True(missing.Count == 0, "never shown: " + string.Join(" | ", missing) + "\n" + string.Join("\n", log.Where(l => l.Contains("ad", StringComparison.OrdinalIgnoreCase)).TakeLast(40)));
        Assert.Contains(seen, s => s.Where == "grown-ups' question" && s.Style.Content.Contains(catalog.Find("{0} plus {1}", "gate")?.Split("{1}")[0].Split("{0}")[^1].Trim() ?? "plus"));
    }

    private static PoCatalog Template()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(dir!.FullName, "Glazeloft.sln"))) dir = dir.Parent;
        var text = File.ReadAllText(Path.Combine(dir.FullName, "src", "Glazeloft.Game", "Languages", "glazeloft.pot"));
        // The template's empty translations are filled, so its entries are read as keys.
        return PoCatalog.Parse(text.Replace("msgstr \"\"", "msgstr \"-\""));
    }
}
