namespace Glazeloft.Platform.Scenes;

/// <summary>Scene builders by name: code that makes the objects of one scene.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Action<GameWorld>> builders = new(StringComparer.Ordinal);

    public void Register(string name, Action<GameWorld> builder) => builders[name] = builder;
    public bool Contains(string name) => builders.ContainsKey(name);
    public IReadOnlyCollection<string> Names => builders.Keys;
    internal Action<GameWorld>? Get(string name) => builders.TryGetValue(name, out var b) ? b : null;
}
