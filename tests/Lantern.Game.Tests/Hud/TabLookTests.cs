/*
 * Checks the static tab helpers of HUDController on three buttons built under one row in a
 * headless host. One tab is first painted as selected, then the row is reset through one of three
 * overloads, and all tabs must end with the same caption colour and sprite.
 */
using System.Numerics;
using Lantern.Engine.Hosting;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Hud;
using Lantern.Game.Ui;
using Image = Lantern.Engine.UI.Image;

namespace Lantern.Game.Tests.Hud;

/// <summary>The tab rows' looks: each form of the reset paints its own gold, and the selected tab its brown.</summary>
public sealed class TabLookTests
{
    public enum Form { Array, Children, List }

    /// <summary>
    /// The list form's gold is one step lower in red: FEE273 is 254, 226, 115 and FFE273 is 255,
    /// 226, 115.
    /// </summary>
    public static TheoryData<Form, string> Forms => new()
    {
        { Form.Array, "FFE273" },
        { Form.Children, "FFE273" },
        { Form.List, "FEE273" },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void A_reset_gives_every_tab_the_first_sprite_and_its_forms_gold(Form form, string gold)
    {
        using var host = new HeadlessHost();
        var row = UiBuild.Node(host.Runtime, "Row", null, Vector2.Zero, new Vector2(600, 80));
        var tabs = Enumerable.Range(0, 3)
            .Select(i => UiBuild.Button(host.Runtime, "Tab" + i, row.Transform, new Vector2(i * 200, 0), "Tab " + i, size: new Vector2(180, 70)))
            .ToArray();
        // Selecting the middle tab first gives the reset something to undo.
        HUDController.SetBtnImgSelect(tabs[1]);
        Assert.Equal(HUDController.TabSelectedText, tabs[1].Caption!.Color);

        switch (form)
        {
            case Form.Array: HUDController.ResetStatusButton(tabs); break;
            case Form.Children: HUDController.ResetStatusButton(row.Transform); break;
            // The argument's static type picks the overload, so ToList is needed to reach the list
            // form.
            case Form.List: HUDController.ResetStatusButton(tabs.ToList()); break;
        }
        var expected = new Color32(Convert.ToByte(gold[..2], 16), Convert.ToByte(gold[2..4], 16), Convert.ToByte(gold[4..], 16));
        Assert.All(tabs, t =>
        {
            Assert.Equal(expected, t.Caption!.Color);
            Assert.Same(UiArt.ButtonDark, ((Image)t.TargetGraphic!).Sprite);
        });
    }
}
