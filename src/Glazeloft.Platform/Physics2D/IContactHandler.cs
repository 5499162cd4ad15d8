using Glazeloft.Platform.Scenes;

namespace Glazeloft.Platform.Physics2D;

/// <summary>
/// Implemented by components that want to hear when a trigger shape of their object starts or
/// stops touching another one. Both objects of a pair hear it; the argument is the other object.
/// </summary>
public interface IContactHandler
{
    void OnContactBegin(SceneObject other);
    void OnContactEnd(SceneObject other);
}
