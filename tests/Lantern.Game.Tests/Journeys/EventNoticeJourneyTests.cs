using Lantern.Engine.Input;
using Lantern.Game.Combat.Progress;
using Lantern.Game.Data.Player;
using Lantern.Game.Ui;
using Lantern.StandIn.Game;

namespace Lantern.Game.Tests.Journeys;

/// <summary>
/// An event's start and end reach a player in the middle of what he does: the one-button notice waits until he has
/// stopped fighting and closed his panels, so it never takes the key or click he meant for them.
/// </summary>
public sealed class EventNoticeJourneyTests : IDisposable
{
    private const int FieldMap = 50;
    private readonly Journey _j = new();

    public void Dispose() => _j.Dispose();

    [Fact]
    public void An_event_notice_waits_for_the_fight_and_the_open_panel()
    {
        _j.Launch();
        JourneyPlayer.EnterAsNewPlayer(_j, "sukien01", "Sukien01");
        JourneyPlayer.InHomeCity(_j, "the home city");
        _j.EnemiesAct = true;
        _j.Step("through the home city's right-hand gate into the first field map", () =>
            JourneyPlayer.ThroughRightGate(_j, FieldMap, "the first field map"));

        var notice = PopupThongBao.Instance!.ShowLoiThaoTacPopup;
        _j.Step("an event begins in the middle of a fight: its notice waits until the fight is over", () =>
        {
            var felled = 0;
            void Felled(int _, int __) => Interlocked.Increment(ref felled);
            _j.Services.Game.Combat.EnemyKilled += Felled;
            try
            {
                var started = false;
                _j.Within(60, () =>
                {
                    _j.Press(Key.Enter);
                    _j.Frames(15);
                    // Started once the first strike is asked for, so the fight is on when the news comes.
                    if (!started) started = _j.Services.Game.Events.Start(StandInEvents.Halloween, TimeSpan.FromMinutes(5));
                    Assert.False(notice.IsShown, "the event's notice opened in the middle of the fight");
                    return Volatile.Read(ref felled) > 0;
                }, "an enemy felled");
            }
            finally
            {
                _j.Services.Game.Combat.EnemyKilled -= Felled;
            }
            Assert.Contains(StandInEvents.Halloween, GameManager.Instance!.listEventRunning);
            // The enemies stand still from here, so none keeps the fight going.
            _j.EnemiesAct = false;
            _j.Within(GameManager.FightQuietSeconds + 5, () => notice.IsShown, "the event's notice once the fight is over");
            Assert.Contains("Halloween", notice._textLoiThaoTac!.Text, StringComparison.Ordinal);
            _j.Click(notice._btnYesLoiThaoTac!);
            Assert.False(notice.IsShown);
        });

        _j.Step("an event ends while a panel is open: its notice waits until the panel is closed", () =>
        {
            _j.Press(Key.P);
            _j.Until(() => DiemTiemNang.Instance is { } p && Journey.Shown(p), "the potential points");
            Assert.True(_j.Services.Game.Events.End(StandInEvents.Halloween));
            _j.Until(() => !GameManager.Instance!.listEventRunning.Contains(StandInEvents.Halloween), "the event's end on the client");
            _j.Seconds(GameManager.FightQuietSeconds + 1);
            Assert.False(notice.IsShown, "the event's end notice opened over the open panel");
            _j.Press(Key.P);
            _j.Until(() => notice.IsShown, "the event's end notice once the panel is closed");
            Assert.Contains("kết thúc", notice._textLoiThaoTac!.Text, StringComparison.Ordinal);
            _j.Click(notice._btnYesLoiThaoTac!);
        });
    }
}
