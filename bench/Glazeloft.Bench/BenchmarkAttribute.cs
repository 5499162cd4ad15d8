namespace Glazeloft.Bench;

/// <summary>Marks a static method <c>void Run()</c> as the benchmark of that name.</summary>
[AttributeUsage(AttributeTargets.Method)]
internal sealed class BenchmarkAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}
