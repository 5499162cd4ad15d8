/*
 * Checks PoCatalog from both sides: one test parses a sample text and queries it through Find and
 * Count, the other expects malformed text to throw a FormatException that names the line.
 */
using Glazeloft.Platform.Ui;

namespace Glazeloft.Platform.Tests.Ui;

/// <summary>The translation files as translators' tools write them.</summary>
public class PoCatalogTests
{
    [Fact]
    public void EntriesWithContextsEscapesAndContinuationLinesAreRead()
    {
        // The raw string hands backslashes to the parser unchanged. No blank line follows "drei",
        // so the next msgid alone must start a new entry, without the "number" context.
        var po = PoCatalog.Parse("""
            # translator's note
            msgid ""
            msgstr ""
            "Language: de\n"

            #. shown on the dialog
            msgid "Go Home?"
            msgstr "Zum Menü?"

            msgctxt "number"
            msgid "three"
            msgstr "drei"
            msgid "a \"quoted\"\n"
            "line"
            msgstr ""
            "ein \"zitierte\"\n"
            "Zeile"

            #, fuzzy
            msgid "Leave?"
            msgstr "Gehen?"

            msgid "Rate Us!"
            msgstr ""
            """);
        Assert.Equal("Zum Menü?", po.Find("Go Home?"));
        Assert.Equal("drei", po.Find("three", "number"));
        // The context is part of the key, and a lookup without one does not fall back to it.
        Assert.Null(po.Find("three"));
        // Continuation pieces join with nothing between them; the line break comes only from the
        // \n escape.
        Assert.Equal("ein \"zitierte\"\nZeile", po.Find("a \"quoted\"\nline"));
        Assert.Null(po.Find("Leave?")); // fuzzy: not yet checked, the English shows
        Assert.Null(po.Find("Rate Us!")); // untranslated
        Assert.Null(po.Find(""));
        // Six entries less the header, the fuzzy one and the untranslated one.
        Assert.Equal(3, po.Count);
    }

    /// <summary>
    /// Line numbers count from 1.
    /// </summary>
    [Theory]
    [InlineData("msgid \"a\"\nmsgstr \"b", "line 2")]
    [InlineData("msgid \"a\"\nmsgstr \"b\\q\"", "line 2: unknown escape")]
    [InlineData("msgid \"a\"\nmsgstring \"b\"", "line 2: 'msgstring'")]
    [InlineData("\"stray\"", "line 1")]
    public void ABrokenLineIsNamed(string text, string message)
    {
        var e = Assert.Throws<FormatException>(() => PoCatalog.Parse(text));
        Assert.Contains(message, e.Message);
    }
}
