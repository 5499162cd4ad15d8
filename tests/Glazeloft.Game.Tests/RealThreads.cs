namespace Glazeloft.Game.Tests;

/// <summary>
/// Tests of what real threads do: the ad system's event thread, the device's UI thread, the photo
/// writer, events from other threads, answers from a web server. Every other test runs its
/// handed-off work on the stepped frames; these run alone, after the rest, and wait on the wall
/// clock with limits a loaded machine keeps within.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealThreads
{
    public const string Name = "real threads";
    public const string Trait = "threads";
}
