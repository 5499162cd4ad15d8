using System.Globalization;

namespace Glazeloft.Desktop;

/// <summary>
/// The program's flags. Anything that is a setting can also be given as "--set key=value";
/// the short forms map onto settings keys.
/// </summary>
internal sealed class CommandLine
{
    public bool Headless { get; private set; }
    public double? Seconds { get; private set; }
    public int Seed { get; private set; } = Environment.TickCount & 0x7fffffff;
    public string? DataFolder { get; private set; }
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public Dictionary<string, string> Settings { get; } = new(StringComparer.Ordinal);
    public List<(string Flag, string Argument)> Tools { get; } = new();
    public List<string> Errors { get; } = new();

    /// <summary>Flags that take one value and become a setting.</summary>
    private static readonly Dictionary<string, string> settingFlags = new(StringComparer.Ordinal)
    {
        ["--ads"] = "ads.mode",
        ["--screenshots"] = "debug.screenshots",
        ["--scene"] = "debug.startScene",
    };

    public static CommandLine Parse(string[] args, IEnumerable<string> toolFlags)
    {
        var tools = new HashSet<string>(toolFlags, StringComparer.Ordinal);
        var c = new CommandLine();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (a)
            {
                case "--headless":
                    c.Headless = true;
                    break;
                case "--seconds":
                    if (double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0) c.Seconds = s;
                    else c.Errors.Add("--seconds needs a number of seconds");
                    break;
                case "--seed":
                    if (int.TryParse(Next(), out var seed)) c.Seed = seed;
                    else c.Errors.Add("--seed needs a whole number");
                    break;
                case "--data":
                    // Without its folder the run would silently use (and write) the player's own files.
                    var folder = Next();
                    if (!string.IsNullOrWhiteSpace(folder)) c.DataFolder = folder;
                    else c.Errors.Add("--data needs a folder");
                    break;
                case "--size":
                {
                    var v = Next()?.Split('x');
                    if (v is { Length: 2 } && int.TryParse(v[0], out var w) && int.TryParse(v[1], out var h) && w > 0 && h > 0)
                    {
                        c.Width = w;
                        c.Height = h;
                    }
                    else c.Errors.Add("--size needs WIDTHxHEIGHT");
                    break;
                }
                case "--set":
                {
                    var kv = Next();
                    int eq = kv?.IndexOf('=') ?? -1;
                    if (kv != null && eq > 0) c.Settings[kv[..eq]] = kv[(eq + 1)..];
                    else c.Errors.Add("--set needs key=value");
                    break;
                }
                default:
                    if (settingFlags.TryGetValue(a, out var key))
                    {
                        var v = Next();
                        if (v != null) c.Settings[key] = v;
                        else c.Errors.Add($"{a} needs a value");
                    }
                    else if (tools.Contains(a))
                    {
                        c.Tools.Add((a, Next() ?? ""));
                    }
                    else c.Errors.Add("unknown flag: " + a);
                    break;
            }
        }
        return c;
    }
}
