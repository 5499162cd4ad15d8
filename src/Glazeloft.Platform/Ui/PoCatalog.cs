using System.Text;

namespace Glazeloft.Platform.Ui;

/// <summary>
/// One language's translations, read from a gettext .po file: each English text (msgid, with an
/// optional msgctxt) and its translation (msgstr). An entry whose translation is empty, or marked
/// fuzzy, is left out, so the English shows until a translator fills it in. Only the parts of the
/// format a translation file needs are read: comments, msgctxt, msgid, msgstr and their
/// continuation lines with the usual escapes; plural forms are not used by the game.
/// </summary>
public sealed class PoCatalog
{
    private readonly Dictionary<(string Context, string English), string> entries = new();

    /// <summary>The catalogue that translates nothing: English.</summary>
    public static readonly PoCatalog Empty = new();

    /// <summary>Every English text the catalogue has a translation for, with its context ("" for none).</summary>
    public IEnumerable<(string Context, string English)> Keys => entries.Keys;

    public int Count => entries.Count;

    /// <summary>The translation of the English text in the context, or null when the catalogue has none.</summary>
    public string? Find(string english, string context = "") =>
        entries.TryGetValue((context, english), out var t) ? t : null;

    /// <summary>Reads a .po file's text; a line it cannot read ends in an exception naming that line.</summary>
    public static PoCatalog Parse(string text)
    {
        var catalog = new PoCatalog();
        string? context = null, id = null, str = null;
        string? field = null;
        bool fuzzy = false, entryFuzzy = false;
        var buffer = new StringBuilder();
        int lineNumber = 0;

        void EndField()
        {
            if (field == null) return;
            var value = buffer.ToString();
            switch (field)
            {
                case "msgctxt": context = value; break;
                case "msgid": id = value; break;
                case "msgstr": str = value; break;
            }
            field = null;
            buffer.Clear();
        }

        void EndEntry()
        {
            EndField();
            // The header (empty msgid) and untranslated or fuzzy entries translate nothing.
            if (!string.IsNullOrEmpty(id) && !string.IsNullOrEmpty(str) && !entryFuzzy)
                catalog.entries[(context ?? "", id)] = str;
            context = id = str = null;
            entryFuzzy = false;
        }

        foreach (var raw in text.Replace("\r\n", "\n").Split('\n'))
        {
            lineNumber++;
            var line = raw.Trim();
            if (line.Length == 0)
            {
                EndEntry();
                continue;
            }
            if (line.StartsWith('#'))
            {
                if (line.StartsWith("#,") && line.Contains("fuzzy", StringComparison.Ordinal)) fuzzy = true;
                continue;
            }
            if (line.StartsWith('"'))
            {
                if (field == null) throw new FormatException($"line {lineNumber}: a quoted text outside any msgid or msgstr");
                buffer.Append(Unquote(line, lineNumber));
                continue;
            }
            int space = line.IndexOf(' ');
            var keyword = space < 0 ? line : line[..space];
            if (keyword is not ("msgctxt" or "msgid" or "msgstr"))
                throw new FormatException($"line {lineNumber}: '{keyword}' is not a msgctxt, msgid or msgstr");
            // A new msgctxt or msgid after a msgstr starts the next entry even without a blank line.
            EndField();
            if (keyword != "msgstr" && str != null) EndEntry();
            if (keyword != "msgstr" && id == null && context == null)
            {
                entryFuzzy = fuzzy;
                fuzzy = false;
            }
            field = keyword;
            if (space < 0) throw new FormatException($"line {lineNumber}: {keyword} without its text");
            buffer.Append(Unquote(line[(space + 1)..].Trim(), lineNumber));
        }
        EndEntry();
        return catalog;
    }

    private static string Unquote(string quoted, int lineNumber)
    {
        if (quoted.Length < 2 || quoted[0] != '"' || quoted[^1] != '"')
            throw new FormatException($"line {lineNumber}: a text must be in double quotes");
        var sb = new StringBuilder(quoted.Length);
        for (int i = 1; i < quoted.Length - 1; i++)
        {
            char c = quoted[i];
            if (c != '\\')
            {
                if (c == '"') throw new FormatException($"line {lineNumber}: a double quote inside a text must be written \\\"");
                sb.Append(c);
                continue;
            }
            if (++i >= quoted.Length - 1) throw new FormatException($"line {lineNumber}: a text ends in a lone backslash");
            sb.Append(quoted[i] switch
            {
                'n' => '\n',
                't' => '\t',
                '"' => '"',
                '\\' => '\\',
                _ => throw new FormatException($"line {lineNumber}: unknown escape \\{quoted[i]}"),
            });
        }
        return sb.ToString();
    }
}
