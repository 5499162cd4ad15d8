namespace Glazeloft.Platform.Storage;

/// <summary>What stands at a path, after following symbolic links.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,
    Pipe,
    Device,
    Socket,
    Other,
}
