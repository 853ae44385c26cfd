using System.Net.Http;
using System.Text.Json.Nodes;
using DataResponePB;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.StandIn.Game;
using Lantern.StandIn.Http;
using Lantern.StandIn.SampleWorld;
using Lantern.StandIn.Saving;

namespace Lantern.Game.Tests.EndToEnd;

/// <summary>
/// A request whose serving throws (here a save on a full disk) is logged and refused with the busy notice or the
/// feature's own refusal; its connection, the others and the process go on, and the next request is answered.
/// </summary>
public sealed class StandInFaultTests : IDisposable
{
    private readonly StandInServices _services = new();
    /// <summary>
    /// Filled from the server's side and read by the test, so both go through a lock on the list
    /// itself.
    /// </summary>
    private readonly List<string> _errors = [];
    private readonly List<RawClient> _clients = [];
    private readonly FullDisk _disk = new();

    public StandInFaultTests()
    {
        // Attached before an account exists, so that the accounts and characters made later are
        // saved through this store.
        StandInSavedWorld.Attach(_services, _disk);
        _services.Game.ErrorLog = line => { lock (_errors) _errors.Add(line); };
    }

    public void Dispose()
    {
        foreach (var c in _clients) c.Dispose();
        _services.Dispose();
    }

    /// <summary>An in-memory saved world whose commits fail, as on a full disk, while <see cref="Full"/> is set.</summary>
    private sealed class FullDisk : IWorldStore
    {
        private readonly SqliteWorldStore _inner = SqliteWorldStore.InMemory();
        /// <summary>
        /// Volatile because the test sets it while the server's commits read it, possibly on
        /// another thread.
        /// </summary>
        public volatile bool Full;

        public IReadOnlyList<WorldRow> ReadAll() => _inner.ReadAll();

        public void Commit(IReadOnlyList<RowChange> changes)
        {
            // An empty commit passes even when full. The throw comes before the inner store is
            // reached, so a failed commit writes nothing.
            if (Full && changes.Count > 0) throw new StandInStoreException("No space left on device");
            _inner.Commit(changes);
        }

        public void Dispose() => _inner.Dispose();
    }

    private string[] Errors()
    {
        lock (_errors) return [.. _errors];
    }

    [Fact]
    public void A_failing_save_refuses_its_request_and_the_connection_goes_on()
    {
        var (client, _) = RawClient.NewCharacter(_services, "daydia1", "DayDia1");
        _clients.Add(client);
        // Set only now, because creating the character needs a save. Listing the shop still works,
        // as the next read shows.
        _disk.Full = true;
        client.Send(12, 32);
        var potion = client.Read<ListItemShopInfoPB>(CMDClient.DATA_SHOP_TIEU_THU).listInfoes.Single(o => o.infoId == 52);

        client.Send(12, 2, new BuyItemShopRequestPB { shopType = 3, Id = potion.Id, Number = 1 });
        Assert.Equal(SampleTables.ServerBusyMessageId, client.Read<MessagePB>(CMDClient.SERVER_NOTICE).messageId);
        // The log is looked at once, without waiting, so the line has to be there before the
        // notice is sent.
        Assert.Contains(Errors(), e => e.Contains("(12,2)", StringComparison.Ordinal) && e.Contains("No space left", StringComparison.Ordinal));

        // The same connection is served again once the disk has room, and so is a new one.
        _disk.Full = false;
        client.Send(12, 2, new BuyItemShopRequestPB { shopType = 3, Id = potion.Id, Number = 1 });
        client.Read<UpdateResourcePB>(CMDClient.UPDATE_RESOURCE);
        Assert.Equal(1, client.Read<BuyItemShopReponsePB>(CMDClient.BUY_ITEM_SHOP).typeCoin);
        var (other, _) = RawClient.NewCharacter(_services, "daydia2", "DayDia2");
        _clients.Add(other);
    }

    [Fact]
    public void A_failing_character_creation_gets_the_creation_refusal_and_a_login_after_it_is_answered()
    {
        Assert.Equal(1, _services.Gateway.Accounts.Register("daydia3", RawClient.Password).Code);
        var token = _services.Gateway.Accounts.Login("daydia3", RawClient.Password).Token!;
        var client = new RawClient(_services.Game.Host, _services.Game.Port);
        _clients.Add(client);
        client.Login(token);
        // An account without a character is logged in with this code, and that is the state the
        // creation request starts from.
        Assert.Equal(ERROR_CODE.SUCCESS_NOT_CHAR, client.Read<InfoLoginPB>(CMDClient.LOGIN_SUCCESS).Code);
        _disk.Full = true;

        client.Send(1, 5, new LoginPacketPB.CreateCharacterPB { idChar = 1, nameChar = "DayDia3" });
        var refused = client.Read<CreateCharacterResponePB>(CMDClient.CREATE_CHAR_SUCCESS);
        Assert.Equal((ERROR_CODE.FAIL_CREATE_CHARACTER, SampleTables.ServerBusyText), (refused.Code, refused.Message));
        Assert.Contains(Errors(), e => e.Contains("(1,5)", StringComparison.Ordinal));

        // The token is refused, but a refusal is still an answer, which shows the connection is
        // being served.
        client.Login("never-issued");
        Assert.Equal(GameServer.RefusedLoginMessageId, client.Read<InfoLoginPB>(CMDClient.LOGIN_SUCCESS).idMessage);
    }

    [Fact]
    public void A_registration_whose_save_fails_answers_its_code_and_text_and_keeps_no_half_made_account()
    {
        _disk.Full = true;
        using var http = new HttpClient();

        (int Status, int Code, string Message) Register()
        {
            var answer = http.PostAsync(_services.Gateway.BaseAddress + "user/register?username=daydia4&password=matkhau123", null).GetAwaiter().GetResult();
            var body = JsonNode.Parse(answer.Content.ReadAsStringAsync().GetAwaiter().GetResult())!;
            return ((int)answer.StatusCode, (int)body["code"]!, (string)body["message"]!);
        }

        // A failed registration is an HTTP success with code 0 in its body, so callers must read
        // the code.
        Assert.Equal((200, 0, SampleTables.ServerBusyText), Register());
        Assert.Equal(0, _services.Gateway.Accounts.Count);
        _disk.Full = false;
        // The same name must still be free; a leftover of the first try would get it refused.
        var (status, code, _) = Register();
        Assert.Equal((200, 1), (status, code));
    }
}
