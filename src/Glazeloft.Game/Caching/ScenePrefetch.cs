using System.Diagnostics;
using System.Text;
using Glazeloft.Game.Shell;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Caching;

/// <summary>
/// Gets the next scene's pictures and sounds ready while the current one plays (the splash lasts
/// almost four seconds; the loading scene two), so a scene change never waits for them. Which
/// paths a scene uses, and which scene usually follows which, is learnt as the game runs and kept
/// in the cache folder for the next launch; the loading scene's next scene is the one it was sent
/// to open. Only a game that prepares content ahead (the window) fetches anything: a headless run
/// makes nothing nobody shows. Fetching is spread over the frames after a scene opens, a couple of
/// milliseconds a frame: a stage uses thousands of paths, and fetching them all on the frame that
/// opens the scene made that frame a long one.
/// </summary>
public sealed class ScenePrefetch : IWorldService
{
    private const string FileName = "scenes.txt";
    private const int MaxPathsPerScene = 4000;

    /// <summary>Milliseconds a frame may spend fetching ahead.</summary>
    private const double FetchMsPerFrame = 2;

    private readonly Queue<string> ahead = new();

    private readonly Dictionary<string, HashSet<string>> paths = new(StringComparer.Ordinal);
    private readonly Dictionary<(string From, string To), int> followed = new();
    private GameWorld world = null!;
    private AssetDiskCache? cache;
    private string previous = "";
    private bool changed;

    internal static void Configure(GameWorld world) => world.Service<ScenePrefetch>();

    public void Attach(GameWorld world)
    {
        this.world = world;
        cache = world.Service<AssetDiskCache>();
        Read();
        world.SceneLoaded += Loaded;
        world.AddPhaseHandler(FramePhase.AfterRender, FetchSome);
    }

    /// <summary>The scene expected after this one, or null when there is no telling.</summary>
    public string? Next(string scene)
    {
        if (scene == Constants.LoadingScene) return RunState.Of(world).sceneToLoad;
        if (scene == Constants.SplashScene) return Constants.MainMenuScene;
        // Otherwise the scene that followed it most of the times it was left.
        int total = 0, best = 0;
        string? next = null;
        foreach (var ((from, to), n) in followed)
        {
            if (from != scene) continue;
            total += n;
            if (n > best) (best, next) = (n, to);
        }
        return best * 2 > total ? next : null;
    }

    /// <summary>The paths a scene used when it was last played (this run's, else the ones kept from before).</summary>
    public IReadOnlyCollection<string> PathsOf(string scene)
    {
        var now = world.Resources.PathsUsedIn(scene);
        if (now.Count > 0) return now;
        return paths.TryGetValue(scene, out var kept) ? kept : Array.Empty<string>();
    }

    /// <summary>Starts fetching a scene's content ahead, in place of what was being fetched (nothing when this game does not prepare content).</summary>
    public void Prepare(string? scene)
    {
        ahead.Clear();
        if (string.IsNullOrEmpty(scene) || world.Resources.Prepare == null) return;
        foreach (var path in PathsOf(scene)) ahead.Enqueue(path);
    }

    private void FetchSome()
    {
        if (ahead.Count == 0) return;
        long since = Stopwatch.GetTimestamp();
        int done = 0;
        do
        {
            world.Resources.Prefetch(ahead.Dequeue());
            done++;
        }
        while (ahead.Count > 0 && world.Work.MayGoOn(since, done, FetchMsPerFrame));
    }

    private void Loaded(string scene)
    {
        if (previous.Length > 0)
        {
            Learn(previous);
            followed[(previous, scene)] = followed.GetValueOrDefault((previous, scene)) + 1;
            changed = true;
        }
        previous = scene;
        if (changed && world.Resources.Prepare != null)
        {
            changed = false;
            var text = Text();
            world.Work.Post(() => cache?.WriteText(FileName, text));
        }
        Prepare(Next(scene));
    }

    private void Learn(string scene)
    {
        var used = world.Resources.PathsUsedIn(scene);
        if (used.Count == 0) return;
        if (paths.TryGetValue(scene, out var kept) && kept.SetEquals(used)) return;
        paths[scene] = new HashSet<string>(used.Take(MaxPathsPerScene), StringComparer.Ordinal);
        changed = true;
    }

    // One line per path ("path<TAB>scene") and per habit ("><TAB>from<TAB>to<TAB>times"); lines that do not read are skipped.
    private string Text()
    {
        var sb = new StringBuilder();
        foreach (var (scene, set) in paths)
            foreach (var p in set) sb.Append(p).Append('\t').Append(scene).Append('\n');
        foreach (var ((from, to), n) in followed) sb.Append(">\t").Append(from).Append('\t').Append(to).Append('\t').Append(n).Append('\n');
        return sb.ToString();
    }

    private void Read()
    {
        var text = cache?.ReadText(FileName);
        if (text == null) return;
        foreach (var line in text.Split('\n'))
        {
            var f = line.Split('\t');
            if (f.Length == 4 && f[0] == ">" && int.TryParse(f[3], out var n) && n > 0)
                followed[(f[1], f[2])] = Math.Min(n, 1_000_000);
            else if (f.Length == 2 && f[0].Length > 0 && f[1].Length > 0)
            {
                if (!paths.TryGetValue(f[1], out var set)) paths[f[1]] = set = new HashSet<string>(StringComparer.Ordinal);
                if (set.Count < MaxPathsPerScene) set.Add(f[0]);
            }
        }
    }
}
