namespace Glazeloft.Platform.Hosting;

/// <summary>The system clipboard; reached on the main thread only.</summary>
public interface IClipboard
{
    string GetText();
    void SetText(string text);
}
