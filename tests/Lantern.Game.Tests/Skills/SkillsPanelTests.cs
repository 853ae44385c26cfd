/*
 * Drives the skills tab through its buttons, inputs and key handlers, and checks the texts and
 * markers it shows and the requests it sends. The constructor fills the data tables and registers
 * the panel template; a test then calls Me to set the own hero's record and Open to show a panel
 * that reports to RecordingProgressRequests. Server answers are fed straight to GameSocketHandler,
 * which changes the hero's record, the skill set and the open tab. The cost grid in Config is
 * static, so Dispose puts back the one found at the start.
 */
using System.Globalization;
using DataResponePB;
using Lantern.Engine.UI;
using Lantern.Game.Combat.Progress;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;
using Lantern.Game.Data.Shared;
using Lantern.Game.Handlers;
using Lantern.Game.Heroes;
using Lantern.Game.Heroes.Skills;
using Lantern.Game.Tests.Combat;

namespace Lantern.Game.Tests.Skills;

/// <summary>The skills tab's, stat tab's and rank-up panel's requests, as "(4,2) 102 5" lines.</summary>
public sealed class RecordingProgressRequests : IProgressRequests
{
    public List<string> Sent { get; } = [];
    /// <summary>
    /// Optional hook that gets the same line right after it is stored, so the callee already finds
    /// it in Sent.
    /// </summary>
    public Action<string>? Forward;
    private void Add(string line)
    {
        Sent.Add(line);
        Forward?.Invoke(line);
    }
    public void UnlockNewSkill(int idSkill) => Add($"(4,1) {idSkill}");
    public void UpgradeSkill(int idSkill, int value) => Add($"(4,2) {idSkill} {value}");
    /// <summary>
    /// Takes no argument: the order is read from the game state's record at the moment of the call,
    /// so the caller must have changed the list before sending.
    /// </summary>
    public void SetSlotSkill() => Add("(4,3) " + string.Join(",", GameManager.Instance!.characterInfo.listDataSkill));
    public void SetPointLevelUp(long hp, long amor, long damage, long mana) => Add($"(2,55) {hp} {amor} {damage} {mana}");
    public void SendUpgradeNhanVat() => Add("(2,35)");
}

public sealed class SkillsPanelTests : IDisposable
{
    private readonly CombatRig _rig = new();
    private readonly RecordingProgressRequests _sent = new();
    /// <summary>
    /// Taken in a field initializer, before any test body can put its own grid in place.
    /// </summary>
    private readonly List<List<int>> _grid = Config.valueLevelUpSkill;

    public SkillsPanelTests()
    {
        foreach (var row in SkillLoad.SampleRows())
        {
            // Gives each skill its own requirement, so that a text shows which row it came from:
            // skill 4 asks for level 40.
            row.levelRequire = row.idSkill * 10;
            row.duringTime = 2500;
            _rig.World.Data.listSkillInfos[row.id] = row;
            // The same object goes into both tables, so a test that alters a row through its id
            // also alters what a lookup by class, skill and level returns. The key is not
            // recomputed when the level changes.
            _rig.World.Data.listSkillInfosByNhanVat[DataManager.Key(row.idCharacter, row.idSkill, row.level)] = row;
        }
        _rig.World.Data.listDataCharacterSkillDescript["1_1"] = new CharacterSkillDescript { idChar = "1", idSkill = 1, name = "Đánh Thường", description = "Mô tả" };
        SkillsPanelTemplate.Register(_rig.Runtime);
    }

    public void Dispose()
    {
        // The grid outlives the rig; left in place, a test's short grid would change the costs
        // seen by later tests.
        Config.valueLevelUpSkill = _grid;
        _rig.Dispose();
    }

    /// <summary>
    /// Makes the own hero and its record. The list must be assigned before LoadSkill, which builds
    /// the skill set from it; the points are the free ones, not those already put into a skill.
    /// </summary>
    private PlayerController Me(int points, params int[] learned)
    {
        var me = _rig.Hero(1, isMe: true);
        _rig.World.Game.myCharacter = me;
        me.characterInfo.listDataSkill = [.. learned];
        me.characterInfo.pointSkill = points;
        me.attack!.LoadSkill();
        return me;
    }

    /// <summary>
    /// Shows the tab for the hero made by Me. Requests can only be set once the instance exists, so
    /// the object is switched off and on afterwards to show the tab afresh with the recorder in
    /// place.
    /// </summary>
    private PanelKyNang Open()
    {
        var o = _rig.Runtime.Templates.Instantiate(SkillsPanelTemplate.Path, null)!;
        var panel = o.GetComponent<PanelKyNang>()!;
        panel.Requests = _sent;
        o.SetActive(false);
        o.SetActive(true);
        return panel;
    }

    /// <summary>
    /// Takes a zero-based button index, so 2 stands for skill 3, and reads the lock's own active
    /// flag, whatever its parents are.
    /// </summary>
    private static bool Locked(PanelKyNang panel, int i) => panel.SkillButtonList[i].Transform.Find("Lock")!.Object.ActiveSelf;

    /// <summary>
    /// Runs the handler directly, without a pointer, so a click here does not depend on the button
    /// being visible.
    /// </summary>
    private static void Click(Button b) => b.OnClick.Invoke();

    [Fact]
    public void Learned_skills_show_their_row_and_locked_ones_their_requirement_without_the_upgrade_and_sort_buttons()
    {
        Me(7, 101, 102, 103);
        var panel = Open();
        Assert.Equal([false, false, false, true, true, true, true, true, true], Enumerable.Range(0, 9).Select(i => Locked(panel, i)));
        Assert.Equal("7", panel.pointReady!.Text);
        Assert.Equal("Cấp: 1", panel.txtInfoLevel!.Text);
        Assert.Equal("Đánh Thường", panel.txtSkillName!.Text);
        Assert.True(panel.btnUpdate!.Object.ActiveSelf);
        // The sample rows use the skill number as the cooldown in seconds, hence 1 for skill 1,
        // which is shown without any click.
        Assert.Equal("Hồi Chiêu: 1 giây", panel.txtInfoCooldown!.Text);

        // Makes sure skill 4 has no description; removing a key that is absent does nothing.
        _rig.World.Data.listDataCharacterSkillDescript.Remove("1_4");
        Click(panel.SkillButtonList[3]);
        Assert.Equal("Yêu cầu cấp: 40", panel.txtInfoLevel.Text);
        Assert.Equal(PanelKyNang.Red, panel.txtInfoLevel.Color);
        Assert.Equal("", panel.txtSkillName.Text);  // no description row: an empty name
        Assert.False(panel.btnUpdate.Object.ActiveSelf);
        Assert.False(panel.btnSapXep!.Object.ActiveSelf);
        Assert.True(panel.unlock);
        Assert.Equal(104, panel.skillSelectId);
        Assert.True(panel.SkillButtonList[3].Transform.Find("Boder")!.Object.ActiveSelf);
        Assert.False(panel.SkillButtonList[0].Transform.Find("Boder")!.Object.ActiveSelf);
        // Called directly, since the upgrade button is hidden. With unlock set, the same handler
        // sends the unlock request (4,1) for the selected row, although no points were entered and
        // the hero is below the required level text.
        panel.OnClickUpdateSkill();
        Assert.Equal(["(4,1) 104"], _sent.Sent);
    }

    /// <summary>
    /// Each of the first three rows breaks just one condition (top level 10, no points entered,
    /// dead hero), so the message tells which check refused. The last row breaks none and sends the
    /// request.
    /// </summary>
    [Theory]
    [InlineData(10, 5, false, "ShowLoiThaoTac: " + PanelKyNang.MaxLevelText, "")]
    [InlineData(1, 0, false, "ShowThongBao: " + PanelKyNang.NoPointsText, "")]
    [InlineData(1, 5, true, "ShowLoiThaoTac: " + PanelKyNang.DeadText, "")]
    [InlineData(1, 5, false, "", "(4,2) 101 5")]
    public void An_upgrade_goes_out_only_for_a_living_hero_below_the_top_level_with_points_entered(int level, int points, bool dead, string said, string sent)
    {
        _rig.World.Data.listSkillInfos[101].level = level;
        var me = Me(9, 101);
        var panel = Open();
        panel.inputNangCap!.Value = points;
        if (dead) me.health!.AddSetHpToCache(0);
        // Drops what building the hero and opening the tab recorded, so that only messages caused
        // by the click are compared.
        _rig.Calls.Clear();
        panel.OnClickUpdateSkill();
        Assert.Equal(said, string.Join(" | ", _rig.Calls.Where(c => c.StartsWith("Show", StringComparison.Ordinal))));
        Assert.Equal(sent, string.Join(" | ", _sent.Sent));
        // A sent upgrade sets the input back to 0, so a second press would not spend the same
        // points again.
        if (sent.Length > 0) Assert.Equal(0, panel.inputNangCap.Value);
    }

    [Fact]
    public void The_investment_is_bounded_by_the_free_points_and_shows_against_the_cost()
    {
        Config.valueLevelUpSkill = [.. Enumerable.Range(0, 8).Select(_ => new List<int> { 100, 200 })];
        var me = Me(40, 101, 102);
        // Row 101 is at level 1 and is measured against the second cell, 200: 25 points give 25 /
        // 200 = 0.125. The input's upper bound is the 40 free points, not the 175 still lacking.
        me.characterInfo.mapPointSkillById[101] = 25;
        var panel = Open();
        Assert.Equal(40, panel.inputNangCap!.MaxValue);
        Assert.Equal("25/200", panel.txtValueNangCap!.Text);
        Assert.Equal(0.125f, panel.imageNangCap!.FillAmount, 3);
    }

    public static TheoryData<List<List<int>>, int, string, float> Costs => new()
    {
        // the game's grid, the learned skill's number → the cost text and the bar
        { [.. Enumerable.Range(0, 8).Select(_ => new List<int> { 100, 200 })], 9, "0/?", 0f },  // skill 9 has no row
        { [.. Enumerable.Range(0, 8).Select(_ => new List<int> { 100 })], 2, "0/?", 0f },       // level 1 has no cell
        { [.. Enumerable.Range(0, 8).Select(_ => new List<int> { 0, 0 })], 2, "0/0", 0f },      // a cost of 0
    };

    [Theory, MemberData(nameof(Costs))]
    public void A_cost_the_grid_lacks_shows_a_question_mark_and_an_empty_bar_and_the_upgrade_still_goes_out(List<List<int>> grid, int skill, string text, float bar)
    {
        Config.valueLevelUpSkill = grid;
        // Learns every skill up to the tested one (2 gives 101 and 102), because the handler would
        // send an unlock for a skill not learned.
        Me(5, [.. Enumerable.Range(1, skill).Select(s => 100 + s)]);
        var panel = Open();
        panel.ShowInfoSkill(skill);
        Assert.Equal(text, panel.txtValueNangCap!.Text);
        // With a cost of 0 the bar must still read 0, where a plain float division of 0 by 0 would
        // give NaN.
        Assert.Equal(bar, panel.imageNangCap!.FillAmount);
        panel.inputNangCap!.Value = 2;
        panel.OnClickUpdateSkill();
        Assert.Equal([$"(4,2) {100 + skill} 2"], _sent.Sent);
    }

    [Fact]
    public void Moving_a_skill_into_a_slot_swaps_the_list_rebuilds_the_buttons_and_sends_the_order_once()
    {
        var me = Me(0, 101, 102, 103, 104);
        var panel = Open();
        // Shows the tab several more times before the move: handlers added again on each showing
        // would send the order more than once, and the single line in Sent rules that out.
        for (int i = 0; i < 3; i++)
        {
            panel.Object.SetActive(false);
            panel.Object.SetActive(true);
        }
        panel.ShowInfoSkill(4);
        panel.OnClickSapXepSkill();
        Assert.True(panel.GanObj!.ActiveSelf);
        // The skill being moved is fourth in the list, so the marker is on in slot index 3.
        Assert.True(panel.GanHolderTrans!.GetChild(3).GetChild(1).Object.ActiveSelf);
        Assert.False(panel.GanHolderTrans.GetChild(4).Object.ActiveSelf);  // four skills: the fifth slot is hidden
        // Slot 0 holds 101 and the selected skill is 104, so the two trade places and 102 and 103
        // stay where they are. The request must follow the swap, as its text is read from the
        // list.
        Click(panel.GanHolderTrans.GetChild(0).Object.GetComponent<Button>()!);
        Assert.Equal([104, 102, 103, 101], me.characterInfo.listDataSkill);
        Assert.Equal(["(4,3) 104,102,103,101"], _sent.Sent);
        Assert.Equal(104, me.attack!.currentSkillId);
        Assert.False(panel.GanObj.ActiveSelf);
    }

    [Fact]
    public void The_keys_browse_skills_1_to_8_and_let_go_on_the_first()
    {
        Me(0, 101);
        var panel = Open();
        // False means that the tab did not use the key, which happens when there is no earlier
        // skill to go to.
        Assert.False(panel.updateKeyLeftPressed());
        // Ten presses are more than there are steps, so the index has to stop at 8.
        for (int i = 0; i < 10; i++) panel.updateKeyRightPressed();
        Assert.Equal(8, panel.currentIndex);
        Assert.True(panel.updateKeyUpPressed());
        Assert.Equal(7, panel.currentIndex);
    }

    /// <summary>
    /// The numbers show the units. Most percentages are hundredths (1250 gives 12.5%), but class 3
    /// skill 3 takes 40 as it is. Durations are milliseconds cut to whole seconds, so 9999 gives 9
    /// and 3999 gives 3. Skills without an effect text of their own show the damage, and class 6
    /// gives an empty line. Texts are compared exactly, spaces included.
    /// </summary>
    public static TheoryData<int, int, int, int, int, string> Lines => new()
    {
        // class, skill, subValue1, subValue2, duringTime → the effect line
        { 2, 6, 1500, 2000, 10000, "Tăng 15% Tấn công và 20% Sinh lực tối đa trong 10 Giây" },
        { 2, 6, 1250, 2000, 9999, "Tăng 12.5% Tấn công và 20% Sinh lực tối đa trong 9 Giây" },
        { 1, 2, 0, 0, 3000, "Thôi miên kẻ địch trong 3 Giây" },
        { 1, 5, 0, 0, 2000, "Gây mù một kẻ địch gần đó trong 2 Giây" },
        { 1, 6, 250, 0, 5000, "Ẩn thân trong 5 Giây và hồi phục 2.5% Sinh lực mỗi giây" },
        { 1, 8, 0, 0, 8000, "Triệu hồi thần hỗ trợ gây sát thương và có tỉ lệ gây choáng trong 8 Giây" },
        { 2, 2, 3000, 0, 4000, "Phản lại 30% Sát thương nhận vào trong 4 Giây" },
        { 2, 3, 500, 0, 0, "Sát Thương bằng 5% máu tối đa của bản thân" },
        { 2, 8, 0, 0, 8000, "Triệu hồi thần hỗ trợ gây sát thương và có tỉ lệ gây hóa đá trong 8 Giây" },
        { 3, 2, 1000, 500, 6000, "Hồi sinh 1 đồng đội, tăng 10% Sinh lực và 5% Tốc độ trong 6 Giây" },
        { 3, 3, 40, 0, 5000, "Bản thân dùng năng lượng chặn 40% Sát thương trong 5 Giây" },
        { 3, 6, 1500, 0, 7000, "Tăng 15% Tấn công và Sinh lực của bản thân và đồng đội trong 7 Giây" },
        { 3, 8, 0, 0, 8000, "Triệu hồi thần hỗ trợ gây sát thương và có tỉ lệ gây đóng băng trong 8 Giây" },
        { 4, 2, 300, 0, 5000, "Tăng 3 Tốc độ di chuyển và miễn nhiếm hiệu ứng bất lợi trong 5 Giây" },
        { 4, 5, 0, 0, 2000, "Trói kẻ địch trong 2 Giây" },
        { 4, 6, 0, 0, 3999, "Chặn mọi sát thương trong 3 Giây" },
        { 4, 8, 0, 0, 8000, "Triệu hồi thần  hỗ trợ gây sát thương và có tỉ lệ gây bỏng trong 8 Giây" },
        { 5, 2, 1000, 1500, 5000, " Tăng 10Tấn công và 15 % Xuyên giáp trong 5 Giây" },
        { 5, 6, 2000, 0, 5000, "Hỏa tinh gây sát thương bằng  20% đòn đánh nhân vật trong 5 Giây" },
        { 5, 8, 0, 0, 8000, "Triệu hồi thần  hỗ trợ gây sát thương và có tỉ lệ gây bỏng trong 8 Giây" },
        { 1, 1, 0, 0, 0, "Sát Thương: 150%" },
        { 3, 9, 0, 0, 0, "Sát Thương: 150%" },
        { 6, 1, 0, 0, 0, "" },
    };

    [Theory, MemberData(nameof(Lines))]
    public void The_effect_line_of_every_class_and_skill(int idClass, int skill, int sub1, int sub2, int during, string line)
    {
        var row = new SkillInfo { idCharacter = idClass, idSkill = skill, subValue1 = sub1, subValue2 = sub2, duringTime = during, damage = 150 };
        // The -1 arguments match no class or skill, so the line can only have been chosen from the
        // row's own numbers.
        Assert.Equal(line, PanelKyNang.MotaKynangStringKhoa(row, -1, -1));
    }

    [Fact]
    public void Without_a_row_every_value_of_the_line_is_a_question_mark()
    {
        // With no row the arguments pick the text instead: class 2 skill 2 here, and the damage
        // line for class 1 skill 1 below.
        Assert.Equal("Phản lại ?% Sát thương nhận vào trong ? Giây", PanelKyNang.MotaKynangStringKhoa(null, 2, 2));
        Assert.Equal("Sát Thương: ?%", PanelKyNang.MotaKynangStringKhoa(null, 1, 1));
    }

    [Fact]
    public void The_server_unlocking_and_upgrading_update_the_record_the_skill_set_and_the_tab()
    {
        var me = Me(12, 101, 102);
        var panel = Open();
        // A running cooldown on 101, to be followed through the unlock and then the upgrade to
        // 110.
        me.attack!.SkillSequence[101].coolDownCount = 1.5f;
        GameSocketHandler.Instance.UnlockSkillSuccess(new UpgradeSkillSuccessPB { idSkillNew = 103, pointSkill = 12, pointAll = 12 });
        Assert.Equal([101, 102, 103], me.characterInfo.listDataSkill);
        Assert.True(me.attack.SkillSequence.ContainsKey(103));
        // The open tab refreshes by itself; the test does not show it again.
        Assert.False(Locked(panel, 2));
        Assert.Contains(_rig.Calls, c => c.StartsWith("ShowThongBao: " + GameSocketHandler.UnlockedText, StringComparison.Ordinal));

        // An upgrade across a level: the row id changes, the cooldown stays, the marker plays.
        GameSocketHandler.Instance.UpgradeSkillSuccess(new UpgradeSkillSuccessPB { idSkillOld = 101, idSkillNew = 110, pointSkill = 3, pointAll = 4 });
        Assert.Equal([110, 102, 103], me.characterInfo.listDataSkill);
        // pointAll is the hero's free points and pointSkill the points put into the new row; they
        // differ here so that mixing them up would show.
        Assert.Equal(4, me.characterInfo.pointSkill);
        Assert.Equal(3, me.characterInfo.GetPointSkill(110));
        Assert.True(panel.UpEffect!.ActiveSelf);
        Assert.Equal("4", panel.pointReady!.Text);
        Assert.Equal(1.5f, me.attack.SkillSequence[110].coolDownCount);

        // Equal ids: points only, no rebuild and no marker.
        panel.UpEffect.SetActive(false);
        var before = me.attack.SkillSequence[110];
        GameSocketHandler.Instance.UpgradeSkillSuccess(new UpgradeSkillSuccessPB { idSkillOld = 110, idSkillNew = 110, pointSkill = 5, pointAll = 2 });
        Assert.Same(before, me.attack.SkillSequence[110]);
        Assert.False(panel.UpEffect.ActiveSelf);
        Assert.Equal(5, me.characterInfo.GetPointSkill(110));
    }

    [Fact]
    public void The_skill_answers_change_the_record_when_the_own_hero_and_the_tab_are_absent()
    {
        // Neither Me nor Open is called here, so the answers have only the game state's own record
        // to work on.
        var own = _rig.World.Game.characterInfo;
        own.listDataSkill = [101];
        GameSocketHandler.Instance.UnlockSkillSuccess(new UpgradeSkillSuccessPB { idSkillNew = 102, pointSkill = 3 });
        GameSocketHandler.Instance.UpgradeSkillSuccess(new UpgradeSkillSuccessPB { idSkillOld = 101, idSkillNew = 110, pointSkill = 1, pointAll = 2 });
        Assert.Equal([110, 102], own.listDataSkill);
        Assert.Equal(2, own.pointSkill);
        // In a reset answer pointSkill is the free total, unlike in an upgrade. The list is
        // replaced as a whole and the points kept per row are cleared.
        GameSocketHandler.Instance.ResetAllSkill(new ResetSkillSuccessPB { listSkills = new([101]), pointSkill = 9, numberRs = 1 });
        Assert.Equal([101], own.listDataSkill);
        Assert.Equal(9, own.pointSkill);
        Assert.Empty(own.mapPointSkillById);
        // An answer that sets no list empties the learned skills; it does not keep the old ones.
        GameSocketHandler.Instance.ResetAllSkill(new ResetSkillSuccessPB { pointSkill = 0 });
        Assert.Empty(own.listDataSkill);
    }
}
