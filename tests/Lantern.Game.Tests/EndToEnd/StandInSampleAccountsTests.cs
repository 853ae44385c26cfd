/*
 * Seeds the sample accounts into a saved world, enters with each one, and starts the services
 * again to see that seeding does not undo what a player changed. Enter goes the way a player does:
 * a gateway login for the token, then a socket login with it. Both runs open the same named
 * in-memory database, which _keeper holds open between them. A last test compares the accounts
 * with the table in the README.
 */
using DataResponePB;
using Lantern.Game.Data.Player;
using Lantern.Game.Net;
using Lantern.Game.Npc;
using Lantern.StandIn.Game;
using Lantern.StandIn.Http;
using Lantern.StandIn.Saving;

namespace Lantern.Game.Tests.EndToEnd;

/// <summary>The saved world's sample accounts: made once, entered with the README's passwords, standing where their screens open.</summary>
public sealed class StandInSampleAccountsTests : IDisposable
{
    /// <summary>
    /// A fresh name for each test instance, so tests do not share a database.
    /// </summary>
    private readonly string _memory = "samples-" + Guid.NewGuid().ToString("N");
    private readonly SqliteWorldStore _keeper;

    public StandInSampleAccountsTests() => _keeper = SqliteWorldStore.InMemory(_memory);

    public void Dispose() => _keeper.Dispose();

    /// <summary>
    /// Expects the full success code, which an account gets only when it has a character. The
    /// caller owns the returned client and must dispose it.
    /// </summary>
    private static (RawClient Client, InfoLoginPB Login) Enter(StandInServices services, SampleAccounts.Account a)
    {
        var (code, _, token) = services.Gateway.Accounts.Login(a.User, a.Password);
        Assert.Equal(1, code);
        var client = new RawClient(services.Game.Host, services.Game.Port);
        client.Login(token!);
        var login = client.Read<InfoLoginPB>(1);
        Assert.Equal(ERROR_CODE.SUCCESS, login.Code);
        return (client, login);
    }

    [Fact]
    public void Each_sample_account_enters_with_its_password_where_its_screens_open_and_a_restart_keeps_what_its_player_changed()
    {
        var forge = SampleAccounts.All[0];
        using (var services = new StandInServices())
        {
            StandInSavedWorld.Attach(services, SqliteWorldStore.InMemory(_memory));
            // Seed returns lines of text, and one with " made: " stands for each account it
            // created. On an empty world that must be all of them.
            Assert.Equal(SampleAccounts.All.Length, SampleAccounts.Seed(services).Count(l => l.Contains(" made: ")));
            foreach (var a in SampleAccounts.All)
            {
                var (client, login) = Enter(services, a);
                using var _ = client;
                var main = login.Main!;
                Assert.Equal((a.Name, a.Level), (main.Name, main.levelCharacter));
                // Main mission 5 done and claimed: no opening story, and the smith shows.
                Assert.Equal((SampleAccounts.Mission, true, true), (login.Mission!.currentMissionId, login.Mission.Success, login.Mission.Rewarded));
                Assert.True(NPCManager.CheckNPCCanShow((int)NPCType.THO_REN, new MissionData(login.Mission), _ => false));
                // Checks only the kinds the account lists; the bag may hold others besides.
                Assert.All(a.Bag, b => Assert.Equal(b.Count, login.resourcePlayer!.Resources[b.Kind]));
                Assert.Equal(a.GuildRank is null ? 0 : StandInGuilds.FirstGuildId, main.guildId);
            }
            Assert.True(services.Game.Characters.Get(SampleAccounts.All[1].User)!.Level >= StandInGuilds.CreateLevel);
            // The player spends some of the forge account's stones and silver.
            services.Game.InTransaction(() => Assert.Null(services.Game.Bags.TakeStacks(forge.User, new Dictionary<int, long> { [11] = 293 }, 1, 1_000).ShortKind));
        }

        using var again = new StandInServices();
        StandInSavedWorld.Attach(again, SqliteWorldStore.InMemory(_memory));
        // The accounts are found in the database, so the second seeding reports nothing and must
        // leave the spent goods spent.
        Assert.Empty(SampleAccounts.Seed(again));
        var (next, relogin) = Enter(again, forge);
        using var _n = next;
        // Kind 11 shows 7 after 293 were taken, so the account began with 300. Kind 1 is 1,000
        // below the first entry of its bag.
        Assert.Equal((7L, forge.Bag[0].Count - 1_000), (relogin.resourcePlayer!.Resources[11], relogin.resourcePlayer.Resources[1]));
        // A new character keeps the gates: level 1, the opening story's first mission.
        var (fresh, first) = RawClient.NewCharacter(again, "taomoi", "TaoMoi1");
        using var _f = fresh;
        Assert.Equal((1, 1), (first.Main!.levelCharacter, first.Mission!.currentMissionId));
    }

    [Fact]
    public void The_readme_lists_every_sample_account_with_its_password()
    {
        // The tests run from a build folder, so the search climbs from there until a folder holds
        // the solution file.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(dir!.FullName, "Lantern.slnx"))) dir = dir.Parent;
        var readme = File.ReadAllLines(Path.Combine(dir.FullName, "README.md"));
        // The match is ordinal and covers the whole run of cells, so a change of case, spacing or
        // column order in the README fails it.
        Assert.All(SampleAccounts.All, a => Assert.Contains(readme, line => line.Contains($"`{a.User}` | `{a.Password}` | {a.Name}", StringComparison.Ordinal)));
    }
}
