using Lantern.Engine.Input;
using Lantern.Game.Data.Player;
using Lantern.Game.Heroes;
using Lantern.Game.Net;
using Lantern.Game.Tests.Net;
using Lantern.StandIn.Game;

namespace Lantern.Game.Tests.Journeys;

/// <summary>
/// A room entry comes while the hero still stands in the map he leaves: the server has put him in the new room, and
/// any cell he reports of the old map would move him there (inside its ground, off its ends) until his next report.
/// </summary>
public sealed class LeavingMapJourneyTests : IDisposable
{
    private readonly Journey _j = new();

    public void Dispose() => _j.Dispose();

    /// <summary>The hero's own requests, sent on as they are, each noted with whether a map load ran when it was made.</summary>
    private sealed class Noted(IHeroRequests sent, List<(string Report, bool Loading)> notes) : IHeroRequests
    {
        private void Note(string report) => notes.Add((report, GameManager.Instance?.IsLoadingMap == true));
        public void UpdatePosIdle(int cx, int cy, bool right) { Note($"(2,9) {cx} {cy}"); sent.UpdatePosIdle(cx, cy, right); }
        public void UpdateMove(int state, int cx, int cy) { Note($"(2,10) {cx} {cy}"); sent.UpdateMove(state, cx, cy); }
        public void UpdatePos(int cx, int cy, bool right) { Note($"(2,11) {cx} {cy}"); sent.UpdatePos(cx, cy, right); }
        public void UpdatePosStatic(int cx, int cy) { Note($"(2,12) {cx} {cy}"); sent.UpdatePosStatic(cx, cy); }
        public void UpdatePosDie(int cx, int cy) { Note($"(2,13) {cx} {cy}"); sent.UpdatePosDie(cx, cy); }
        public void GetCurrentHpTarget(long id) => sent.GetCurrentHpTarget(id);
    }

    private static bool Queued(int messageId)
    {
        var queue = MessageCenter.Instance!.MessageQueue;
        lock (queue) return queue.Any(r => r.id == messageId);
    }

    [Fact]
    public void A_hero_sent_to_a_dungeon_while_his_idle_report_is_due_reports_nothing_until_the_dungeon_is_up()
    {
        _j.Launch();
        JourneyPlayer.EnterAsNewPlayer(_j, "roiban1", "RoiBan");
        JourneyPlayer.InHomeCity(_j, "the home city");
        var me = GameManager.Instance!.characterInfo.id;
        var peer = _j.Services.Game.Social.PeerOfHero(me)!;
        var notes = new List<(string Report, bool Loading)>();

        _j.Step("he runs a little way and stops; his idle report is nearly due", () =>
        {
            var hero = Journey.Hero!;
            hero.Requests = new Noted(hero.Requests, notes);
            _j.Hold(Key.Right, 0.5);
            _j.Until(() => hero.needUpdatePosStatic, "the stop's report");
            while (hero.timeIdle > 0.25f) _j.Frame();
            Assert.True(hero.needUpdatePosStatic, "the idle report still to come");
            Assert.Contains(notes, n => n.Report.StartsWith("(2,11)", StringComparison.Ordinal));
        });

        _j.Step("the guild lobby sends him to its dungeon, and its map loads", () =>
        {
            _j.Services.Game.Battles.StartGuildDungeon([peer], 1);
            // Not a frame before the room entry is at the client, so the idle report falls due in the load.
            Assert.True(Bounded.Until(() => Queued(CMDClient.INFO_BATTLE)), "the room entry at the client");
            JourneyPlayer.WaitForMap(_j, StandInBattles.GuildDungeonMap, "the guild dungeon");
        });

        Assert.DoesNotContain(notes, n => n.Loading);
        // The dungeon's own hero reports where the server put him.
        var arrival = StandInWorld.Arrival(StandInBattles.GuildDungeonMap, StandInWorld.HomeMap);
        Assert.True(Bounded.Until(() => _j.Services.Game.Rooms.FindHero(me)?.Hero.Cx == arrival.Cx), "the server's cell of him at the arrival");
    }
}
