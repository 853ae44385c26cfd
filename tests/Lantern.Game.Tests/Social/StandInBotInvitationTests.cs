using DataResponePB;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.Tests.EndToEnd;
using Lantern.StandIn.Game;
using Lantern.StandIn.Http;
using Lantern.StandIn.Saving;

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
    private RawClient Player(string user, string name, int hero) => Player(_services, user, name, hero);

    private RawClient Player(StandInServices services, string user, string name, int hero)
    {
        var (client, _) = SocialWire.Player(services, _clients, user, name, hero);
        AtGuildLevel(services, user);
        return client;
    }

    private static void AtGuildLevel(StandInServices services, string user)
    {
        var character = services.Game.Characters.Get(user)!;
        services.Game.Characters.Restore(character with { Level = Lantern.StandIn.SampleWorld.SampleTables.GuildFeatureLevel });
    }

    /// <summary>An account that has its character logs in again and enters the home city.</summary>
    private RawClient Again(StandInServices services, string user)
    {
        var (client, _) = RawClient.Enter(services, user);
        _clients.Add(client);
        client.Send(2, 1);
        SocialWire.Body(client, CMDClient.INFOR_ROOM);
        return client;
    }

    /// <summary>The invitations the player got from one look of the bots at <paramref name="at"/> after the start.</summary>
    private List<int> TickAt(RawClient client, TimeSpan at) => TickAt(_services, client, at);

    private List<int> TickAt(StandInServices services, RawClient client, TimeSpan at)
    {
        _now = _start + at;
        services.Game.Invitations.Tick();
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

    // A bot guild's card came ten seconds into every run of the play command: the kinds sent lived in memory only.
    [Fact]
    public void Each_bots_invitation_goes_to_a_player_once_for_good_not_again_on_a_later_login_or_run()
    {
        var memory = "invitations-" + Guid.NewGuid().ToString("N");
        using var keeper = SqliteWorldStore.InMemory(memory);
        using (var services = new StandInServices())
        {
            StandInSavedWorld.Attach(services, SqliteWorldStore.InMemory(memory));
            services.Game.BotsEnabled = true;
            services.Game.Invitations.Clock = () => _now;
            var client = Player(services, "khongmoi", "KhongMoi", 3);
            // He answers none of them: each card runs out.
            Assert.Empty(TickAt(services, client, TimeSpan.Zero));
            var at = TimeSpan.FromMinutes(StandInBotInvitations.NewcomerMinutes);
            var got = new List<int>();
            for (var kind = 0; kind < 3; kind++, at += TimeSpan.FromSeconds(StandInBotInvitations.MaxGapSeconds))
                got.Add(Assert.Single(TickAt(services, client, at)));
            Assert.Equal(InvitationIds.Order(), got.Order());

            // Logged in again in the same run: nothing, however long he stays.
            client.Dispose();
            client = Again(services, "khongmoi");
            Assert.Empty(TickAt(services, client, at + TimeSpan.FromHours(1)));
            client.Dispose();
        }

        // The next run of the server: the bots remember whom they asked.
        using var next = new StandInServices();
        StandInSavedWorld.Attach(next, SqliteWorldStore.InMemory(memory));
        next.Game.BotsEnabled = true;
        next.Game.Invitations.Clock = () => _now;
        AtGuildLevel(next, "khongmoi");
        var back = Again(next, "khongmoi");
        foreach (var later in new[] { TimeSpan.Zero, TimeSpan.FromMinutes(StandInBotInvitations.NewcomerMinutes), TimeSpan.FromHours(3) })
            Assert.Empty(TickAt(next, back, later));
        // A newcomer in that run is asked as before.
        var fresh = Player(next, "moiden", "MoiDen", 1);
        Assert.Empty(TickAt(next, fresh, TimeSpan.FromHours(4)));
        Assert.Single(TickAt(next, fresh, TimeSpan.FromHours(4) + TimeSpan.FromMinutes(StandInBotInvitations.NewcomerMinutes)));
    }
}
