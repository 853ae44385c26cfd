using DataResponePB;
using Lantern.Game.Handlers;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.Tests.EndToEnd;
using Lantern.StandIn.Http;

namespace Lantern.Game.Tests.Social;

/// <summary>A stand-in, the client's social screens and the players a test logs in, all gone when it ends.</summary>
public abstract class StandInSocialTest : IDisposable
{
    private protected readonly StandInServices _services = new();
    private protected readonly SocialRig _rig = new();
    private protected readonly List<RawClient> _clients = [];

    public void Dispose()
    {
        foreach (var c in _clients) c.Dispose();
        _services.Dispose();
        _rig.Dispose();
    }

    private protected (RawClient Client, long Id) Player(string user, string name, int hero) => SocialWire.Player(_services, _clients, user, name, hero);
}

/// <summary>Players of the stand-in on plain sockets, and reading their messages past the ones a test does not look at.</summary>
internal static class SocialWire
{
    /// <summary>A player with a new character, standing in the home city: its client (kept in <paramref name="clients"/>) and hero id.</summary>
    public static (RawClient Client, long Id) Player(StandInServices services, List<RawClient> clients, string user, string name, int hero)
    {
        var (client, login) = RawClient.NewCharacter(services, user, name, hero);
        clients.Add(client);
        client.Send(2, 1);
        Body(client, CMDClient.INFOR_ROOM);
        return (client, login.Main!.Id);
    }

    /// <summary>The body of the next message of id <paramref name="id"/>, reading past others (rooms, joins, moves).</summary>
    public static byte[] Body(RawClient client, int id)
    {
        for (var i = 0; i < 20; i++)
        {
            var (got, body) = client.Next();
            if (got == id) return body;
        }
        throw new InvalidOperationException("no message " + id);
    }

    public static T Next<T>(RawClient client, int id) => MessageCodec.Decode<T>(Body(client, id));

    /// <summary>The message id of the next notice 299.</summary>
    public static int Refusal(RawClient client) => Next<MessagePB>(client, CMDClient.SERVER_NOTICE).messageId;

    /// <summary>The next message of that id, played through the client's handler of it.</summary>
    public static object? Play(RawClient client, int id)
    {
        var row = ServerMessageCatalogue.Rows.Single(r => r.Id == id);
        var body = Body(client, id);
        var message = row.BodyClass is null ? null : MessageCodec.Decode(row.BodyClass, body);
        row.Bind!(GameSocketHandler.Instance)(message);
        return message;
    }
}
