using Glazeloft.Game.Caching;
using Glazeloft.Game.Skia;
using Glazeloft.Game.Lettering;
using Glazeloft.Platform.Capture;
using Glazeloft.Platform.Input;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Boot;

/// <summary>
/// Engine systems every run has from its first frame: the finger, the UI layout, text and image
/// coding through SkiaSharp, and timed screenshots.
/// </summary>
internal static class EngineServices
{
    private static readonly SkiaImageCodec codec = new();

    internal static void Configure(GameWorld world)
    {
        world.Service<PointerInput>();
        world.Service<UiLayout>();
        var choice = Languages.ChooseHere(world.Settings.Get(Languages.Setting, Languages.Auto));
        if (choice.Warning != null) world.Log.Warn(choice.Warning);
        world.Log.Write(choice.LogLine);
        Languages.Use(world.Service<Words>(), choice.Language);
        var fonts = FontSet.Bundled;
        if (fonts.Problem != null) world.Log.Error(fonts.Problem);
        else world.Log.Write(fonts.Describe());
        world.Service<TextRendering>().Rasterizer = new SkiaTextRasterizer(fonts, choice.Language, Languages.IsRightToLeft(choice.Language));
        world.Service<ScreenCapture>().Codec = codec;
        world.Service<ScreenshotRequests>();
    }
}
