namespace Glazeloft.Platform.Hosting;

/// <summary>Headless clipboard that lives in memory.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string text = "";
    public string GetText() => text;
    public void SetText(string value) => text = value ?? "";
}
