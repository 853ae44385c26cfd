using DataResponePB;
using Lantern.Game.Activities;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.EndToEnd;
using Lantern.Game.Tests.Services;
using Lantern.StandIn.Game;
using Lantern.StandIn.Http;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Game.Tests.Activities;

/// <summary>The gift code window's send, and the stand-in's codes over a socket.</summary>
public sealed class GiftCodeTests : IDisposable
{
    private readonly GiftRig _rig = new();
    private readonly StandInServices _services = new();
    private RawClient? _client;

    public void Dispose()
    {
        _client?.Dispose();
        _services.Dispose();
        _rig.Dispose();
    }

    [Theory]
    [InlineData("   ", new string[0], 1)]
    [InlineData("", new string[0], 1)]
    [InlineData("LANTERN2026 ", new[] { "LANTERN2026 " }, 0)]
    public void A_blank_code_is_spoken_and_not_sent_and_any_other_goes_as_typed(string typed, string[] sent, int lines)
    {
        // The recording companion has to be offered before the press, since the blank-code notice
        // is spoken through it.
        var companion = _rig.Slots.Offer(new RecordingCompanion());
        var panel = PanelGiftCode.Open()!;
        var codes = new List<string>();
        panel.Send = codes.Add;
        panel.inputCode!.Text = typed;

        panel.btnSend!.Press();

        Assert.Equal(sent, codes);
        Assert.Equal(Enumerable.Repeat("ShowThongBao: " + PanelGiftCode.EmptyCode, lines), companion.Calls);
        Assert.Equal(typed, panel.inputCode.Text);
    }

    [Fact]
    public void Two_presses_send_twice()
    {
        // The first press neither clears the text nor disables the button, so the second sends the
        // same code again.
        var panel = PanelGiftCode.Open()!;
        var codes = new List<string>();
        panel.Send = codes.Add;
        panel.inputCode!.Text = "BINHMAU";
        panel.btnSend!.Press();
        panel.btnSend.Press();
        Assert.Equal(["BINHMAU", "BINHMAU"], codes);
    }

    [Fact]
    public void The_stand_in_gives_a_good_code_once_and_refuses_used_unknown_and_expired_ones()
    {
        (_client, var login) = RawClient.NewCharacter(_services, "giftcode", "GiftCode1");

        _client.Send(2, 100, new TargetNamePB { Name = "LANTERN2026" });
        // The login message gives the baseline: the code adds 50,000 to resource 1 and 3 tickets
        // to the starting count.
        var counts = _client.Read<UpdateResourcePB>(CMDClient.UPDATE_RESOURCE);
        Assert.Equal(login.resourcePlayer!.Resources[1] + 50_000, counts.Resources[1]);
        Assert.Equal(StandInGifts.StartTickets + 3, counts.Resources[StandInGifts.TicketKind]);
        Assert.Equal(SampleTables.CodeRedeemedMessageId, _client.Read<MessagePB>(CMDClient.SERVER_NOTICE).messageId);

        // Codes match exactly, so lower case or a trailing space makes them unknown. The first row
        // relies on the redemption above.
        foreach (var (code, refusal) in new[]
        {
            ("LANTERN2026", SampleTables.CodeUsedMessageId),
            ("lantern2026", SampleTables.CodeUnknownMessageId),
            ("BINHMAU ", SampleTables.CodeUnknownMessageId),
            (StandInGifts.ExpiredCode, SampleTables.CodeExpiredMessageId),
        })
        {
            _client.Send(2, 100, new TargetNamePB { Name = code });
            Assert.Equal(refusal, _client.Read<MessagePB>(CMDClient.SERVER_NOTICE).messageId);
        }

        // The refused "BINHMAU " with its space did not use up the real code, which still pays 20.
        _client.Send(2, 100, new TargetNamePB { Name = "BINHMAU" });
        Assert.Equal(login.resourcePlayer.Resources[52] + 20, _client.Read<UpdateResourcePB>(CMDClient.UPDATE_RESOURCE).Resources[52]);
    }
}
