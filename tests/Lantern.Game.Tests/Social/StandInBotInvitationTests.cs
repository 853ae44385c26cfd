using DataResponePB;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.Tests.EndToEnd;
using Lantern.StandIn.Game;
using Lantern.StandIn.Http;

namespace Lantern.Game.Tests.Social;

/// <summary>The bots' own invitations of the home city's players over a socket, on a clock the test moves.</summary>
public sealed class StandInBotInvitationTests : IDisposable
{
    private static readonly int[] InvitationIds = [CMDClient.INVITE_TO_DOI, CMDClient.ASK_TRADE, CMDClient.MASTER_INVITE_JOIN_GUILD];

    private readonly StandInServices _services = new();
    private readonly List<RawClient> _clients = [];
    private readonly DateTime _start = new(2026, 12, 27, 6, 0, 0, DateTimeKind.Utc);
    private DateTime _now;

    public StandInBotInvitationTests()
    {
        _now = _start;
        Invitations.Clock = () => _now;
        // The trading bot must stand in the home city to ask.
        _services.Game.BotsEnabled = true;
    }

    public void Dispose()
    {
        foreach (var c in _clients) c.Dispose();
        _services.Dispose();
    }

    private StandInBotInvitations Invitations => _services.Game.Invitations;

    /// <summary>A player in the home city at the guild feature's level, so that every kind of invitation can apply to him.</summary>
    private RawClient Player(string user, string name, int hero)
    {
        var (client, _) = SocialWire.Player(_services, _clients, user, name, hero);
        var character = _services.Game.Characters.Get(user)!;
        _services.Game.Characters.Restore(character with { Level = Lantern.StandIn.SampleWorld.SampleTables.GuildFeatureLevel });
        return client;
    }

    /// <summary>The invitations the player got from one look of the bots at <paramref name="at"/> after the start.</summary>
    private List<int> TickAt(RawClient client, TimeSpan at)
    {
        _now = _start + at;
        Invitations.Tick();
        // The party request's answer comes after anything the look sent on this connection.
        client.Send(2, 62);
        return [.. client.FramesUntil(CMDClient.INFO_TO_DOI).Where(InvitationIds.Contains)];
    }

    [Fact]
    public void A_newcomer_is_asked_nothing_in_his_first_minutes_then_once_at_a_time_a_few_minutes_apart()
    {
        var client = Player("nguoimoi", "NguoiMoi", 1);
        var seen = new List<int>();
        var at = TimeSpan.Zero;
        Assert.Empty(TickAt(client, at));
        Assert.Empty(TickAt(client, TimeSpan.FromMinutes(StandInBotInvitations.NewcomerMinutes) - TimeSpan.FromSeconds(1)));

        at = TimeSpan.FromMinutes(StandInBotInvitations.NewcomerMinutes);
        for (var kind = 0; kind < 3; kind++)
        {
            var got = Assert.Single(TickAt(client, at));
            seen.Add(got);
            // Not one more before the shortest gap is over.
            Assert.Empty(TickAt(client, at + TimeSpan.FromSeconds(StandInBotInvitations.MinGapSeconds - 1)));
            at += TimeSpan.FromSeconds(StandInBotInvitations.MaxGapSeconds);
        }
        Assert.Equal(InvitationIds.Order(), seen.Order());
        // Each kind once: nothing after.
        Assert.Empty(TickAt(client, at + TimeSpan.FromHours(1)));
    }

    [Fact]
    public void The_first_missions_claim_brings_the_first_invitation_forward_and_a_kind_that_does_not_apply_is_passed_over()
    {
        var client = Player("dalam", "DaLam", 2);
        // In his own party, the inviting bot's party is no invitation for him.
        client.Send(2, 63);
        client.FramesUntil(CMDClient.INFO_TO_DOI);
        Assert.Empty(TickAt(client, TimeSpan.Zero));

        // A minute in, he claims the mission after the opening story.
        _services.Game.Missions.Restore(new StandInMissions.Saved("dalam", 3, false, new Dictionary<int, int>(), []));
        var claimed = TimeSpan.FromMinutes(1);
        Assert.Empty(TickAt(client, claimed));
        Assert.Empty(TickAt(client, claimed + TimeSpan.FromSeconds(StandInBotInvitations.MinSettleSeconds - 1)));
        var first = Assert.Single(TickAt(client, claimed + TimeSpan.FromSeconds(StandInBotInvitations.MaxSettleSeconds)));
        var second = Assert.Single(TickAt(client, TimeSpan.FromHours(1)));
        Assert.Equal(new[] { CMDClient.ASK_TRADE, CMDClient.MASTER_INVITE_JOIN_GUILD }.Order(), new[] { first, second }.Order());
        Assert.Empty(TickAt(client, TimeSpan.FromHours(2)));
    }
}
