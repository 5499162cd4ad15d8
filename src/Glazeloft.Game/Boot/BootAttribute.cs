namespace Glazeloft.Game.Boot;

/// <summary>
/// Marks a static method <c>void Configure(GameWorld world)</c> that registers part of the game
/// (scenes, pictures, sounds, templates, setting defaults) at launch. Lower orders run first;
/// a later registration of the same scene or resource wins.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class BootAttribute(int order = 0) : Attribute
{
    public int Order { get; } = order;
}
