using Glazeloft.Platform.Input;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Hosting;

/// <summary>Engine systems every run has from its first frame: the finger and the UI layout.</summary>
internal static class EngineServices
{
    [Boot(-1000)]
    internal static void Configure(GameWorld world)
    {
        world.Service<PointerInput>();
        world.Service<UiLayout>();
    }
}
