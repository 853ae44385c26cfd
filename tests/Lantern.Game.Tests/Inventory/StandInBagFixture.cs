using DataResponePB;
using Lantern.Game.Data.Player;
using Lantern.Game.Inventory;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.Tests.Activities;
using Lantern.Game.Tests.EndToEnd;
using Lantern.Game.Tests.Services;
using Lantern.Game.Tests.State;
using Lantern.StandIn.Game;
using Lantern.StandIn.Http;

namespace Lantern.Game.Tests.Inventory;

/// <summary>
/// A new character on a fresh stand-in, and a client state world whose handlers play the stand-in's answers into the
/// client's bag: what the bag, beast and forge socket tests stand on.
/// </summary>
public abstract class StandInBagFixture : IDisposable
{
    private readonly string _user;

    protected StandInBagFixture(string user, string name, int hero = 1)
    {
        _user = user;
        World.Offer(new RecordingHud());
        World.Offer(Companion);
        World.Offer(new RecordingNoticeHub());
        (Client, Login) = RawClient.NewCharacter(Services, user, name, hero);
        World.Game.FillSession(Login);
    }

    protected StandInServices Services { get; } = new();
    protected StateWorld World { get; } = new();
    protected RecordingCompanion Companion { get; } = new();
    private protected RawClient Client { get; }
    protected InfoLoginPB Login { get; }

    protected Bag Bag => World.Bag;

    /// <summary>The server's record of the character's possessions.</summary>
    protected StandInBags.Possessions Kept => Services.Game.Bags.Peek(_user)!;

    /// <summary>Sends a request and plays the next answer through the client's handlers.</summary>
    protected (int Id, object? Message) Answer<T>(int group, int type, T message) where T : notnull
    {
        Client.Send(group, type, message);
        return GiftRig.Play(Client);
    }

    /// <summary>The message id of an answer that must be a server notice.</summary>
    protected static int NoticeOf((int Id, object? Message) answer)
    {
        Assert.Equal(CMDClient.SERVER_NOTICE, answer.Id);
        return ((MessagePB)answer.Message!).messageId;
    }

    public void Dispose()
    {
        Client.Dispose();
        Services.Dispose();
        World.Dispose();
        GC.SuppressFinalize(this);
    }
}
