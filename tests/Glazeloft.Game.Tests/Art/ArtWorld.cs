using Glazeloft.Game.Boot;
using Glazeloft.Game.Caching;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Hosting;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Tests.Art;

/// <summary>One booted game world shared by the art tests, so each picture is drawn once per run.</summary>
public sealed class ArtWorld : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "glazeloft-art-" + Guid.NewGuid().ToString("N"));

    public ArtWorld()
    {
        // Every picture is painted here; keeping them all on disk would only cost time.
        World = GameBoot.CreateWorld(DataPaths.Under(root), 1, new Screen(1280, 720),
            new Dictionary<string, string> { [AssetDiskCache.EnabledSetting] = "false" }, echoLog: false);
    }

    public GameWorld World { get; }

    public Picture Picture(string path) => World.Resources.Load<Picture>(path) ?? throw new Xunit.Sdk.XunitException("no picture at " + path);

    public void Dispose()
    {
        try { Directory.Delete(root, true); } catch (IOException) { }
    }
}
