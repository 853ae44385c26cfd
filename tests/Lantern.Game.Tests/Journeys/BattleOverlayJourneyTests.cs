using Lantern.Engine.Core;
using Lantern.Engine.Input;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Activities.Battle;
using Lantern.Game.Data.Player;
using Lantern.Game.Hud;
using Lantern.Game.Social;
using Lantern.Game.Tests.Data;
using Lantern.Game.Ui;
using Lantern.StandIn.Game;

namespace Lantern.Game.Tests.Journeys;

/// <summary>
/// A new player's first battle: a party of his own from the features menu, the party dungeon of his levels, an enemy
/// picked with Tab. The battle's clock and its leave button stand clear of the target frame and the ticker, so the
/// name and HP of what he fights stay readable; its enemies wait to be struck, and the fight he picks he wins.
/// </summary>
public sealed class BattleOverlayJourneyTests : IDisposable
{
    private readonly Journey _j = new();

    public void Dispose() => _j.Dispose();

    /// <summary>
    /// The comparisons are strict, so rectangles that merely touch do not overlap: one spanning 0
    /// to 10 and another starting at 10 fail the test 10 &lt; 10.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private T? FindShown<T>() where T : Component
    {
        var all = new List<T>();
        _j.Host.Runtime.FindAll(all);
        return all.FirstOrDefault(c => c.Exists() && c.Object.ActiveInHierarchy);
    }

    /// <summary>The features menu's "Chức năng" list, opened from the HUD's "Tính năng" button.</summary>
    private PanelFunctional OpenFunctions()
    {
        var buttons = HUDController.Instance!.panelButtons!;
        // Each try clicks the functions button if it is already shown and the features button
        // otherwise, so opening from a closed menu takes at least two clicks. The check at the top
        // stops a further click once the list is open.
        _j.Within(10, () =>
        {
            if (FindShown<PanelFunctional>() is not null) return true;
            // A click the frame before the menu was laid out may miss it: the player clicks again.
            _j.Click(Journey.Shown(buttons.btnFunctional) ? buttons.btnFunctional! : buttons.btnTinhNang!);
            _j.Frames(3);
            return FindShown<PanelFunctional>() is not null;
        }, $"the functions list of the features menu (menu {buttons.featureButtonsPanel!.ActiveInHierarchy}, party window {Journey.Shown(PanelToDoi.Instance)}, popup {Journey.Popup()})");
        return FindShown<PanelFunctional>()!;
    }

    [Fact]
    public void In_the_party_dungeon_the_clock_stands_clear_of_the_target_frame_and_the_new_hero_wins_his_fight()
    {
        _j.Launch();
        JourneyPlayer.EnterAsNewPlayer(_j, "phoban01", "PhoBan01");
        JourneyPlayer.InHomeCity(_j, "the home city");
        // The client's own character id, which the later steps use to find this player's party and
        // combat state on the server.
        var id = GameManager.Instance!.characterInfo.id;

        _j.Step("a party of his own: Tổ đội, Tạo Tổ Đội", () =>
        {
            _j.Click(OpenFunctions().btnToDoi!);
            _j.Until(() => Journey.Shown(PanelToDoi.Instance?.btnTaoToDoi), "the party window");
            _j.Click(PanelToDoi.Instance!.btnTaoToDoi!);
            // The server is checked before the client's list, so a failure tells whether the
            // request or its answer went missing.
            _j.Until(() => _j.Services.Game.Social.PartyOfMember(id) is not null, "the party on the server");
            // The answer shows the party in the window; then the player closes it.
            _j.Until(() => GameManager.Instance!.characterInfo.listToDoi.Count == 1, "the client's party list");
            _j.Frames(3);
            _j.Click(PanelToDoi.Instance!.btnClose!);
            _j.Until(() => !Journey.Shown(PanelToDoi.Instance), "the party window closed");
        });

        _j.Step("the party dungeon of his levels", () =>
        {
            _j.Click(OpenFunctions().btnPhoBanToDoi!);
            _j.Until(() => PanelPhoBanToDoi.Instance is { } p && Journey.Shown(p) && p.listOption.Count > 0, "the dungeon list");
            // Takes the first option marked active; First throws if no dungeon is open to the new
            // character's level.
            var open = PanelPhoBanToDoi.Instance!.listOption.Values.First(o => o.active);
            _j.Click(open.btnSellect!);
            // The map id alone is not enough: the load must also have ended before the overlay is
            // looked for.
            _j.Until(() => Journey.Map is { mapData.id: StandInBattles.DungeonMap } && GameManager.Instance is { MapLoadRuns: false }, "the dungeon's map");
            _j.Until(() => FindShown<UIBattleInfo>() is { menuTime.ActiveInHierarchy: true }, "the battle's clock");
        });

        _j.Step("the start title lies under the clock and the leave button for its two seconds", () =>
        {
            var overlay = FindShown<UIBattleInfo>()!;
            _j.Until(() => overlay.bgSkeloTitle!.ActiveInHierarchy, "the start title");
            // Leaves frames for layout after the title turns active, so the rectangle read next
            // has its drawn size and place.
            _j.Frames(2);
            var title = overlay.bgSkeloTitle!.GetComponent<RectTransform>()!.ScreenRect;
            Assert.Equal("BẮT ĐẦU", overlay.txtTitle!.Text);
            foreach (var (name, part) in new[] { ("the clock", overlay.menuTime!), ("the leave button", overlay.btnOut!.Object) })
            {
                var rect = part.GetComponent<RectTransform>()!.ScreenRect;
                // A part that was not laid out could miss the title by having no size, and the
                // overlap check would then pass without proving anything.
                Assert.True(rect.Width > 0 && title.Width > 0, $"{name} or the title was not laid out");
                Assert.False(Overlap(title, rect), $"the start title {title} covers {name} at {rect}");
            }
        });

        _j.Step("an enemy picked with Tab, a notice on the ticker: all of it readable", () =>
        {
            // Tab is pressed again until a target frame shows, as one press may find no enemy to
            // pick.
            _j.Within(10, () =>
            {
                _j.Press(Key.Tab);
                _j.Frames(3);
                return HUDController.Instance!.panelInfo!.targetInfo is { } t && Journey.Shown(t);
            }, "the target frame");
            // Puts a notice on the ticker so that the ticker and the target frame are on screen
            // together when the rectangles are read.
            _j.Services.Game.Social.SendSystemNotice("Sự kiện săn boss đang diễn ra tại bản đồ 3!");
            _j.Until(() => PopupThongBao.Instance!.noticeEvent!.ActiveInHierarchy, "the ticker");
            _j.Frames(2);
            var overlay = FindShown<UIBattleInfo>()!;
            var clock = overlay.menuTime!.GetComponent<RectTransform>()!.ScreenRect;
            var leave = overlay.btnOut!.GetComponent<RectTransform>()!.ScreenRect;
            var target = HUDController.Instance!.panelInfo!.targetInfo!.GetComponent<RectTransform>()!.ScreenRect;
            var ticker = PopupThongBao.Instance!.noticeEvent!.GetComponent<RectTransform>()!.ScreenRect;
            foreach (var (name, rect) in new[] { ("the clock", clock), ("the leave button", leave) })
            {
                Assert.True(rect.Width > 0, $"{name} was not laid out");
                Assert.False(Overlap(rect, target), $"{name} {rect} covers the target frame at {target}");
                Assert.False(Overlap(rect, ticker), $"{name} {rect} covers the ticker at {ticker}");
            }
        });

        // Set after the layout steps, so those run before it and the remaining two run with it on.
        _j.EnemiesAct = true;
        _j.Step("alone in the dungeon, the new hero is left alone until he strikes", () =>
        {
            // Compared with the HP at the start of this step rather than with the maximum, so the
            // check concerns these eight seconds alone.
            var hp = _j.Services.Game.Combat.Player(id)!.Value.Hp;
            _j.Seconds(8);
            Assert.Equal(hp, _j.Services.Game.Combat.Player(id)!.Value.Hp);
        });

        _j.Step("the fight he picks in the dungeon he wins", () =>
        {
            // The helper returns once something has fallen; the assertion after it makes sure that
            // the hero is not among the dead.
            JourneyPlayer.StrikeUntilAFall(_j, "an enemy of the dungeon felled");
            Assert.False(_j.Services.Game.Combat.Player(id)!.Value.Dead);
        });
    }
}
