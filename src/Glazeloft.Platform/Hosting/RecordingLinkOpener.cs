namespace Glazeloft.Platform.Hosting;

/// <summary>Headless link opener: remembers what was asked and opens nothing.</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    private readonly List<string> opened = new();
    public IReadOnlyList<string> Opened => opened;

    public bool Open(string url)
    {
        opened.Add(url);
        return true;
    }
}
