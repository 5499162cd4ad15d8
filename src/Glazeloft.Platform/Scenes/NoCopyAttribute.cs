namespace Glazeloft.Platform.Scenes;

/// <summary>Marks a component field that a copy must not carry over (caches, run-time state).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NoCopyAttribute : Attribute
{
}
