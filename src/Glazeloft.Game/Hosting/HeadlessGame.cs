using System.Numerics;
using Glazeloft.Game.Boot;
using Glazeloft.Game.Caching;
using Glazeloft.Game.Interaction;
using Glazeloft.Platform.Audio;
using Glazeloft.Platform.Hosting;
using Glazeloft.Platform.Input;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Storage;

namespace Glazeloft.Game.Hosting;

/// <summary>
/// The real game without a window, on a stepped clock of 1/60 s frames. Tests and scripted
/// players act through the same pointer path a finger takes.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    public const double FrameSeconds = 1.0 / 60.0;

    private readonly string? ownedFolder;
    private readonly ScriptedPointer pointer = new();
    private readonly RecordingAudioOutput audio = new();
    private double owed;

    private HeadlessGame(HeadlessOptions options)
    {
        string folder = options.DataFolder ?? (ownedFolder = Path.Combine(Path.GetTempPath(), "glazeloft-" + Guid.NewGuid().ToString("N")));
        DataFolder = folder;
        var paths = DataPaths.Under(folder);
        World = GameBoot.CreateWorld(paths, options.Seed, new Screen(options.ScreenWidth, options.ScreenHeight), InEnglishUnlessAsked(options.Settings), echoLog: false, work: options.Work);
        World.Pointer = pointer;
        World.Audio = audio;
        Renderer = new CountingRenderer();
        Loop = new GameLoop(World, Renderer);
        World.OpenSceneNow(GameBoot.FirstScene);
    }

    // A headless game speaks English unless a language is asked for, whatever the machine's own.
    private static IReadOnlyDictionary<string, string> InEnglishUnlessAsked(IReadOnlyDictionary<string, string>? settings)
    {
        if (settings != null && settings.ContainsKey(Lettering.Languages.Setting)) return settings;
        var withLanguage = settings != null ? new Dictionary<string, string>(settings) : new Dictionary<string, string>();
        withLanguage[Lettering.Languages.Setting] = Lettering.Languages.English;
        return withLanguage;
    }

    /// <summary>Opens the game's first scene, as a launch does.</summary>
    public static HeadlessGame Start(HeadlessOptions? options = null) => new(options ?? new HeadlessOptions());

    public GameWorld World { get; }
    public GameLoop Loop { get; }
    public CountingRenderer Renderer { get; }
    public string DataFolder { get; }
    public ScriptedPointer Pointer => pointer;
    public RecordingAudioOutput Audio => audio;

    public string ActiveScene => World.ActiveScene;
    public PreferenceStore Preferences => World.Preferences;
    public IReadOnlyList<string> LogLines => World.Log.Lines;
    public IReadOnlyList<string> SoundsPlayed => audio.Started;

    /// <summary>Whole frames of 1/60 s until that much unscaled time has passed.</summary>
    public void Step(double seconds)
    {
        owed += seconds;
        while (owed >= FrameSeconds - 1e-9)
        {
            Loop.Step(FrameSeconds);
            owed -= FrameSeconds;
        }
    }

    public void StepFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Loop.Step(FrameSeconds);
    }

    /// <summary>Steps frames until the condition holds or the time runs out; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, double maxSeconds)
    {
        for (double t = 0; t < maxSeconds; t += FrameSeconds)
        {
            if (condition()) return true;
            Loop.Step(FrameSeconds);
        }
        return condition();
    }

    public T? Find<T>() where T : class => World.FindFirst<T>();

    public SceneObject? FindObject(string name) => World.FindObject(name);

    /// <summary>Where a finger would touch the object: the centre of what it shows, in window pixels.</summary>
    public Vector2 ScreenPointOf(SceneObject target) => World.Screen.WorldToScreen(VisibleCentre.Of(target));

    /// <summary>A tap through the real pointer path, at the target's screen centre.</summary>
    public void Click(SceneObject target)
    {
        var p = ScreenPointOf(target);
        pointer.MoveTo(p);
        StepFrames(1);
        pointer.Press(p);
        StepFrames(1);
        pointer.Release();
        StepFrames(1);
        pointer.Leave();
    }

    /// <summary>Presses on the item, moves to the target over the given time, and lets go unless told not to.</summary>
    public void Drag(SceneObject item, SceneObject target, double seconds = 0.5, bool release = true)
    {
        var from = ScreenPointOf(item);
        var to = ScreenPointOf(target);
        DragPoints(from, to, seconds, release);
    }

    public void DragPoints(Vector2 from, Vector2 to, double seconds = 0.5, bool release = true)
    {
        pointer.MoveTo(from);
        StepFrames(1);
        pointer.Press(from);
        StepFrames(1);
        int frames = Math.Max(2, (int)Math.Round(seconds / FrameSeconds));
        for (int i = 1; i <= frames; i++)
        {
            pointer.Press(Vector2.Lerp(from, to, i / (float)frames));
            StepFrames(1);
        }
        if (!release) return;
        pointer.Release();
        StepFrames(1);
        pointer.Leave();
    }

    public void Dispose()
    {
        // What was handed off the loop (pictures being stored, a photo being written) ends before the folder goes.
        World.Work.Finish(TimeSpan.FromSeconds(30));
        World.Service<AssetDiskCache>().SaveVersions();
        World.Log.Dispose();
        if (ownedFolder != null)
        {
            try { Directory.Delete(ownedFolder, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
