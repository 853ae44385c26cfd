namespace Lantern.Engine.UI;

/// <summary>A clipboard kept in memory: headless runs, and hosts without a system clipboard.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string _text = "";
    public string GetText() => _text;
    public void SetText(string text) => _text = text ?? "";
}
