/*
 * The automatic potions run here with AutoAttackHandler.update called by hand, a clock the test
 * supplies, and a component that records the button presses. The other tests work the settings
 * panel, which writes typed thresholds and switches into the bound handler. The last one reaches
 * that panel through the function panel's button and the shared AutoAttackHandler.instance, which
 * it clears at both ends.
 */
using Lantern.Engine.Core;
using Lantern.Game.Combat.Hero;
using Lantern.Game.Heroes;
using Lantern.Game.Hud;
using Lantern.Game.Services;

namespace Lantern.Game.Tests.Skills;

/// <summary>The potion buttons as the automatic potions press them.</summary>
public sealed class RecordingPotionButtons : Component, IPotionButtons
{
    /// <summary>
    /// Presses stay in call order, so a check that needs both potions reads "hp | mp".
    /// </summary>
    public readonly List<string> Presses = [];
    public void clickUseItemHP() => Presses.Add("hp");
    public void clickUseItemMP() => Presses.Add("mp");
}

public class AutoPotionTests
{
    /// <summary>
    /// Maxima of 100 HP and 50 mana put the default thresholds of 50 percent at 50 and 25. The
    /// caller disposes the rig.
    /// </summary>
    private static (SkillRig rig, PlayerController me, RecordingPotionButtons potions, AutoAttackHandler settings) Room()
    {
        var rig = new SkillRig();
        var me = rig.Me(skills: [101]);
        me.health!.MaxValue = 100;
        me.mana!.MaxValue = 50;
        // The handler is never given this component; its place in the rig's runtime is enough for
        // the presses to reach it.
        var potions = new SceneObject(rig.Heroes.Host.Runtime, "Potions").AddComponent<RecordingPotionButtons>();
        var settings = new AutoAttackHandler { isEnable = true, Now = () => 5_000 };
        return (rig, me, potions, settings);
    }

    /// <summary>
    /// 50 of 100 and 25 of 50 are exactly 50 percent and still count; 51 HP or 26 mana is just
    /// above. HP of 0 alone does not stop the presses.
    /// </summary>
    [Theory]
    [InlineData(50, 25, "hp | mp")]
    [InlineData(51, 25, "mp")]
    [InlineData(51, 26, "")]
    [InlineData(0, 0, "hp | mp")]
    public void A_potion_is_drunk_at_or_below_its_threshold(long hp, long mana, string pressed)
    {
        var (rig, me, potions, settings) = Room();
        using var _ = rig;
        me.health!.CurrentValue = hp;
        me.mana!.CurrentValue = mana;
        settings.update();
        Assert.Equal(pressed, string.Join(" | ", potions.Presses));
    }

    [Fact]
    public void Checks_come_a_second_apart_and_not_while_switched_off_or_dead()
    {
        var (rig, me, potions, _) = Room();
        using var __ = rig;
        long now = 10_000;
        // Room's handler has a fixed clock, so this test makes its own, whose lambda reads the
        // changing local on each call.
        var settings = new AutoAttackHandler { isEnable = true, Now = () => now };
        me.health!.CurrentValue = 10;
        // Thirty updates, 100 ms apart, run from 10.0 s to 12.9 s.
        for (int i = 0; i < 30; i++)
        {
            settings.update();
            now += 100;
        }
        Assert.Equal(3, potions.Presses.Count(p => p == "hp"));   // at 10.0 s, 11.0 s and 12.0 s

        potions.Presses.Clear();
        // Five seconds on, the one-second spacing can no longer be what keeps the dead hero from
        // drinking.
        now += 5000;
        me.isDie = true;
        settings.update();
        me.isDie = false;
        settings.isEnable = false;
        settings.update();
        Assert.Empty(potions.Presses);
    }

    /// <summary>
    /// Whole numbers are clamped to 0 to 100 after blanks are trimmed, and numbers too long for an
    /// integer type go to the end their sign points to. Text that is no whole number, "12.5"
    /// included, returns the second argument, 37.
    /// </summary>
    [Theory]
    [InlineData("150", 100)]
    [InlineData("-5", 0)]
    [InlineData("abc", 37)]
    [InlineData("", 37)]
    [InlineData("12.5", 37)]
    [InlineData("99999999999", 100)]
    [InlineData("-99999999999999999999999", 0)]
    [InlineData(" 42 ", 42)]
    public void A_typed_threshold_is_clamped_or_the_value_in_force_stays(string typed, int result) =>
        Assert.Equal(result, AutoAttackHandler.Threshold(typed, 37));

    [Fact]
    public void The_panel_writes_the_value_in_force_back_and_its_switch_flips_the_setting()
    {
        using var rig = new SkillRig();
        var factory = AutoAttackFactory.Create(rig.Heroes.Host.Runtime);
        var settings = new AutoAttackHandler();
        var panelObject = factory.getAutoAttackPanel()!;
        var panel = panelObject.GetComponentInChildren<AutoAttackPrefab>(includeInactive: true)!;
        panel.Bind(settings);
        panel.setActive(true);
        Assert.Equal("50", panel.inputHp!.Text);

        // Setting the text without notifying only fills the field; EndEdit is what reads it,
        // stores the result and writes the value in force back.
        panel.inputHp.SetTextWithoutNotify("150");
        panel.EndEdit(panel.inputHp);
        panel.inputMp!.SetTextWithoutNotify("abc");
        panel.EndEdit(panel.inputMp);
        Assert.Equal((100, 50), (settings.filledHp, settings.filledMp));
        Assert.Equal(("100", "50"), (panel.inputHp.Text, panel.inputMp.Text));

        var knob = panel.featureEnableButton!.GetComponent<Lantern.Engine.UI.RectTransform>()!;
        // Taken before the press, because the switch mirrors the knob's position: on is the
        // negative of off.
        var before = knob.AnchoredPosition;
        panel.featureEnableParentButton!.Press();
        Assert.True(settings.isEnable);
        Assert.Equal(AutoAttackPrefab.On, panel.featureEnableLabel!.Text);
        Assert.Equal(-before, knob.AnchoredPosition);
        Assert.Same(panel.listBackground[1], panel.featureEnable!.Sprite);
        panel.featureEnableParentButton.Press();
        Assert.False(settings.isEnable);
        Assert.Equal(AutoAttackPrefab.Off, panel.featureEnableLabel.Text);

        panel.partyInviteButton!.IsOn = true;
        Assert.True(settings.isPartyInvite);
        Assert.False(settings.isUseAllSkill);
    }
}

public class AutoPotionPanelTests
{
    [Fact]
    public void The_function_panels_auto_attack_button_shows_the_settings_panel()
    {
        using var rig = new SkillRig();
        // A handler left in the shared instance would belong to another runtime, so it goes before
        // the factory runs.
        AutoAttackHandler.instance = null;
        AutoAttackFactory.Create(rig.Heroes.Host.Runtime);
        var canvas = new SceneObject(rig.Heroes.Host.Runtime, "Hud");
        canvas.AddComponent<Lantern.Engine.UI.Canvas>();
        canvas.AddComponent<Lantern.Engine.UI.RectTransform>();
        var functional = PanelFunctional.Create(rig.Heroes.Host.Runtime, canvas.Transform);
        functional.Object.SetActive(true);
        functional.btnAutoAttack!.Press();
        var settings = AutoAttackHandler.instance!;
        Assert.True(settings.autoAttackPrefab!.Object.ActiveSelf);
        settings.autoAttackPrefab.exitButton!.Press();
        Assert.False(settings.autoAttackPrefab.Object.ActiveSelf);
        AutoAttackHandler.instance = null;
    }
}
