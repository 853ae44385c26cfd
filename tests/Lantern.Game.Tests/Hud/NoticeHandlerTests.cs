/*
 * Checks how incoming notice messages turn into calls on the notice hub, the companion, the trade
 * panel and the guild. The constructor offers recording services to a StateWorld and fills its
 * message table, and the hub, companion and trade recorders share one list, so a test can compare
 * the order of calls across services. Tests build a MessagePB with Notice, push it in with Deliver
 * under a command number, then read the list, the log or the guild's state. The text filling done
 * by NoticeText.Fill is also tested directly.
 */
using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;
using Lantern.Game.Guilds;
using Lantern.Game.Handlers;
using Lantern.Game.Net;
using Lantern.Game.Services;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.Net;
using Lantern.Game.Tests.Services;
using Lantern.Game.Tests.State;
using static Lantern.Game.Tests.State.StateMessages;

namespace Lantern.Game.Tests.Hud;

/// <summary>The numbered notices 299, 804, 805 and 806 as they come off the wire, and the consequences of their ids.</summary>
public sealed class NoticeHandlerTests : IDisposable
{
    /// <summary>
    /// Missing never gets a row in the message table, while Empty has a row whose text is blank.
    /// The two differ: a missing row shows a fallback line naming the id, a blank one shows
    /// nothing.
    /// </summary>
    private const int Plain = 90_001, TwoSubs = 90_002, Empty = 90_003, Missing = 90_099;

    private readonly StateWorld _world = new();
    /// <summary>
    /// Shared by the recorders, so it must be created before the constructor passes it to them.
    /// </summary>
    private readonly List<string> _calls = [];
    private readonly RecordingNoticeHub _hub;
    private readonly RecordingTrade _trade;

    public NoticeHandlerTests()
    {
        _hub = _world.Offer(new RecordingNoticeHub(_calls));
        _world.Offer(new RecordingCompanion(_calls));
        _trade = _world.Offer(new RecordingTrade(_calls));
        _world.Offer(new RecordingHud());
        var messages = _world.Data.listMessageData;
        messages[Plain] = new MessageData { id = Plain, message = "Túi đầy" };
        messages[TwoSubs] = new MessageData { id = TwoSubs, message = "<color=red>{0}</color> tặng {1}" };
        messages[Empty] = new MessageData { id = Empty, message = "" };
        // These ids carry consequences beyond their text. In the tests below, 5 closes the pop-ups
        // first, 189, 190 and 211 reach the trade panel, 70 sends a guild request and 66 marks a
        // join request.
        foreach (var id in new[] { 5, 66, 70, 189, 190, 211 }) messages[id] = new MessageData { id = id, message = "Mã " + id };
    }

    public void Dispose() => _world.Dispose();

    private static MessagePB Notice(int id, params string[] subs)
    {
        var pb = new MessagePB { messageId = id };
        pb.listSubs.AddRange(subs);
        return pb;
    }

    /// <summary>
    /// A character id of 0 counts as nobody in play. That sends a plain 299 to startWithClose
    /// instead of ShowThongBao.
    /// </summary>
    private void InPlay(bool inPlay) => _world.Game.characterInfo.id = inPlay ? 7 : 0;

    /// <summary>
    /// In these rows the consequence's place depends on the id: 5 calls CloseAllPopLog before the
    /// text, the trade ids call LoiGiaoDich after it. Extra subs are dropped, and each "&lt;"
    /// inside a sub is doubled, so "&lt;b&gt;An&lt;/b&gt;" arrives as
    /// "&lt;&lt;b&gt;An&lt;&lt;/b&gt;" and cannot act as markup.
    /// </summary>
    public static TheoryData<string, int, bool, string[], string[]> Notices => new()
    {
        // handler, id, character in play, subs → calls in order
        { "299", Plain, true, [], ["ShowThongBao: Túi đầy"] },
        { "299", Plain, false, [], ["startWithClose: Túi đầy"] },
        { "299", 5, true, [], ["CloseAllPopLog", "ShowThongBao: Mã 5"] },
        { "299", Empty, true, [], [] },
        { "299", Empty, false, ["x"], [] },
        { "299", 189, true, [], ["ShowThongBao: Mã 189", "LoiGiaoDich"] },
        { "299", Missing, true, [], ["ShowThongBao: Thông báo thiếu data: 90099"] },
        { "804", 190, false, [], ["ShowThongBao: Mã 190", "LoiGiaoDich"] },
        { "805", 211, true, [], ["ShowLoiThaoTac: Mã 211", "LoiGiaoDich"] },
        { "805", Empty, true, [], [] },
        { "805", Missing, false, [], ["ShowLoiThaoTac: Thông báo thiếu data: 90099"] },
        // The subs: none leaves the placeholders; too few leaves the missing one; markup in a sub shows as typed.
        { "804", TwoSubs, true, [], ["ShowThongBao: <color=red>{0}</color> tặng {1}"] },
        { "804", TwoSubs, true, ["An"], ["ShowThongBao: <color=red>An</color> tặng {1}"] },
        { "804", TwoSubs, true, ["<b>An</b>", "Bình", "thừa"], ["ShowThongBao: <color=red><<b>An<</b></color> tặng Bình"] },
        // 806 speaks the companion's own line by id and never fills or checks anything.
        { "806", 189, true, ["An"], ["ShowById: 189"] },
    };

    [Theory]
    [MemberData(nameof(Notices))]
    public void Each_notice_reaches_its_channel_then_its_consequence(string handler, int id, bool inPlay, string[] subs, string[] expected)
    {
        InPlay(inPlay);
        int cmd = handler switch
        {
            "299" => CMDClient.SERVER_NOTICE,
            "804" => CMDClient.NOTICE_THO_NGOC,
            "805" => CMDClient.NOTICE_DIALOG,
            _ => CMDClient.NOTICE_THO_CHAT_ID,
        };
        Deliver(cmd, Notice(id, subs));
        // A few frames run before the comparison, so a call made on a later frame, or a repeated
        // one, also counts against the expected list.
        for (int i = 0; i < 3; i++) _world.Host.Step();
        Assert.Equal(expected, _calls);
    }

    /// <summary>
    /// Only a plain {number} with a matching sub is replaced. "{{0}}" becomes "{A}" because the
    /// inner {0} is filled and the outer braces are ordinary text, unlike in string.Format. An
    /// index too large for an int stays as written instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("{", "{")]
    [InlineData("a } b {x} {0", "a } b {x} {0")]
    [InlineData("{0:N0} và {0}", "{0:N0} và A")]
    [InlineData("{{0}}", "{A}")]
    [InlineData("{99999999999} {1}", "{99999999999} B")]
    public void Stray_braces_and_formats_stay_as_written(string text, string expected)
    {
        Assert.Equal(expected, NoticeText.Fill(text, ["A", "B"]));
    }

    [Fact]
    public void A_guild_notice_asks_for_the_own_guild_and_a_join_request_marks_it_only_with_the_guild_panel()
    {
        InPlay(true);
        using var log = new LogRecorder();
        Deliver(CMDClient.SERVER_NOTICE, Notice(70));
        // No network in this world: the request's loss is logged with its code and type.
        Assert.Contains(log.Lines(LogLevel.Error), l => l.Contains("request (8,20)"));

        var guild = new Guild(new GuildInfoPBResponse());
        _world.Game.myGuild = guild;
        Deliver(CMDClient.NOTICE_DIALOG, Notice(66));
        // With no guild panel offered, notice 66 leaves the flag alone. The same notice sets it
        // once a panel service exists.
        Assert.False(guild.newRequest);
        _world.Offer(new GuildPanelPresent());
        Deliver(CMDClient.NOTICE_DIALOG, Notice(66));
        Assert.True(guild.newRequest);

        // Without a guild record the join request changes nothing and throws nothing.
        _world.Game.myGuild = null;
        Deliver(CMDClient.SERVER_NOTICE, Notice(66));
    }

    [Fact]
    public void Without_a_body_or_a_hub_nothing_shows_and_a_trade_notice_still_ends_the_trade()
    {
        foreach (var cmd in new[] { CMDClient.SERVER_NOTICE, CMDClient.NOTICE_THO_NGOC, CMDClient.NOTICE_DIALOG, CMDClient.NOTICE_THO_CHAT_ID })
            Deliver(cmd, null);
        Assert.Empty(_calls);

        // With the hub gone the text has nowhere to go, yet LoiGiaoDich must still run, so the
        // consequence cannot hang on the text having been shown.
        _world.Host.Runtime.Services.Withdraw(_hub);
        Deliver(CMDClient.SERVER_NOTICE, Notice(189));
        Assert.Equal(["LoiGiaoDich"], _calls);
    }

    private sealed class RecordingTrade(List<string> calls) : ITradePanel
    {
        public void LoiGiaoDich() => calls.Add("LoiGiaoDich");
        public void HuyGiaoDich(bool silent) => calls.Add($"HuyGiaoDich {silent}");
    }

    /// <summary>
    /// Has no behaviour: being offered as an IGuildPanel is what the handler reacts to.
    /// </summary>
    private sealed class GuildPanelPresent : IGuildPanel;
}
