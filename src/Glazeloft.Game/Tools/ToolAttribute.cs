namespace Glazeloft.Game.Tools;

/// <summary>
/// Marks a static method <c>int Run(GameWorld world, string argument)</c> that the desktop program
/// runs instead of the game when its flag is on the command line ("--art-sheet DIR").
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ToolAttribute(string flag) : Attribute
{
    public string Flag { get; } = flag;

    /// <summary>What the tool does, for the program's help; the folder it takes is called DIR there.</summary>
    public string Help { get; init; } = "";
}
