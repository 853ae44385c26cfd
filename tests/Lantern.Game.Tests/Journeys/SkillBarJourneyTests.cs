using System.Numerics;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Heroes.Skills;
using Lantern.Game.Hud;
using Lantern.Game.Inventory;

namespace Lantern.Game.Tests.Journeys;

/// <summary>
/// The skill bar's order as a player sets it: the character window's skills tab, the first skill chosen, "Sắp Xếp"
/// shows the numbered slots with the skill's own slot marked, and every slot's number must read through the mark.
/// </summary>
public sealed class SkillBarJourneyTests : IDisposable
{
    private readonly Journey _j = new();

    public void Dispose() => _j.Dispose();

    /// <summary>
    /// Whether something opaque is drawn over the middle of <paramref name="label"/>'s text after the text, as the
    /// window draws the last frame back to front: a filled picture there hides the text from the player.
    /// </summary>
    private bool Hidden(Label label)
    {
        var box = label.GetComponent<RectTransform>()!.ScreenRect;
        var middle = new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2);
        var drawn = _j.Host.Renderer.LastFrameDrawn;
        var text = -1;
        for (var i = 0; i < drawn.Count; i++)
            if (drawn[i].Kind == DrawKind.Text && drawn[i].Text == label.Text && drawn[i].Space == DrawSpace.Screen
                && Vector2.Distance(drawn[i].Position, middle) < box.Width + box.Height) text = i;
        Assert.True(text >= 0, $"the text \"{label.Text}\" is not drawn");
        for (var i = text + 1; i < drawn.Count; i++)
            if (drawn[i] is { Kind: DrawKind.Sprite, Space: DrawSpace.Screen } item && item.Tint.A > 0 && OpaqueAt(item, middle)) return true;
        return false;
    }

    private static bool OpaqueAt(DrawItem item, Vector2 p)
    {
        var left = item.Position.X - item.Pivot.X * item.Size.X;
        var top = item.Position.Y - item.Pivot.Y * item.Size.Y;
        if (item.Rotation != 0 || p.X < left || p.Y < top || p.X >= left + item.Size.X || p.Y >= top + item.Size.Y) return false;
        if (item.Texture is not { } texture) return true;
        var source = item.Source.Width > 0 ? item.Source : new RectInt(0, 0, texture.Width, texture.Height);
        var x = source.X + (int)((p.X - left) / item.Size.X * source.Width);
        var y = source.Y + (int)((p.Y - top) / item.Size.Y * source.Height);
        x = Math.Clamp(x, 0, texture.Width - 1);
        y = Math.Clamp(y, 0, texture.Height - 1);
        return texture.Pixels[(y * texture.Width + x) * 4 + 3] > 0;
    }

    [Fact]
    public void The_arranged_skills_slots_show_their_numbers_with_the_skills_own_slot_marked()
    {
        _j.Launch();
        JourneyPlayer.EnterAsNewPlayer(_j, "kynang1", "KyNang1");
        JourneyPlayer.InHomeCity(_j, "the home city");

        _j.Step("the skills tab of the character window", () =>
        {
            _j.Click(HUDController.Instance!.panelButtons!.btnNhanVat!);
            _j.Until(() => Journey.Shown(PanelInventory.Instance), "the character window");
            _j.Click(PanelInventory.Instance!.btnMenu[2]);
            _j.Until(() => Journey.Shown(PanelKyNang.Instance) && Journey.Shown(PanelKyNang.Instance!.btnSapXep), "the skills tab");
        });

        _j.Step("\"Sắp Xếp\" shows the numbered slots, the skill's own slot marked and its number readable", () =>
        {
            var panel = PanelKyNang.Instance!;
            Assert.True(panel.skillSelectOGanHienTai >= 0, "the first skill stands in no slot of the bar");
            _j.Click(panel.btnSapXep!);
            _j.Until(() => Journey.Shown(panel.GanObj?.GetComponent<RectTransform>()), "the slot buttons");
            _j.Frames(2);
            var slots = panel.GanHolderTrans!.Children.Select(t => t.Object.GetComponent<Button>()!).Where(Journey.Shown).ToList();
            Assert.NotEmpty(slots);
            var marked = slots[panel.skillSelectOGanHienTai];
            Assert.True(marked.Transform.GetChild(1).Object.ActiveSelf, "the skill's own slot carries no mark");
            foreach (var slot in slots)
                Assert.False(Hidden(slot.Caption!), $"slot {slot.Caption!.Text}'s number is hidden");
        });
    }
}
