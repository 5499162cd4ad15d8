/*
 * Finds the marked methods in two ways, from the assembly's metadata and by reflection, and
 * requires both to agree.
 */
using Glazeloft.Game.Boot;
using Glazeloft.Game.Scenes;
using Xunit;

namespace Glazeloft.Game.Tests.Hosting;

public class MarkedMethodsTests
{
    [Fact]
    public void TheAttributeTableFindsTheSameMarkedMethodsAsReflection()
    {
        var (boot, tool) = MarkedMethods.FromMetadata() ?? throw new Xunit.Sdk.XunitException("the assembly's metadata could not be read");
        var (bootSlow, toolSlow) = MarkedMethods.FromReflection();
        // Only the reflection side is sorted, so the metadata side must already come in token
        // order.
        Assert.Equal(bootSlow.OrderBy(m => m.MetadataToken), boot);
        Assert.Equal(toolSlow.OrderBy(m => m.MetadataToken), tool);
        Assert.Contains(boot, m => m.DeclaringType == typeof(SplashSceneBuilder));
        Assert.NotEmpty(tool);
        // No method may be in both lists.
        Assert.DoesNotContain(boot, tool.Contains);
    }
}
