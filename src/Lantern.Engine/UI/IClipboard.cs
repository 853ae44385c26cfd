namespace Lantern.Engine.UI;

/// <summary>The system clipboard as input fields use it (paste, copy). Main thread only.</summary>
public interface IClipboard
{
    string GetText();
    void SetText(string text);
}

/// <summary>A clipboard kept in memory: headless runs, and hosts without a system clipboard.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string _text = "";
    public string GetText() => _text;
    public void SetText(string text) => _text = text ?? "";
}
