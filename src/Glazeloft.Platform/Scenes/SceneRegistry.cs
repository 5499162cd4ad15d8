namespace Glazeloft.Platform.Scenes;

/// <summary>
/// Scene builders by name: code that makes the objects of one scene. A stand-in builder fills a
/// name only while no real builder has it, whichever of the two is registered first.
/// </summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Action<GameWorld>> builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action<GameWorld>> standIns = new(StringComparer.Ordinal);

    public void Register(string name, Action<GameWorld> builder) => builders[name] = builder;

    /// <summary>A builder used only when no <see cref="Register"/> call names the scene.</summary>
    public void RegisterStandIn(string name, Action<GameWorld> builder) => standIns[name] = builder;

    /// <summary>Whether the scene has a builder of its own (not only a stand-in).</summary>
    public bool HasOwnBuilder(string name) => builders.ContainsKey(name);

    public bool Contains(string name) => builders.ContainsKey(name) || standIns.ContainsKey(name);
    public IReadOnlyCollection<string> Names => builders.Keys.Union(standIns.Keys, StringComparer.Ordinal).ToArray();

    internal Action<GameWorld>? Get(string name) =>
        builders.TryGetValue(name, out var b) ? b : standIns.TryGetValue(name, out var s) ? s : null;
}
