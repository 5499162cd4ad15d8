namespace Glazeloft.Platform.Hosting;

/// <summary>Opens a link with the system's handler, never through a shell.</summary>
public interface ILinkOpener
{
    /// <summary>True when a handler was started.</summary>
    bool Open(string url);
}
