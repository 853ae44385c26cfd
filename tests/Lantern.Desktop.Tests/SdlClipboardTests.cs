/*
 * Sends Vietnamese text with angle brackets through the system clipboard and back, writing and
 * reading in one window callback, so a lost accent or altered character fails the comparison.
 */
using Lantern.Desktop.Tests.Window;
using Lantern.Engine.MonoGame.Input;

namespace Lantern.Desktop.Tests;

[Collection(WindowCollection.Name)]
public class SdlClipboardTests(WindowSession window)
{
    [WindowFact]
    public async Task Text_copied_to_the_system_clipboard_comes_back_whole()
    {
        var back = await window.OnWindow(_ =>
        {
            var clipboard = SdlClipboard.TryCreate();
            Assert.NotNull(clipboard);
            clipboard.SetText("Sao chép: Tiếng Việt <b>");
            return clipboard.GetText();
        });
        Assert.Equal("Sao chép: Tiếng Việt <b>", back);
    }
}
