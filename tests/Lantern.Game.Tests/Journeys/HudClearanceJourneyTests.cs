using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Engine.Input;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Companion;
using Lantern.Game.Hud;
using Lantern.Game.World;
using Lantern.Game.Net;

namespace Lantern.Game.Tests.Journeys;

/// <summary>
/// A new hero in the first field map: in the gate at its left end, the HUD's buff icons and position readout leave
/// the gate's prompt readable, and the prompt the hero's own name and level; the companion's word on what he picked up leaves the target frame readable.
/// </summary>
public sealed class HudClearanceJourneyTests : IDisposable
{
    private const int FieldMap = 50;
    private readonly Journey _j = new();

    public void Dispose() => _j.Dispose();

    private static bool Overlap(RectF a, RectF b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static RectF Rect(Component c) => c.GetComponent<RectTransform>()!.ScreenRect;

    // A label's rectangle is its masked box, the parent of the label itself.
    private static RectF Box(Label label) => label.Transform.Parent!.Object.GetComponent<RectTransform>()!.ScreenRect;

    [Fact]
    public void The_buff_icons_and_readout_leave_the_left_gates_prompt_and_the_pick_up_word_leaves_the_target_frame_readable()
    {
        _j.Launch();
        JourneyPlayer.EnterAsNewPlayer(_j, "khoangtr1", "KhoangTr1");
        JourneyPlayer.InHomeCity(_j, "the home city");
        var bar = HUDController.Instance!.buffItemControllerUI!;
        _j.Until(() => bar.listClone.Values.Count(i => i.Object.ActiveInHierarchy) == 2, "the new hero's two item buffs");

        _j.Step("through the home city's right-hand gate into the first field map", () =>
            JourneyPlayer.ThroughRightGate(_j, FieldMap, "the first field map"));

        _j.Step("in the gate at the map's left end, its prompt reads beside the buff icons and the position readout", () =>
        {
            _j.Within(20, () =>
            {
                var gates = Journey.Map!.Object.GetComponentsInChildren<CongDichChuyen>();
                if (gates.Any(g => Journey.Shown(g.btnTele))) return true;
                var gap = gates.Min(g => g.Transform.Position.X) - Journey.Hero!.Transform.Position.X;
                _j.Hold(gap > 0 ? Key.Right : Key.Left, Math.Abs(gap) > 2 ? 0.3 : 0.06);
                _j.Frames(5);
                return gates.Any(g => Journey.Shown(g.btnTele));
            }, $"the left gate's prompt (hero at {Journey.Hero?.Transform.Position})");
            _j.Frames(2);
            var gate = Journey.Map!.Object.GetComponentsInChildren<CongDichChuyen>().Single(g => Journey.Shown(g.btnTele));
            var prompt = new[] { ("its map's name", Box(gate._txtMap!)), ("its button", Rect(gate.btnTele!)), ("its hint", Box(gate.guideline!)) };
            // The own hero stands in the gate: his name and level read under the prompt, on foot and carried higher
            // as a mount's seat carries them.
            var hero = Journey.Hero!;
            var info = hero.DisplayInfoObj!.Transform;
            var rest = info.LocalPosition;
            foreach (var seat in new[] { 0f, 1.2f })
            {
                info.LocalPosition = rest + new System.Numerics.Vector3(0, seat, 0);
                _j.Frames(2);
                var parts = new[] { ("its map's name", Box(gate._txtMap!)), ("its button", Rect(gate.btnTele!)), ("its hint", Box(gate.guideline!)) };
                foreach (var (what, label) in new[] { ("name", hero.playerName!), ("level", hero.playerLevel!) })
                    foreach (var (name, part) in parts)
                        Assert.False(Overlap(Box(label), part), $"raised {seat}: the gate prompt's {name} at {part} covers the hero's {what} at {Box(label)} (prompt at {gate.canvas!.Transform.LocalPosition}, drop {gate.promptHintDrop}, info {info.Position})");
            }
            info.LocalPosition = rest;
            _j.Frames(2);
            // The position readout the player may switch on (features, "Tọa độ") with them.
            HUDController.Instance!.OpenToaDo();
            _j.Frames(2);
            var readout = HUDController.Instance.objToaDo!;
            Assert.True(readout.ActiveInHierarchy, "the position readout does not show");
            var icons = bar.listClone.Values.Concat(bar.listCloneSkillBuff.Values).Where(i => i.Object.ActiveInHierarchy).ToList();
            Assert.NotEmpty(icons);
            var hud = icons.Select(i => ("a buff icon", Rect(i))).Append(("the position readout", readout.GetComponent<RectTransform>()!.ScreenRect));
            foreach (var (what, rect) in hud)
                foreach (var (name, part) in prompt)
                {
                    Assert.True(part.Width > 0, $"the prompt's {name} was not laid out");
                    Assert.False(Overlap(rect, part), $"{what} at {rect} covers the gate prompt's {name} at {part}");
                }
        });

        _j.Step("a pick-up told by the companion while an enemy is in the frame", () =>
        {
            _j.Hold(Key.Right, 1);
            var companion = _j.Host.Runtime.FindFirst<ThoNgoc>()!;
            // The frame first: it stays while the target is held, where the companion's word lasts a few seconds
            // of game time, which frames waiting on a loaded machine's answers can outrun.
            _j.Within(10, () =>
            {
                _j.Press(Key.Tab);
                _j.Frames(3);
                return HUDController.Instance!.panelInfo!.targetInfo is { } t && Journey.Shown(t);
            }, "the target frame");
            // The server's line on an item picked up, as it answers a pick-up.
            var peer = _j.Services.Game.Rooms.FindHero(Journey.Hero!.characterInfo.id)!.Value.Peer;
            peer.Push(CMDClient.COLLECT_BATTLE_ITEM, new CollectBattleItemPB { itemId = 52, Number = 1 });
            _j.Until(() => companion.menuChat!.ActiveInHierarchy && companion.txtNotice!.Text.StartsWith("Bạn nhận được", StringComparison.Ordinal),
                "the companion's word on the pick-up");
            Assert.True(Journey.Shown(HUDController.Instance!.panelInfo!.targetInfo), "the target frame went while the companion spoke");
            var words = Rect(companion.menuChat!.GetComponent<RectTransform>()!);
            var target = Rect(HUDController.Instance!.panelInfo!.targetInfo!);
            Assert.False(Overlap(words, target), $"the companion's word {words} covers the target frame at {target}");
        });
    }
}
