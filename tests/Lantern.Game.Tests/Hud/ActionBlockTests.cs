using Lantern.Engine.Core;
using Lantern.Engine.Services;
using Lantern.Game.Data.Records;
using Lantern.Game.Hud;
using Lantern.Game.Services;
using Lantern.Game.Tests.Data;

namespace Lantern.Game.Tests.Hud;

/// <summary>The HUD's potion slots against the stand-in, and its skill buttons over a recording skill runtime.</summary>
public sealed class ActionBlockTests : IDisposable
{
    private readonly HudRig _rig = new(answering: true);

    public void Dispose() => _rig.Dispose();

    private PanelActions Actions => _rig.Hud.panelActions!;

    /// <summary>
    /// Changes the bag only; the slot shows the new count after SetupHpText or a binding call.
    /// </summary>
    private void Hold(params (int Kind, long Count)[] counts)
    {
        foreach (var (kind, count) in counts) _rig.Game.myBag.SetNumberVatpham(kind, count);
    }

    /// <summary>
    /// In the first row 55 beats 53 although fewer are held, so the higher kind number ranks as
    /// better, not the larger stock. In the fourth the bound 57 is not held and the slot falls back
    /// to 56.
    /// </summary>
    public static TheoryData<int[], int, int, string> Choices() => new()
    {
        // held kinds with their counts (pairs), the bound kind, the kind shown, the count shown
        { [53, 2, 55, 1], 0, 55, "1" },
        { [], 0, 51, "0" },
        { [57, 3, 56, 1], 57, 57, "3" },
        { [56, 1], 57, 56, "1" },
        { [52, 4], 99, 52, "4" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_HP_slot_keeps_its_bound_kind_while_held_else_the_best_held_else_the_smallest(int[] held, int bound, int shown, string count)
    {
        // The flat array is read in pairs, so [53, 2, 55, 1] holds two of kind 53 and one of kind
        // 55; its length has to be even.
        for (var i = 0; i < held.Length; i += 2) Hold((held[i], held[i + 1]));
        Actions.indexHP = bound;
        Actions.SetupHpText();
        // SetupHpText writes its choice back to indexHP, so a fallback replaces the earlier
        // binding.
        Assert.Equal((shown, count), (Actions.indexHP, Actions.TxtHpAmoutMobile!.Text));
    }

    [Fact]
    public void Binding_a_potion_kind_keeps_it_in_the_settings()
    {
        var store = new MemorySettingsStore();
        // A store of its own lets the test read back exactly what the binding wrote.
        Actions.Settings = store;
        Hold((63, 2));
        Actions.SetButtonMP(63);
        Assert.Equal((63, "2"), (store.GetInt(PanelActions.KeyIndexMp), Actions.TxtMpAmoutMobile!.Text));
    }

    [Fact]
    public void A_potion_tap_asks_once_per_three_seconds_and_the_server_s_count_redraws_the_slot()
    {
        Hold((55, 5));
        Actions.SetupHpText();
        _rig.Step();

        Actions.btnHp!.Press();
        Actions.btnHp.Press();
        // The lock is checked before the answer is waited for: the frames that wait for it run game time on, which
        // on a loaded machine passes the lock's three seconds before the answer comes.
        Assert.True(Actions.HpCoolDownMobile!.Object.ActiveSelf);
        Actions.btnHp.Press();
        // The text changes from 5 to 4 when the server's answer arrives, and the bag then holds
        // the same number.
        Assert.True(_rig.StepUntil(() => Actions.TxtHpAmoutMobile!.Text == "4"), "the server's count never reached the slot");
        Assert.Equal(4, _rig.Game.myBag.GetSoluongVatPham(55));

        // A tenth of a second past the lock, so that frame rounding cannot leave it showing.
        _rig.StepSeconds(PanelActions.PotionLock + 0.1);
        Assert.False(Actions.HpCoolDownMobile.Object.ActiveSelf);
        Actions.btnHp.Press();
        Assert.True(_rig.StepUntil(() => Actions.TxtHpAmoutMobile!.Text == "3"), "the second use never came back");
        // Four taps give two requests: the two extra ones fell within the first lock.
        Assert.Equal(["(5,10)", "(5,10)"], _rig.Sent().Where(r => r == "(5,10)"));
    }

    [Fact]
    public void A_tap_on_an_empty_potion_slot_sends_nothing()
    {
        Actions.SetupHpText();
        Actions.btnHp!.Press();
        Actions.btnMp!.Press();
        Assert.DoesNotContain("(5,10)", _rig.Sent());
        // An empty slot does not start its lock either, so a potion gained a moment later can be
        // used at once.
        Assert.False(Actions.HpCoolDownMobile!.Object.ActiveSelf);
    }

    /// <summary>
    /// The last digit becomes the skill number: id 103 gives idSkill 3.
    /// </summary>
    private static SkillInfo Skill(int id) => new() { id = id, idSkill = id % 10, idCharacter = 1 };

    [Fact]
    public void The_skill_set_reaches_the_buttons_through_the_service_and_the_attack_button_runs_only_its_last_action()
    {
        var buttons = _rig.Runtime.Services.Get<ISkillButtons>();
        Assert.Same(Actions, buttons);
        var pressed = new List<string>();
        buttons!.SetAttackAction(() => pressed.Add("first"));
        // Setting an action replaces the previous one instead of adding to it, so one press runs
        // one attack.
        buttons.SetAttackAction(() => pressed.Add("second"));
        Actions.attack!.Press();
        Assert.Equal(["second"], pressed);
    }

    [Fact]
    public void Five_skills_get_buttons_and_a_sixth_gets_none()
    {
        Actions.ResetButton();
        for (var i = 0; i < 6; i++) Actions.SetInfoButtonSkill(i, Skill(101 + i));
        Assert.Equal([101, 102, 103, 104, 105], Actions.skillButtonList.Keys.Order());
        Assert.All(Actions.btns, b => Assert.True(b.Object.ActiveSelf));
        // Skill 106 got no button, so its cooldown is ignored and the five others stay ready.
        Actions.SetCooldown(106, 5, 0);
        Assert.All(Actions.btns, b => Assert.True(b.IsReady));
    }

    [Fact]
    public void A_tap_selects_its_skill_and_uses_it_only_when_no_sweep_shows_and_the_hero_s_cooldown_is_over()
    {
        var caster = new RecordingCaster { Full = { [101] = 8, [102] = 8, [103] = 8 } };
        Actions.Caster = () => caster;
        Actions.ResetButton();
        for (var i = 0; i < 3; i++) Actions.SetInfoButtonSkill(i, Skill(101 + i));
        _rig.Step();

        // Only the button's sweep is running; the caster reports nothing left for 101. The tap
        // still selects the skill but does not use it.
        Actions.SetCooldown(101, 2, 0.5f);
        Actions.btns[0].button!.Press();
        Assert.Equal((101, ""), (caster.currentSkillId, string.Join(",", caster.Used)));
        Assert.True(Actions.btns[0].selected!.ActiveSelf);

        Actions.btns[1].button!.Press();
        Assert.Equal((102, "102"), (caster.currentSkillId, string.Join(",", caster.Used)));
        Assert.False(Actions.btns[0].selected!.ActiveSelf);

        // The opposite case: no sweep shows, but the caster has 1 s left, and that alone blocks
        // the use.
        caster.Left[103] = 1;
        Actions.btns[2].button!.Press();
        Assert.Equal((103, "102"), (caster.currentSkillId, string.Join(",", caster.Used)));
    }

    [Fact]
    public void A_skill_still_cooling_after_a_reload_shows_what_is_left_less_one_physics_step()
    {
        var caster = new RecordingCaster { Full = { [101] = 8 }, Left = { [101] = 4 } };
        Actions.Caster = () => caster;
        Actions.SetInfoButtonSkill(0, Skill(101));
        var step = _rig.Runtime.Time.PhysicsStep;
        // The sweep's height is the time left over the full cooldown. With a step of 0.02 s, for
        // example, it is 3.98 / 8 = 0.4975.
        Assert.Equal((4 - step) / 8, Actions.btns[0].cooldownImg!.Transform.LocalScale.Y, 4);
        Assert.False(Actions.btns[0].IsReady);
        _rig.StepSeconds(4.1);
        Assert.True(Actions.btns[0].IsReady);
    }

    [Fact]
    public void A_button_hidden_during_its_sweep_shows_again_with_what_the_cooldown_has_left()
    {
        var caster = new RecordingCaster { Full = { [101] = 8 } };
        Actions.Caster = () => caster;
        Actions.SetInfoButtonSkill(0, Skill(101));
        _rig.Step();
        // The caster's value does not count down by itself, so the test moves it on by hand to
        // match the time stepped.
        caster.Left[101] = 8;
        Actions.SetCooldown(101, 8, 0);
        _rig.StepSeconds(1);
        var button = Actions.btns[0];
        button.Object.SetActive(false);
        _rig.StepSeconds(3);
        caster.Left[101] = 4;
        button.Object.SetActive(true);
        _rig.Step();
        // 1 s shown and 3 s hidden leave 4 of 8 s, a height of 0.5; the lower bound allows for the
        // frame run since. A sweep that had paused while hidden would stand near 7 / 8.
        Assert.InRange(button.cooldownImg!.Transform.LocalScale.Y, 0.45f, 0.5f);

        button.Object.SetActive(false);
        // The cooldown ends while the button is hidden, so it has to come back ready, with no
        // stale sweep blocking the tap.
        caster.Left[101] = 0;
        button.Object.SetActive(true);
        _rig.Step();
        Assert.True(button.IsReady);
        button.button!.Press();
        Assert.Equal([101], caster.Used);
    }

    /// <summary>
    /// Records what the buttons ask for and refuses nothing, so an id missing from Used was held
    /// back by the button. Skills without an entry report a cooldown of 0.
    /// </summary>
    private sealed class RecordingCaster : ISkillCaster
    {
        public Dictionary<int, float> Full { get; } = [];
        public Dictionary<int, float> Left { get; } = [];
        public List<int> Used { get; } = [];
        public int currentSkillId { get; private set; }
        public void SelectSkill(int skillId) => currentSkillId = skillId;
        public float FullCooldown(int skillId) => Full.GetValueOrDefault(skillId);
        public float coolDownCount(int skillId) => Left.GetValueOrDefault(skillId);
        public void ActiveSkill(int skillId) => Used.Add(skillId);
    }
}
