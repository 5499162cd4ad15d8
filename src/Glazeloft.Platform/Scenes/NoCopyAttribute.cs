namespace Glazeloft.Platform.Scenes;

/// <summary>Marks a public component field (or a public property's field) that a copy must not carry over: run-time state.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NoCopyAttribute : Attribute
{
}

/// <summary>Marks a non-public component field that a copy carries over, as it does every public field.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class CopiedAttribute : Attribute
{
}
