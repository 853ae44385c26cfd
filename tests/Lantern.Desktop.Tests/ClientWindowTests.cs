using Lantern.Desktop.Tests.Imaging;
using Lantern.Desktop.Tests.Window;
using Lantern.Engine.Time;

namespace Lantern.Desktop.Tests;

[Collection(WindowCollection.Name)]
public class ClientWindowTests(WindowSession window)
{
    [WindowFact]
    public async Task The_client_opens_on_its_first_scene_with_the_loading_line()
    {
        var frame = await window.Show(h => Client.CreateForTests(h, new ManualClock()), frames: 5);

        Assert.Equal((1280, 720), (frame.Width, frame.Height));
        ReferenceImages.AssertMatches("first-scene", frame);
    }
}
