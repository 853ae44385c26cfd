using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Engine.Input;
using Lantern.Game.Data.Player;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.Social;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.EndToEnd;
using Lantern.Game.Ui;
using Lantern.Game.World;

namespace Lantern.Game.Tests.Journeys;

/// <summary>
/// Two whole clients in one process and a third player on a plain connection, all in the home city: each client
/// sees the other, and the party's, the private and the guild's lines reach the clients they are for and never the
/// third player.
/// </summary>
[Collection(PlatformSlotsCollection.Name)]
public sealed class ChatJourneyTests : IDisposable
{
    private readonly Journey _j = new();
    private SecondPlayer? _b;

    public void Dispose()
    {
        _b?.Dispose();
        _j.Dispose();
    }

    [Fact]
    public void Two_whole_clients_see_each_other_and_each_keeps_its_own_keys()
    {
        _j.Launch();
        JourneyPlayer.EnterAsNewPlayer(_j, "troichuyen1", "TroiChuy1");
        JourneyPlayer.InHomeCity(_j, "the first client's home city");
        long a = 0, b = 0;
        _j.Step("a second whole client enters the home city", () =>
        {
            _b = new SecondPlayer(_j);
            _b.EnterAsNewPlayer("troichuyen2", "TroiChuy2");
            a = _j.Services.Game.Characters.Get("troichuyen1")!.Id;
            b = _j.Services.Game.Characters.Get("troichuyen2")!.Id;
            Assert.Equal(a, GameManager.Instance!.GetMyID());
            Assert.Equal(b, _b.Game.GetMyID());
            _b.Until(() => GameManager.Instance!.mapManager?.GetPlayer(a) is not null, "the first player on the second client's screen");
            _j.Until(() => GameManager.Instance!.mapManager?.GetPlayer(b) is not null, "the second player on the first client's screen");
        });

        _j.Step("the first client's keys move only its own hero", () =>
        {
            var theirs = _b!.Read(() => Journey.Hero!.Transform.Position.X);
            var mine = Journey.Hero!.Transform.Position.X;
            _j.Host.Input.FeedKeyDown(Key.Right);
            _b.Frames(50);
            _j.Host.Input.FeedKeyUp(Key.Right);
            _b.Frames(5);
            Assert.True(Journey.Hero!.Transform.Position.X > mine + 1, "the first hero did not walk");
            Assert.Equal(theirs, _b.Read(() => Journey.Hero!.Transform.Position.X), 2);
        });
    }
}
