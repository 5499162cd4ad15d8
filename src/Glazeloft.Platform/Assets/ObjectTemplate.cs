using Glazeloft.Platform.Scenes;

namespace Glazeloft.Platform.Assets;

/// <summary>
/// An object hierarchy kept outside every scene, built once by code, from which copies are made.
/// Its components never run: lifecycle steps start in the copies.
/// </summary>
public sealed class ObjectTemplate
{
    private readonly Func<SceneObject> build;
    private SceneObject? original;

    public ObjectTemplate(Func<SceneObject> build) => this.build = build;

    public SceneObject Original => original ??= build();
}
