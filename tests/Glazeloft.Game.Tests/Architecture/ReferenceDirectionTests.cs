/*
 * Guards the layering between the projects, partly from compiled metadata and partly from source
 * text. The first two tests read the list of assemblies that a built assembly refers to. The other
 * two climb from the test binaries to the solution folder and search the .cs files under src as
 * plain text, so a forbidden name fails them even inside a comment or a string.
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
        // An empty list would satisfy the check above without proving anything.
        Assert.NotEmpty(refs);
    }

    [Fact]
    public void PlatformDoesNotReferenceTheGame()
    {
        var refs = typeof(GameWorld).Assembly.GetReferencedAssemblies().Select(a => a.Name).ToList();
        Assert.DoesNotContain("Glazeloft.Game", refs);
        Assert.DoesNotContain("SkiaSharp", refs);
    }

    [Fact]
    public void OnlyTheHostingFolderKnowsTheHeadlessHost()
    {
        var game = Path.Combine(SourceRoot(), "src", "Glazeloft.Game");
        // Only the name of the file's immediate parent folder is compared, so a file in a
        // subfolder of Hosting still counts as a caller.
        var callers = Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .Where(f => Path.GetFileName(Path.GetDirectoryName(f)) != "Hosting")
            .Where(f => File.ReadAllText(f).Contains(nameof(HeadlessGame)))
            .Select(f => Path.GetRelativePath(game, f))
            .ToList();
        Assert.Empty(callers);
    }

    [Fact]
    public void NothingIsKeptPerThread()
    {
        // The window makes its world on one thread and plays it on another: what a run keeps is the world's.
        var src = Path.Combine(SourceRoot(), "src");
        var found = Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .Where(f => File.ReadAllText(f).Contains("[ThreadStatic]"))
            .Select(f => Path.GetRelativePath(src, f))
            .ToList();
        Assert.Empty(found);
    }

    /// <summary>The checkout the tests were built from: the folder holding the solution.</summary>
    private static string SourceRoot()
    {
        // Parent is null above the drive's root, which ends the climb and leads to the throw.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Glazeloft.sln"))) return d.FullName;
        throw new InvalidOperationException("the solution folder is not above " + AppContext.BaseDirectory);
    }
}
