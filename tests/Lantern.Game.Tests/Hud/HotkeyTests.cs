/*
 * Checks what keyboard input does over a live HUD: skill and attack keys, the Enter and Escape
 * callback slots, window toggles, the feature menu and the position readout. The constructor
 * replaces real effects with entries in `_log`, so a test presses keys through the rig and
 * compares the log, the window state or the requests sent. Skill buttons have to be activated by
 * the test that wants them to answer.
 */
using Lantern.Engine.Core;
using Lantern.Engine.Input;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Hud;
using Lantern.Game.Inventory;
using Lantern.Game.Services;
using Lantern.Game.Tests.Data;
using Lantern.Game.Ui;

namespace Lantern.Game.Tests.Hud;

/// <summary>The desktop player's keys over the HUD of a game scene, with recording buttons and slots.</summary>
public sealed class HotkeyTests : IDisposable
{
    private readonly HudRig _rig = new();
    private readonly List<string> _log = [];

    public HotkeyTests()
    {
        var actions = _rig.Hud.panelActions!;
        for (var i = 0; i < actions.btns.Length; i++)
        {
            // The lambda needs its own copy: a `for` loop shares one `i` among its closures, so
            // each button would otherwise log the final value.
            var n = i + 1;
            actions.btns[i].button!.OnClick.AddListener(() => _log.Add("skill " + n));
        }
        actions.SetAttackAction(() => _log.Add("attack"));
        // Gives `Show` something to build for the storage panel. The root starts inactive, so it
        // opens only when a test shows it.
        _rig.Runtime.Templates.Register(HudPanels.panelStorage.Template, rt =>
        {
            var root = new SceneObject(rt, "PanelStorage");
            root.AddComponent<RectTransform>();
            root.AddComponent<PanelStorage>();
            root.SetActive(false);
            return root;
        });
    }

    public void Dispose() => _rig.Dispose();

    private HUDController Hud => _rig.Hud;

    private sealed class PanelStorage : Component;

    /// <summary>
    /// The values are separate bits, so a case can combine conditions such as `EnterSlot | Typing`.
    /// </summary>
    [Flags]
    public enum Scene
    {
        None = 0,
        PopupOpen = 1,
        Typing = 2,
        TwoSkillsShown = 4,
        EnterSlot = 8,
        EscSlot = 16,
    }

    /// <summary>
    /// The string is the expected log joined by ", ", in the order the effects ran; an empty one
    /// means the key did nothing. With the world free, Enter attacks first and then runs its slot;
    /// with a popup open or a field focused, only the slot runs.
    /// </summary>
    public static TheoryData<Key, Scene, string> Cases() => new()
    {
        { Key.Digit1, Scene.TwoSkillsShown, "skill 1" },
        { Key.Digit2, Scene.TwoSkillsShown, "skill 2" },
        { Key.Digit3, Scene.TwoSkillsShown, "" },
        { Key.Digit1, Scene.TwoSkillsShown | Scene.PopupOpen, "" },
        { Key.Digit1, Scene.TwoSkillsShown | Scene.Typing, "" },
        { Key.Enter, Scene.None, "attack" },
        { Key.KeypadEnter, Scene.EnterSlot, "attack, enter slot" },
        { Key.Enter, Scene.EnterSlot | Scene.PopupOpen, "enter slot" },
        { Key.Enter, Scene.EnterSlot | Scene.Typing, "enter slot" },
        { Key.Escape, Scene.EscSlot | Scene.PopupOpen, "escape slot" },
        { Key.Escape, Scene.EscSlot | Scene.Typing, "escape slot" },
        { Key.Escape, Scene.None, "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Play_keys_act_only_while_the_world_takes_input_and_nobody_types_and_the_slots_always_run(Key key, Scene scene, string effects)
    {
        var actions = Hud.panelActions!;
        if (scene.HasFlag(Scene.TwoSkillsShown))
            for (var i = 0; i < 2; i++) actions.btns[i].Object.SetActive(true);
        if (scene.HasFlag(Scene.PopupOpen)) Assert.NotNull(Hud.Show(HudPanels.panelStorage));
        if (scene.HasFlag(Scene.EnterSlot)) Hud.SetBtnEnterCallback(() => _log.Add("enter slot"));
        if (scene.HasFlag(Scene.EscSlot)) Hud.SetBtnEscCallback(() => _log.Add("escape slot"));
        if (scene.HasFlag(Scene.Typing))
        {
            var field = UiBuild.Node(_rig.Runtime, "field", Hud.CanvasButtonActive, default, new(200, 40)).Object.AddComponent<InputField>();
            field.ActivateInputField();
            _rig.Step();
            // Makes sure the field really has focus. The Escape case would pass without it,
            // because its slot runs either way.
            Assert.True(UISystem.Of(_rig.Runtime).IsTyping);
        }
        _rig.Press(key);
        Assert.Equal(effects, string.Join(", ", _log));
    }

    [Fact]
    public void Two_escapes_run_the_one_callback_twice()
    {
        Hud.SetBtnEscCallback(() => _log.Add("escape"));
        _rig.Press(Key.Escape);
        _rig.Press(Key.Escape);
        Assert.Equal(["escape", "escape"], _log);
    }

    [Fact]
    public void A_toggle_key_opens_the_character_window_and_a_second_press_closes_it()
    {
        _rig.Press(KeyBoardInputControl.KeyHanhTrang);
        var window = Hud.Find(HudPanels.panelInventory);
        // The window and `CanMove` are checked together, since an open window must also stop
        // movement.
        Assert.True(window is { Object.ActiveSelf: true });
        Assert.False(Hud.CanMove());
        _rig.Press(KeyBoardInputControl.KeyHanhTrang);
        Assert.False(window!.Object.ActiveSelf);
        Assert.True(Hud.CanMove());
    }

    [Fact]
    public void After_the_window_is_closed_with_its_x_the_first_key_press_opens_it_again()
    {
        _rig.Press(KeyBoardInputControl.KeyHanhTrang);
        var window = (PanelInventory)Hud.Find(HudPanels.panelInventory)!;
        // The window closes here without the key, so the toggle must go by the window's real
        // state. If it only counted key presses, the next one would be taken for a close.
        window.btnClose!.Press();
        _rig.Step();
        Assert.False(window.Object.ActiveSelf);
        _rig.Press(KeyBoardInputControl.KeyHanhTrang);
        // This is the same object found before the close, so the window is reused and not built
        // anew.
        Assert.True(window.Object.ActiveSelf);
    }

    [Fact]
    public void The_guild_key_gives_the_level_line_below_the_required_level_and_asks_for_the_own_guild_from_it()
    {
        // One below the limit gives only the message; exactly at the limit the request goes out,
        // so the required level itself is enough.
        _rig.Game.characterInfo.levelCharacter = Config.levelJoinGuildRequire - 1;
        _rig.Press(KeyBoardInputControl.KeyBangHoi);
        _rig.Game.characterInfo.levelCharacter = Config.levelJoinGuildRequire;
        // The first press opened nothing, so the next one is not taken for a close: it asks.
        _rig.Press(KeyBoardInputControl.KeyBangHoi);
        Assert.Equal(["ShowThongBao: Bạn cần đạt cấp độ " + Config.levelJoinGuildRequire + " để mở khóa chức năng này!"], _rig.Companion.Calls);
        Assert.Equal(["(8,20)"], _rig.Sent().Where(r => r == "(8,20)"));
    }

    [Fact]
    public void The_feature_row_wraps_both_ways_and_a_held_return_presses_once_and_closes_the_menu()
    {
        var menu = Hud.panelButtons!;
        menu.OpenMenuTinhNang();
        _rig.Step();
        var row = menu.featureButtonsPanel!.GetComponent<TinhNangHolderController>()!;
        Assert.Equal(0, row.indexbtn);
        var seen = new List<int>();
        foreach (var key in new[] { Key.Left, Key.Right, Key.Right, Key.Right })
        {
            _rig.Press(key);
            seen.Add(row.indexbtn);
        }
        // Left from 0 wraps to 6, the last of seven entries, and the next Right wraps back to 0.
        Assert.Equal([6, 0, 1, 2], seen);
        // Index 2 is selected by now. Enter stays down for four frames, yet only one request may
        // follow, so the press must count once and not per frame.
        _rig.Press(Key.Enter, frames: 4);
        Assert.False(menu.featureButtonsPanel.ActiveSelf);
        Assert.Equal(["(2,5)"], _rig.Sent());
    }

    [Fact]
    public void The_features_red_dot_mirrors_the_messages_dot()
    {
        var menu = Hud.panelButtons!;
        // Only the messages dot is set; the features dot has to follow it both on and off.
        menu.ActiveBtnTinNhanThongBao(true);
        Assert.Equal((true, true), (menu.tinNhanThongBao!.ActiveSelf, menu.tinhNangThongBao!.ActiveSelf));
        menu.ActiveBtnTinNhanThongBao(false);
        Assert.Equal((false, false), (menu.tinNhanThongBao.ActiveSelf, menu.tinhNangThongBao.ActiveSelf));
    }

    /// <summary>
    /// A cell is 0.05 units, so the position is multiplied by 20 and rounded to the nearest: 1.23
    /// gives 24.6 and so 25, -0.46 gives -9.2 and so -9.
    /// </summary>
    [Theory]
    [InlineData(1.23f, -0.46f, 25, -9)]
    [InlineData(0f, 0f, 0, 0)]
    [InlineData(-1.01f, 2.5f, -20, 50)]
    public void The_readout_shows_whole_cells_of_a_twentieth_unit(float x, float y, int cellX, int cellY) =>
        Assert.Equal((cellX, cellY), ShowToaDo.Cells(x, y));
}
