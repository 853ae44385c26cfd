/*
 * Checks the lock that holds back a repeated request until it is answered, refused by a notice or
 * timed out. Each test sends through the lock with a callback that only writes to a list, so the
 * list shows what really got out. Answers are delivered through the player state's handlers, and
 * time passes only when the host is stepped.
 */
using Lantern.Game.Data.Player;
using Lantern.Game.Data;
using Lantern.Game.Inventory;
using Lantern.Game.Net;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.Services;
using Lantern.Game.Tests.State;
using static Lantern.Game.Tests.State.StateMessages;

namespace Lantern.Game.Tests.Inventory;

/// <summary>The economy screens' one request lock, on the player state's clock and its handlers.</summary>
public sealed class RequestLockTests : IDisposable
{
    private readonly StateWorld _world = new();
    private readonly RecordingCompanion _companion = new();
    private readonly List<string> _sent = [];

    public RequestLockTests() => _world.Offer(_companion);

    public void Dispose() => _world.Dispose();

    private RequestLock Lock => _world.Game.requestLock;

    /// <summary>
    /// The callback runs only when the lock lets the request through, and the result says whether
    /// it did. The item id is part of what makes two requests the same.
    /// </summary>
    private bool Wear(long id) => Lock.Send(2, 48, id, RequestLock.ItemMoved, () => _sent.Add("2/48 " + id));

    [Fact]
    public void A_request_waiting_for_its_answer_is_not_sent_again_until_an_answer_of_its_kind_comes()
    {
        Assert.True(Wear(1));
        Assert.False(Wear(1));
        Assert.True(Wear(2)); // another item is another request
        // The wait is for an item move, so an answer about counts must leave it standing.
        Deliver(CMDClient.UPDATE_RESOURCE, Counts((52, 1))); // not an item move's answer
        Assert.False(Wear(1));

        Deliver(CMDClient.UPDATE_STATE_ITEM, Update(Equip(1, ItemState.TRANG_BI)));

        Assert.True(Wear(1));
        // The two refused calls left no entry; the third is the resend after the answer.
        Assert.Equal(["2/48 1", "2/48 2", "2/48 1"], _sent);
    }

    [Fact]
    public void A_numbered_notice_ends_every_wait()
    {
        Wear(1);
        // A second wait of another kind, to show that the notice clears both and not only item
        // moves.
        Lock.Send(2, 43, 52, RequestLock.CountChanged, () => _sent.Add("2/43"));

        Deliver(CMDClient.SERVER_NOTICE, new DataResponePB.MessagePB { messageId = 63 });

        Assert.Equal(0, Lock.PendingCount);
    }

    [Fact]
    public void Without_an_answer_the_wait_ends_after_ten_seconds_of_engine_time_with_one_line()
    {
        Wear(1);
        _world.Host.StepSeconds(RequestLock.TimeoutSeconds - 0.5);
        // Refused half a second before the limit. This attempt must not restart the clock, or the
        // wait would still stand after the next second.
        Assert.False(Wear(1));
        Assert.Empty(_companion.Calls);

        _world.Host.StepSeconds(1);

        // The player is told once, and the same request may then go out again.
        Assert.Equal(["ShowThongBao: " + RequestLock.NoAnswerText], _companion.Calls);
        Assert.True(Wear(1));
    }
}
