namespace Lantern.Engine.UI;

/// <summary>The system clipboard as input fields use it (paste, copy). Main thread only.</summary>
public interface IClipboard
{
    string GetText();
    void SetText(string text);
}
