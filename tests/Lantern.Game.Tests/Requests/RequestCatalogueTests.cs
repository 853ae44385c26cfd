using System.Reflection;
using Lantern.Engine.Diagnostics;
using Lantern.Game.Net.Transport;
using Lantern.Game.Tests.Net;
using Network;

namespace Lantern.Game.Tests.Requests;

public class RequestCatalogueTests : IClassFixture<RequestLogFixture>
{
    private readonly RequestLogFixture _log;

    public RequestCatalogueTests(RequestLogFixture log) => _log = log;

    [Theory]
    [MemberData(nameof(RequestTable.Labels), MemberType = typeof(RequestTable))]
    public void The_server_receives_exactly_the_frame_of_the_row(string label)
    {
        var row = RequestTable.Row(label);
        var frames = _log.Received(label)
            .Where(r => r.Group != RequestLogFixture.LeaveMarker)
            .Select(r => RequestRow.Show(RequestLogFixture.FrameOf(r)));
        // The expected side is an array of one, so a sender that sends nothing, or sends twice,
        // fails as well as one with wrong bytes.
        Assert.Equal(new[] { RequestRow.Show(row.Frame) }, frames);
    }

    [Fact]
    public void The_table_covers_every_sender_once_at_least_and_names_each_row_once()
    {
        var senders = typeof(SendMsgUtils).GetMethods(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly)
            .Where(m => m.Name != nameof(SendMsgUtils.SendMessage))
            .ToHashSet();
        // Methods are compared, not names, so each overload of a sender needs its own row.
        var covered = RequestTable.Rows.Select(r => r.Sender).ToHashSet();

        Assert.Equal(179, senders.Count);
        Assert.Empty(senders.Except(covered).Select(m => m.ToString()));
        // Labels must be unique because the fixture files its log by label and RequestTable.Row
        // accepts a single match.
        Assert.Equal(RequestTable.Rows.Count, RequestTable.Rows.Select(r => r.Label).Distinct().Count());
    }

    [Fact]
    public void The_companion_guide_leaves_before_exactly_the_map_changing_requests()
    {
        foreach (var row in RequestTable.Rows)
        {
            var received = _log.Received(row.Label);
            bool left = received.Any(r => r.Group == RequestLogFixture.LeaveMarker);
            // A leave marker comes before the request it belongs to, so the last entry is the
            // row's own request.
            var address = received.Last().Address;
            if (row.Label.Contains("fails to leave"))
            {
                Assert.False(left, row.Label); // the failing seam sent no marker; the request went all the same
                continue;
            }
            Assert.True(left == RequestTable.MapChanging.Contains(address), $"{row.Label}: companion left = {left}");
            if (left) Assert.Equal(RequestLogFixture.LeaveMarker, received[0].Group);
        }
    }

    [Fact]
    public void Only_the_zone_chat_shows_its_text_to_the_chat_test_hook()
    {
        // The other chat rows ran with the same hook in place, so their texts would be listed here
        // too.
        Assert.Equal(new[] { "xin chào" }, _log.ChatTestTexts);
    }
}

public class DisconnectedRequestTests
{
    [Fact]
    public void Requests_made_before_a_connect_and_after_a_loss_reach_nothing_and_raise_nothing()
    {
        using var net = new HeadlessNetwork();
        RequestLogFixture.ClearSeams();
        foreach (var row in RequestTable.Rows) row.Send();

        var first = net.Connect();
        first.Close();
        // Waits for the socket's threads to end as well, so that the next sends meet a connection
        // that is fully gone.
        Assert.True(Bounded.Until(() => !net.Socket.IsConnceted && !net.Socket.HasRunningThreads), "the lost connection lingers");
        foreach (var row in RequestTable.Rows) row.Send();

        var second = net.Connect(peerIndex: 1);
        // Sent last as an end mark: once it has arrived, a request left over from the earlier
        // sends would already be in the list before it.
        net.Socket.SendMsgBase(SocketManager.GeneratePackage(RequestLogFixture.RowMarker, 0, null));
        Assert.NotNull(second.WaitForRequest(r => r.Group == RequestLogFixture.RowMarker, Bounded.Socket));

        Assert.Equal(new[] { new RequestAddress(1, 4) }, first.Requests.Select(r => r.Address));
        Assert.Equal(new[] { new RequestAddress(1, 4), new RequestAddress(RequestLogFixture.RowMarker, 0) },
            second.Requests.Select(r => r.Address));
    }

    [Fact]
    public void A_missing_seam_is_logged_and_the_request_still_leaves_with_defaults()
    {
        using var log = new LogRecorder();
        using var host = new Lantern.Engine.Hosting.HeadlessHost(); // a runtime of its own: nothing offered, nothing warned yet
        RequestLogFixture.ClearSeams();

        // Each of the four calls reaches for a different seam: gateway client, skill bar,
        // companion and chat hook.
        SendMsgUtils.Validate("tok");
        SendMsgUtils.SetSlotSkill();
        SendMsgUtils.SendJoinRoomByIndex(-1);
        SendMsgUtils.SendChatKhuVuc("z");

        var warnings = log.Lines(LogLevel.Warning);
        Assert.Contains(warnings, l => l.Contains("gateway client"));
        Assert.Contains(warnings, l => l.Contains("skill bar"));
        // No companion before a map-changing request is the login's ordinary case (no map yet), not a missing seam.
        Assert.DoesNotContain(warnings, l => l.Contains("service ICompanion is not offered"));
        Assert.Contains(warnings, l => l.Contains("service ITestHandler is not offered"));
    }
}
