namespace Glazeloft.Platform.Scenes;

/// <summary>An engine system with one instance per world (tweens, contacts, pointer input...).</summary>
public interface IWorldService
{
    /// <summary>Called once when the world makes the service; hook frame phases here.</summary>
    void Attach(GameWorld world);
}
