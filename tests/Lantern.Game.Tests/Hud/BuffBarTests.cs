/*
 * Checks which buff icons the HUD shows and what time they read, for item buffs (`listClone`) and
 * skill buffs (`listCloneSkillBuff`). Each test gets its own `HudRig`, feeds buffs through the
 * HUD, the bar or the bar's service, and steps a frame before it compares. `Shown` turns the
 * active icons into "id time" strings, so one assertion covers both which icons are visible and
 * what they read.
 */
using Lantern.Engine.Core;
using Lantern.Game.Data.Records;
using Lantern.Game.Hud;
using Lantern.Game.Services;
using Lantern.Game.Tests.Data;

namespace Lantern.Game.Tests.Hud;

/// <summary>The HUD's buff bar: item buffs from the character and the bag, skill buffs by effect id.</summary>
public sealed class BuffBarTests : IDisposable
{
    private readonly HudRig _rig = new();

    public BuffBarTests() => _rig.Data.listRateResource[462] = new RateResource { id = 462, cooldown = 1_800_000 };

    public void Dispose() => _rig.Dispose();

    private BuffItemControllerUI Bar => _rig.Hud.buffItemControllerUI!;

    /// <summary>
    /// Hidden icons are filtered out even while they stay in the dictionary. The order is that of
    /// strings, not numbers, so "27 1'" comes before "7 2'".
    /// </summary>
    private static List<string> Shown(Dictionary<int, IconBuffUI> icons) =>
        [.. icons.Where(p => p.Value.Object.ActiveSelf).Select(p => $"{p.Key} {p.Value.TimeText!.Text}").Order()];

    [Fact]
    public void A_full_duration_buff_reads_29_minutes_after_one_step_and_bad_entries_show_nothing()
    {
        _rig.Hud.AddOneBuff(462, -1);
        _rig.Hud.AddOneBuff(999, -1);
        // Times here are seconds: 1800 is 30 minutes, and one step takes it just under, so whole
        // minutes read 29'. 90 reads 1'.
        Bar.Init(new Dictionary<int, int> { [462] = 1800, [453] = 0, [456] = -5, [457] = 90 });
        _rig.Step();
        Assert.Equal(["457 1'", "462 29'"], Shown(Bar.listClone));
    }

    [Fact]
    public void An_unmapped_effect_leaves_no_icon_and_a_time_of_zero_changes_nothing()
    {
        Bar.AddOpenSKillBuff(8, 5000);
        Bar.AddOpenSKillBuff(10, 0);
        // Skill times are milliseconds, unlike item times: 65,000 is 65 s and reads 1'.
        Bar.AddOpenSKillBuff(27, 65_000);
        _rig.Step();
        Assert.Equal(["27 1'"], Shown(Bar.listCloneSkillBuff));
        Assert.Equal("3_2", Bar.listCloneSkillBuff[27].idSkill);
    }

    [Fact]
    public void The_own_heros_statuses_reach_the_bar_through_its_service()
    {
        var bar = Lantern.Engine.Core.Runtime.Services.Get<IHeroBuffBar>()!;
        Assert.Same(Bar, bar);
        bar.AddOpenSKillBuff(7, 125_000f, false);
        _rig.Step();
        Assert.Equal(["7 2'"], Shown(Bar.listCloneSkillBuff));
    }

    [Fact]
    public void The_hero_s_death_hides_the_skill_buffs_and_the_item_buffs_keep_counting()
    {
        var hero = new Lantern.Game.Tests.State.FakeHero(_rig.Game.characterInfo);
        _rig.Game.myCharacter = hero;
        Bar.AddOneBuff(457, 90);
        Bar.AddOpenSKillBuff(27, 65_000);
        _rig.Step();
        hero.isDie = true;
        _rig.Step();
        // The item buff started at 90 s, so two steps leave it well inside its first minute.
        Assert.Equal(["457 1'"], Shown(Bar.listClone));
        Assert.Empty(Shown(Bar.listCloneSkillBuff));
    }

    [Fact]
    public void The_invisibility_icon_goes_when_the_hero_is_seen_again_and_the_other_skill_icons_keep_their_time()
    {
        var hero = new Lantern.Game.Tests.State.FakeHero(_rig.Game.characterInfo) { NkTangHinhCheck = true };
        _rig.Game.myCharacter = hero;
        Bar.AddOpenSKillBuff(7, 125_000);
        Bar.AddOpenSKillBuff(27, 65_000);
        _rig.Step();
        Assert.Equal(["27 1'", "7 2'"], Shown(Bar.listCloneSkillBuff));
        hero.NkTangHinhCheck = false;
        _rig.Step();
        Assert.Equal(["27 1'"], Shown(Bar.listCloneSkillBuff));
    }
}
