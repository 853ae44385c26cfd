using System.Runtime.CompilerServices;
using DataResponePB;
using Lantern.Game.Net;
using Lantern.StandIn.Http;
using Lantern.StandIn.Saving;

namespace Lantern.Game.Tests.EndToEnd;

/// <summary>
/// A disposed stand-in is gone: test hosts start thousands of them in one process, so nothing of one (its servers,
/// connections, saved world, clocks) may stay reachable once it is disposed.
/// </summary>
public sealed class StandInLifetimeTests
{
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference[] StartUseAndDispose(bool bots, string folder)
    {
        var services = new StandInServices();
        services.Game.BotsEnabled = bots;
        StandInSavedWorld.Attach(services, folder, TextWriter.Null);
        Assert.Equal(1, services.Gateway.Accounts.Register("congu1", RawClient.Password).Code);
        using (var http = new HttpClient())
        {
            var answer = http.PostAsync($"{services.Gateway.BaseAddress}user/login?username=congu1&password={RawClient.Password}", null).Result;
            Assert.True(answer.IsSuccessStatusCode);
        }
        Assert.NotNull(services.Game.Characters.Create("congu1", "ConGu1", 1).Character);
        var (client, _) = RawClient.Enter(services, "congu1");
        WeakReference peer;
        using (client)
        {
            client.Send(12, 4, new GetListItemShopKyGuiRequestPB { kyGuiType = 1, Page = 0 });
            client.ReadUntil<GetListItemShopKyGuiPlayerPB>(CMDClient.LIST_KY_GUI_BY_TYPE);
            // Taken while the client is connected: once it closes, the server may drop its peer at any moment.
            peer = new WeakReference(Assert.Single(services.Game.Peers));
        }
        WeakReference[] refs = [new(services), new(services.Game), peer, new(services.SavedWorld), new(services.Gateway)];
        services.Dispose();
        return refs;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_disposed_stand_in_with_a_client_that_was_logged_in_is_collected(bool bots)
    {
        var folder = Directory.CreateTempSubdirectory("lantern-lifetime-");
        try
        {
            var refs = StartUseAndDispose(bots, folder.FullName);
            // The closed connections' reads end on the thread pool: a bounded number of collections lets them finish.
            for (var i = 0; i < 100 && refs.Any(r => r.IsAlive); i++)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
                if (refs.Any(r => r.IsAlive)) Thread.Sleep(50);
            }
            Assert.Equal(["services", "game", "peer", "saved world", "gateway"],
                new[] { "services", "game", "peer", "saved world", "gateway" }.Where((_, i) => !refs[i].IsAlive));
        }
        finally { folder.Delete(recursive: true); }
    }
}
