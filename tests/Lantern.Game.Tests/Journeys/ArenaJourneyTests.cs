using Lantern.Engine.Core;
using Lantern.Engine.Input;
using Lantern.Engine.UI;
using Lantern.Game.Activities.Battle;
using Lantern.Game.Data.Player;
using Lantern.Game.Heroes;
using Lantern.StandIn.Game;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Game.Tests.Journeys;

/// <summary>
/// The arena from Dương Tiễn's "Võ Đài": the waiting hall, the match against the first bot, which the player's own
/// attack key hits (the two carry the arena's hostile flags); felling it shows the win, then the way home, and the
/// arena opens again.
/// </summary>
public sealed class ArenaJourneyTests : IDisposable
{
    private const int ArenaNpc = 7;
    private readonly Journey _j = new();

    public void Dispose() => _j.Dispose();

    /// <summary>
    /// Gives null while no live, active component of the type exists, so callers can poll it inside
    /// Until.
    /// </summary>
    private T? FindShown<T>() where T : Component
    {
        var all = new List<T>();
        _j.Host.Runtime.FindAll(all);
        return all.FirstOrDefault(c => c.Exists() && c.Object.ActiveInHierarchy);
    }

    private bool Says(string text)
    {
        var labels = new List<Label>();
        _j.Host.Runtime.FindAll(labels);
        return labels.Any(l => l.Exists() && l.Object.ActiveInHierarchy && l.Text.Contains(text, StringComparison.Ordinal));
    }

    /// <summary>
    /// Null until a map is loaded and a player other than the own hero carries the bot's name. The
    /// match step waits for it, and later steps rely on that when they dereference the result.
    /// </summary>
    private static PlayerController? Opponent() =>
        Journey.Map?.Players.OfType<PlayerController>().FirstOrDefault(p => !p.characterInfo.isMe && p.characterInfo.name == StandInBattles.ArenaOpponentName);

    private void EnterArena()
    {
        JourneyPlaces.TalkTo(_j, ArenaNpc);
        JourneyPlaces.Choose(_j, "Võ Đài");
        JourneyPlayer.WaitForMap(_j, StandInBattles.ArenaHallMap, "the arena's waiting hall");
    }

    [Fact]
    public void The_player_hits_the_arena_opponent_fells_it_sees_the_win_and_goes_home()
    {
        _j.Launch();
        JourneyPlayer.EnterAsSampleAccount(_j, "mauren");
        JourneyPlayer.InHomeCity(_j, "the home city");
        var me = GameManager.Instance!.characterInfo.id;

        _j.Step("Dương Tiễn's Võ Đài opens the waiting hall", EnterArena);

        _j.Step("the hall fills and the match begins against the first bot, both sides flagged", () =>
        {
            // Moves the server's time by its own constants instead of waiting, first past the
            // filling of the hall and then past the pairing.
            _j.Services.Game.Clock.Advance(TimeSpan.FromSeconds(StandInBattles.ArenaFillSeconds));
            _j.Services.Game.Clock.Advance(TimeSpan.FromSeconds(StandInBattles.ArenaPairSeconds));
            JourneyPlayer.WaitForMap(_j, StandInBattles.ArenaMap, "the arena match");
            _j.Until(() => Opponent() is not null, "the opponent in the match");
            _j.Until(() => Journey.Hero!.characterInfo.flagId == StandInBattles.ArenaPlayerFlag && Opponent()!.characterInfo.flagId == StandInBattles.SparringFlag, "the two sides' flags");
        });

        // Declared outside the steps because the felling step looks up the same opponent by this
        // id.
        long opponent = 0;
        _j.Step("the attack key hits the opponent", () =>
        {
            opponent = Opponent()!.characterInfo.id;
            var full = _j.Services.Game.Combat.Player(opponent)!.Value.MaxHp;
            _j.Within(30, () =>
            {
                // Checked before pressing as well as after, so a hit that lands between two tries
                // ends the loop without another attack.
                if (_j.Services.Game.Combat.Player(opponent)!.Value.Hp < full) return true;
                // Tab is pressed just when the hero aims at something else, since another press
                // could move the aim off the opponent.
                if (Journey.Hero!.Target != Opponent()!.Object) _j.Press(Key.Tab);
                _j.Press(Key.Enter);
                _j.Frames(15);
                return _j.Services.Game.Combat.Player(opponent)!.Value.Hp < full;
            }, $"a hit on the opponent (hero at {Journey.Hero?.Transform.Position} aiming at {Journey.Hero?.Target?.Name}, opponent at {Opponent()?.Transform.Position}; the client's last requests "
                + string.Join(" ", _j.Services.Game.Peers.LastOrDefault(p => !p.IsClosed)?.Requests.TakeLast(8).Select(r => $"({r.Group},{r.Type})") ?? []) + ")");
            // A hit alone is not enough: no server line may mention both this request and a
            // refusal.
            Assert.DoesNotContain(_j.ServerLines, l => l.Contains("(2,19)", StringComparison.Ordinal) && l.Contains("refused", StringComparison.Ordinal));
        });

        _j.Step("felling it shows the win", () =>
        {
            // Its last few HP: the fight's length is not what this journey checks.
            _j.Services.Game.Combat.SetHp(opponent, 1);
            _j.Within(30, () =>
            {
                if (_j.Services.Game.Combat.Player(opponent)!.Value.Dead) return true;
                _j.Press(Key.Enter);
                _j.Frames(15);
                return _j.Services.Game.Combat.Player(opponent)!.Value.Dead;
            }, "the opponent felled");
            _j.Until(() => FindShown<UIBattleInfo>() is { bgSkeloTitle.ActiveInHierarchy: true }, "the win title");
            // The message is a template, so the part before its first brace is compared; "Beat
            // {0}!" would be searched for as "Beat ".
            _j.Until(() => Says(StandInBattles.ArenaOpponentName) && Says(SampleTables.ArenaTexts[SampleTables.ArenaWonMessageId].Split('{')[0]), "the win notice");
            Assert.False(_j.Services.Game.Combat.Player(me)!.Value.Dead);
        });

        _j.Step("home after the end's seconds, and the arena opens again", () =>
        {
            // The return home is due after the end's seconds on the server's clock, so advancing
            // it brings the map change without a real wait.
            _j.Services.Game.Clock.Advance(TimeSpan.FromSeconds(StandInBattles.ArenaEndSeconds));
            JourneyPlayer.WaitForMap(_j, StandInWorld.HomeMap, "the home city after the match");
            _j.Until(() => Journey.Hero!.characterInfo.flagId == 0, "the flag taken back");
            // Passes when the waiting hall's map loads a second time, which shows that the
            // finished match does not block a new entry.
            EnterArena();
        });
    }
}
