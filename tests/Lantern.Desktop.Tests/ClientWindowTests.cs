using Lantern.Desktop.Tests.Imaging;
using Lantern.Desktop.Tests.Window;
using Lantern.Engine.Services;
using Lantern.Engine.Time;
using Lantern.Engine.Web;
using Lantern.Game.Net.Http;

namespace Lantern.Desktop.Tests;

[Collection(WindowCollection.Name)]
public class ClientWindowTests(WindowSession window)
{
    // Addresses no machine answers for: the requests stop at the test's handler.
    private static readonly GatewayAddresses TestServices = new("http://gateway.lantern-test.invalid/", "http://data.lantern-test.invalid/data_client/");

    [WindowFact]
    public async Task The_client_opens_on_its_first_scene_under_the_intro_overlay()
    {
        var held = new HeldRequests();
        var previousWeb = Platform.Web;
        using var web = new HttpService(Platform.MainThread, handler: held);
        ApiUtils.Configure(TestServices);
        try
        {
            var frame = await window.Show(h => Client.CreateForTests(h, new ManualClock(), web), frames: 5);

            Assert.Equal((1280, 720), (frame.Width, frame.Height));
            ReferenceImages.AssertMatches("first-scene", frame);
            // The start scene did call its services, and only the test's: nothing went to the default gateway
            // or a real data host, and the folders it may fall back to are the run's own.
            Assert.NotEmpty(held.Seen);
            Assert.All(held.Seen, uri => Assert.EndsWith(".lantern-test.invalid", uri.Host));
            Assert.StartsWith(TestFolders.Root, Environment.GetEnvironmentVariable("XDG_CACHE_HOME"));
        }
        finally
        {
            // The addresses stay the test's: the client may still run frames until the next test takes the window.
            await window.OnWindow(_ => Platform.Web = previousWeb);
        }
    }
}
