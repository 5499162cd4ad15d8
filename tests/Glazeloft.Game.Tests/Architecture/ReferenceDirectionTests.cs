/*
 * Guards the direction of dependencies by reading the references recorded in the built assemblies:
 * neither platform nor game may use the window library, and the platform may use neither the game
 * nor SkiaSharp.
 */
using System.Reflection;
using Glazeloft.Game.Hosting;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Tests.Architecture;

public class ReferenceDirectionTests
{
    [Theory]
    [InlineData(typeof(GameWorld))]
    [InlineData(typeof(HeadlessGame))]
    public void EngineAndGameDoNotReferenceTheWindowLibrary(Type inAssembly)
    {
        var refs = inAssembly.Assembly.GetReferencedAssemblies().Select(a => a.Name ?? "").ToList();
        Assert.DoesNotContain(refs, n => n.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase));
        // An empty list would pass the check above without proving anything.
        Assert.NotEmpty(refs);
    }

    [Fact]
    public void PlatformDoesNotReferenceTheGame()
    {
        var refs = typeof(GameWorld).Assembly.GetReferencedAssemblies().Select(a => a.Name).ToList();
        Assert.DoesNotContain("Glazeloft.Game", refs);
        Assert.DoesNotContain("SkiaSharp", refs);
    }
}
