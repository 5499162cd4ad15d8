using Glazeloft.Game.Caching;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Art;

/// <summary>Registers every picture with the resource store at launch; nothing is drawn until asked for.</summary>
internal static class ArtRegistry
{
    internal static void Configure(GameWorld world)
    {
        var cache = world.Service<AssetDiskCache>();
        ArtCatalogue.Register(world.Resources, new ArtPictures(cache, world.Log, world.Work));
    }
}
