using Glazeloft.Platform.Hosting;
using Glazeloft.Platform.Scenes;
using Raylib_cs;

namespace Glazeloft.Desktop;

/// <summary>
/// The system clipboard through the window. The window may only be touched on the main thread:
/// text set from another thread is handed to it, and reads from another thread see the last
/// text this game set or read.
/// </summary>
internal sealed class RaylibClipboard : IClipboard
{
    private readonly GameWorld world;
    private volatile string last = "";

    public RaylibClipboard(GameWorld world) => this.world = world;

    public string GetText()
    {
        if (!world.MainThread.IsMainThread) return last;
        last = Raylib.GetClipboardText_() ?? "";
        return last;
    }

    public void SetText(string text)
    {
        last = text ?? "";
        if (world.MainThread.IsMainThread) Raylib.SetClipboardText(last);
        else
        {
            var copy = last;
            world.MainThread.Post(() => Raylib.SetClipboardText(copy));
        }
    }
}
