using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Glazeloft.Desktop;

/// <summary>
/// The program's flags. Anything that is a setting can also be given as "--set key=value"; the
/// short forms map onto settings keys. Whatever is not understood (an unknown flag, a value that
/// does not read, a folder that is a file or is really the next flag) is an error: the program
/// says so with the usage and exits with 2 before it opens anything.
/// </summary>
internal sealed class CommandLine
{
    public const string Name = "glazeloft";
    public const string StartSceneKey = "debug.startScene";
    public const string AutoplayKey = Glazeloft.Game.Shell.ScriptedPlayer.Setting;
    public const string ScreenshotsKey = "debug.screenshots";
    public const string AdsModeKey = "ads.mode";

    /// <summary>The setting --stats turns on: frame and memory figures in the log, and in a corner of the window.</summary>
    public const string StatsKey = "debug.stats";

    /// <summary>Off, "--stats" only logs its figures: the benchmarks measure the window without the overlay's own drawing in it.</summary>
    public const string StatsOverlayKey = "debug.statsOverlay";

    public static readonly string[] AdModes = { "normal", "fill", "fail", "off" };

    public bool Headless { get; private set; }
    public bool HelpAsked { get; private set; }
    public double? Seconds { get; private set; }
    public int Seed { get; private set; } = Environment.TickCount & 0x7fffffff;
    public string? DataFolder { get; private set; }
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;

    /// <summary>Whether the size came from the command line (it then wins over the size kept from the last run).</summary>
    public bool SizeGiven { get; private set; }
    public Dictionary<string, string> Settings { get; } = new(StringComparer.Ordinal);
    public List<(string Flag, string Argument)> Tools { get; } = new();
    public List<string> Errors { get; } = new();

    /// <summary>The full help: every flag with what it does.</summary>
    /// <summary>The help text; written only when asked for, as a plain start never shows it.</summary>
    public string Usage => usage ??= makeUsage?.Invoke() ?? "";
    private string? usage;
    private Func<string>? makeUsage;

    /// <summary>A tool the program can run instead of the game, with the help line of its flag.</summary>
    public sealed record ToolFlag(string Flag, string Description);

    public static CommandLine Parse(string[] args, IEnumerable<string> toolFlags) =>
        Parse(args, toolFlags.Select(f => new ToolFlag(f, "runs the " + f.TrimStart('-') + " tool with folder DIR")));

    public static CommandLine Parse(string[] args, IEnumerable<ToolFlag> tools)
    {
        var c = new CommandLine();
        var root = new Command(Name, "A children's game about making a frozen candy. Without --headless it needs a display (run it on a desktop or under xvfb-run).");
        root.Options.Add(new HelpOption());

        var headless = new Option<bool>("--headless") { Description = "run without a window, for the seconds of --seconds (10 unless given)" };
        var seconds = new Option<double?>("--seconds")
        {
            Description = "stop after this much game time (seconds; with a window, seconds of running)",
            HelpName = "N",
            CustomParser = r => Number<double>(r, "--seconds", "a number of seconds", s =>
                double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) && v >= 0 ? v : null),
        };
        var seed = new Option<int?>("--seed")
        {
            Description = "seed of the game's random choices",
            HelpName = "N",
            CustomParser = r => Number<int>(r, "--seed", "a whole number", s =>
                int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : (int?)null),
        };
        var data = Folder("--data", "keep preferences, settings, log and photos under DIR instead of the user's folders");
        var size = Word("--size", "window (or headless screen) size in pixels", "WIDTHxHEIGHT");
        var set = new Option<string[]>("--set")
        {
            Description = "override a setting (settings live in settings.json beside the preferences, see below); may be repeated",
            HelpName = "KEY=VALUE",
            AllowMultipleArgumentsPerToken = false,
            CustomParser = r =>
            {
                var pairs = new List<string>();
                foreach (var t in r.Tokens)
                {
                    int eq = t.Value.IndexOf('=');
                    if (eq > 0 && !t.Value.StartsWith('-')) pairs.Add(t.Value);
                    else r.AddError($"--set needs KEY=VALUE, not \"{t.Value}\"");
                }
                return pairs.ToArray();
            },
        };
        var ads = Word("--ads", "simulated ads: every load succeeds (fill), fails (fail), never starts (off), or as the settings say (normal)", string.Join('|', AdModes),
            v => AdModes.Contains(v, StringComparer.Ordinal) ? null : $"--ads takes one of {string.Join(", ", AdModes)}, not \"{v}\"");
        var screenshots = Folder("--screenshots", "save a screenshot of every scene shortly after it opens, and of every dialog, into DIR");
        var scene = Word("--scene", "open this scene first (EngineDemo, ToolkitDemo and AdsDemo are developer scenes)", "NAME");
        var autoplay = new Option<bool>("--autoplay") { Description = "a scripted player makes one candy from the splash to the final scene, comes home and quits (--seed picks its choices)" };
        var stats = new Option<bool>("--stats") { Description = "log frames a second, frame times, heap and texture memory every few seconds (F3 in the window shows them too)" };
        foreach (var o in new Option[] { headless, seconds, seed, data, size, set, ads, screenshots, scene, autoplay, stats }) root.Options.Add(o);

        var toolOptions = new List<(string Flag, Option<string?> Option)>();
        foreach (var tool in tools)
        {
            var o = Folder(tool.Flag, tool.Description);
            toolOptions.Add((tool.Flag, o));
            root.Options.Add(o);
        }

        // No "@file" expansion (and a plain command has no "[directive]" tokens): every argument means what it says.
        var result = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        c.makeUsage = () => HelpText(root);
        if (result.Action is HelpAction)
        {
            c.HelpAsked = true;
            return c;
        }
        foreach (var e in result.Errors) c.Errors.Add(Reword(e));
        if (c.Errors.Count > 0) return c;

        c.Headless = result.GetValue(headless);
        c.Seconds = result.GetValue(seconds);
        if (result.GetValue(seed) is { } s) c.Seed = s;
        c.DataFolder = result.GetValue(data);
        if (result.GetValue(size) is { } sz)
        {
            var v = sz.Split('x');
            if (v is { Length: 2 } && int.TryParse(v[0], out var w) && int.TryParse(v[1], out var h) && w is > 0 and <= 16384 && h is > 0 and <= 16384)
            {
                c.Width = w;
                c.Height = h;
                c.SizeGiven = true;
            }
            else c.Errors.Add($"--size needs WIDTHxHEIGHT, such as 1280x720, not \"{sz}\"");
        }
        foreach (var kv in result.GetValue(set) ?? Array.Empty<string>())
        {
            int eq = kv.IndexOf('=');
            c.Settings[kv[..eq]] = kv[(eq + 1)..];
        }
        if (result.GetValue(ads) is { } mode) c.Settings[AdsModeKey] = mode;
        if (result.GetValue(screenshots) is { } shots) c.Settings[ScreenshotsKey] = shots;
        if (result.GetValue(scene) is { } sceneName) c.Settings[StartSceneKey] = sceneName;
        if (result.GetValue(stats)) c.Settings[StatsKey] = "true";
        if (result.GetValue(autoplay))
        {
            c.Settings[AutoplayKey] = "1";
            // A headless run lasts until the player quits, within a generous bound.
            c.Seconds ??= c.Headless ? 1800 : null;
        }
        // Tools run in the order they were given.
        foreach (var token in result.Tokens)
        {
            foreach (var (flag, option) in toolOptions)
            {
                if (token.Value != flag || token.Type != TokenType.Option) continue;
                if (result.GetValue(option) is { } folder && !c.Tools.Any(t => t.Flag == flag)) c.Tools.Add((flag, folder));
            }
        }
        return c;
    }

    /// <summary>
    /// Makes sure every folder the run will write into can be made and written, so a wrong one
    /// is refused now and not half-way through the run. Adds an error for each that cannot.
    /// </summary>
    public void CheckFolders()
    {
        var folders = new List<(string Flag, string Path)>();
        if (DataFolder != null) folders.Add(("--data", DataFolder));
        if (Settings.TryGetValue(ScreenshotsKey, out var shots) && shots.Length > 0) folders.Add(("--screenshots", shots));
        folders.AddRange(Tools);
        foreach (var (flag, path) in folders)
            if (WritableFolderError(path) is { } why) Errors.Add($"{flag}: {why}");
    }

    /// <summary>Null when the folder exists (or was made) and a file can be written in it; else why not.</summary>
    internal static string? WritableFolderError(string path)
    {
        string full;
        try { full = System.IO.Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"\"{path}\" is not a usable folder name";
        }
        if (File.Exists(full)) return $"{full} is a file, not a folder";
        try
        {
            Directory.CreateDirectory(full);
            // A new file under a name of its own, so nothing planted there is opened or truncated.
            var probe = Glazeloft.Platform.Storage.OwnFiles.TemporaryName(System.IO.Path.Combine(full, ".glazeloft-write-check"));
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"the folder {full} cannot be written ({e.Message})";
        }
    }

    private static Option<string?> Folder(string flag, string description) => new(flag)
    {
        Description = description,
        HelpName = "DIR",
        CustomParser = r =>
        {
            if (r.Tokens.Count == 0)
            {
                r.AddError($"{flag} needs a folder");
                return null;
            }
            string v = r.Tokens[^1].Value;
            if (string.IsNullOrWhiteSpace(v))
            {
                r.AddError($"{flag} needs a folder");
                return null;
            }
            // Without this, "--art-sheet --headless" would write into a folder named "--headless".
            if (v.StartsWith('-'))
            {
                r.AddError($"{flag} needs a folder, but the next argument is the flag {v}");
                return null;
            }
            if (File.Exists(v))
            {
                r.AddError($"{flag}: {v} is a file, not a folder");
                return null;
            }
            return v;
        },
    };

    /// <summary>A one-word value that is not empty and is not the next flag, with an optional further check.</summary>
    private static Option<string?> Word(string flag, string description, string helpName, Func<string, string?>? check = null) => new(flag)
    {
        Description = description,
        HelpName = helpName,
        CustomParser = r =>
        {
            string v = r.Tokens.Count > 0 ? r.Tokens[^1].Value : "";
            if (string.IsNullOrWhiteSpace(v)) r.AddError($"{flag} needs {helpName}");
            else if (v.StartsWith('-')) r.AddError($"{flag} needs {helpName}, but the next argument is the flag {v}");
            else if (check?.Invoke(v) is { } problem) r.AddError(problem);
            else return v;
            return null;
        },
    };

    private static T? Number<T>(ArgumentResult r, string flag, string what, Func<string, T?> parse) where T : struct
    {
        string v = r.Tokens.Count > 0 ? r.Tokens[^1].Value : "";
        if (parse(v) is { } value) return value;
        r.AddError(v.Length == 0 ? $"{flag} needs {what}" : $"{flag} needs {what}, not \"{v}\"");
        return null;
    }

    /// <summary>The parser's own words for the common mistakes, said the way the rest of the program says things.</summary>
    private static string Reword(ParseError e)
    {
        string m = e.Message.Replace("\r", "").Replace("\n\t", " ").Replace("\n", " ");
        const string unknown = "Unrecognized command or argument '";
        if (m.StartsWith(unknown) && m.EndsWith("'."))
        {
            string token = m[unknown.Length..^2];
            return token.StartsWith('-') ? "unknown flag: " + token : "unexpected argument: " + token;
        }
        const string missing = "Required argument missing for option: '";
        if (m.StartsWith(missing) && m.EndsWith("'.")) return m[missing.Length..^2] + " needs a value";
        const string single = "Option '";
        int but = m.IndexOf("' expects a single argument but ", StringComparison.Ordinal);
        if (m.StartsWith(single) && but > 0) return m[single.Length..but] + " was given more than once";
        return m;
    }

    private static string HelpText(Command root)
    {
        var writer = new StringWriter();
        var help = root.Parse(new[] { "--help" });
        help.Invoke(new InvocationConfiguration { Output = writer, Error = writer });
        var text = writer.ToString().TrimEnd() + Environment.NewLine + Environment.NewLine + "Where the game keeps its files (--data DIR puts them all under DIR):" + Environment.NewLine;
        foreach (var place in Glazeloft.Platform.Hosting.DataPaths.PlacesText.Split("; "))
            text += "  " + place + Environment.NewLine;
        return text;
    }
}
