/*
 * Builds the posting menu by hand on the rig's canvas, since nothing in the HUD opens it, and
 * wires up the tax text, the two input fields and a slot before use. Each case then runs Init, the
 * choice of time and currency, the typed values and Send in that order. The outcome is read from
 * the lines shown, the recorded requests and whether the menu is still visible.
 */
using System.Numerics;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Market;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.Hud;
using Lantern.Game.Ui;
using Lantern.Game.Ui.Slot;

namespace Lantern.Game.Tests.Shops;

/// <summary>The older posting menu the client carries without opening: its fee, its refusals and the posting it sends.</summary>
public sealed class MenuKiGuiTests : IDisposable
{
    private readonly HudRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// An InputField needs a text component to write into, so each field gets its own child text.
    /// </summary>
    private static InputField Field(Lantern.Engine.Core.EngineRuntime rt, Lantern.Engine.Core.Transform parent, string name)
    {
        var node = UiBuild.Node(rt, name, parent, Vector2.Zero, new Vector2(200, 50));
        var field = node.Object.AddComponent<InputField>();
        field.TextComponent = UiBuild.Text(rt, "Text", node.Transform, Vector2.Zero, new Vector2(200, 50), 20);
        return field;
    }

    // price, quantity, gold held, resources held → the line said ("" none), posted
    public static TheoryData<string, string, long, int, string, bool> Cases => new()
    {
        { "", "2", 5_000, 9, MenuKiGui.NoPriceText, false },
        { "100", "", 5_000, 9, MenuKiGui.NoQuantityText, false },
        { "100", "2", 499, 9, "", false },
        { "100", "10", 5_000, 9, StringManager.KoDuSoLuongVatPham, false },
        { "100", "9", 5_000, 9, "", true },
    };

    /// <summary>
    /// Quantity is bounded by what is held: 10 of 9 is refused with a line, while exactly 9 is
    /// posted. An amount of 499 against the fee of 500 stops the posting without a line. A refusal
    /// leaves the menu open, and a posting hides it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Sending_refuses_what_is_missing_and_otherwise_posts_and_hides(string price, string quantity, long gold, int held, string said, bool posted)
    {
        var rt = _rig.Runtime;
        var root = UiBuild.Node(rt, "MenuKiGui", _rig.Hud.CanvasButtonActive, Vector2.Zero, new Vector2(600, 500));
        var menu = root.Object.AddComponent<MenuKiGui>();
        menu.txtThue = UiBuild.Text(rt, "TxtThue", root.Transform, new Vector2(0, 100), new Vector2(300, 40), 22);
        (menu.inputGia, menu.inputSoLuong) = (Field(rt, root.Transform, "Gia"), Field(rt, root.Transform, "SoLuong"));
        var slot = UiBuild.Node(rt, "Slot", root.Transform, Vector2.Zero, new Vector2(100, 100)).Object.AddComponent<SlotItem>();
        // The fee table is static, so it is kept here and put back in the finally block. A failed
        // assertion would otherwise leak these fees into other tests.
        var fees = Config.arrSilverKyGui;
        Config.arrSilverKyGui = [200, 500, 1000];
        try
        {
            _rig.Game.myBag.SetNumberVatpham(2, gold);
            _rig.Game.myBag.SetNumberVatpham(61, held);
            slot.SetData(61, StateSlot.None, held);
            _rig.Step();
            menu.Init(slot);
            // Time 1 picks the second entry of the fee table, which is 500.
            menu.SetThoiHan(1);
            menu.ChangeCoin(); // the fee stays the silver one
            Assert.Equal("Thuế: 500", menu.txtThue.Text);
            (menu.inputGia.Text, menu.inputSoLuong.Text) = (price, quantity);
            menu.Send();
            Assert.Equal(said.Length > 0 ? ["ShowThongBao: " + said] : [], _rig.Companion.Calls);
            Assert.Equal(posted, _rig.Sent().Contains("(12,5)"));
            Assert.Equal(!posted, menu.Object.ActiveSelf);
        }
        finally
        {
            Config.arrSilverKyGui = fees;
        }
    }
}
