using Lantern.Engine.Core;
using Lantern.Game.Combat;
using Lantern.Game.Enemies;
using Lantern.Game.Net.Messages;
using Lantern.Game.Services;
using static Lantern.Game.Heroes.Skills.SkillStrikes;

namespace Lantern.Game.Heroes.Skills;

/// <summary>
/// The skills that put the server's statuses on their targets or their own hero, change its form or figures, or
/// revive a hero. Durations are the record's milliseconds; every value comes from the record.
/// </summary>
public static class SkillStatuses
{
    private static long Wide(AttackInfo info, AttackInfoType type) => info.GetValueType(type);

    private static IHeroBuffBar? BuffBar => Runtime.Services.Has<IHeroBuffBar>() ? Runtime.Services.Get<IHeroBuffBar>() : null;

    /// <summary>Whole seconds of a millisecond duration, the remainder dropped (5999 → 5).</summary>
    public static float WholeSeconds(long ms) => ms / 1000;

    private static bool AttackerHere(AttackInfo info, out IEnemyMap map)
    {
        map = Map!;
        return map is not null && map.GetPlayer(info.idAttack) is PlayerController;
    }

    /// <summary>Sleep on every target.</summary>
    public static void Skill_1_2(CatalogueSkill skill, AttackInfo info)
    {
        if (!AttackerHere(info, out var map)) return;
        foreach (var hero in SkillStrikes.Heroes(map, info))
            hero.OpenBuffAndDebuf((int)HieuUng.BI_THOI_MIEN, info.GetValueType(AttackInfoType.DURING_TIME, hero), true, EyePos(hero), true);
        foreach (var enemy in SkillStrikes.Enemies(map, info)) enemy.OpenBuffAndDebuf("ThoiMien", Wide(info, AttackInfoType.DURING_TIME));
        // The result's HP and mana too: a target must not keep an HP the server no longer holds.
        SkillBase.UpdateHpMpAll(info);
    }

    /// <summary>Blindness on every target: the picture at the eyes and the full-screen dark.</summary>
    public static void Skill_1_5(CatalogueSkill skill, AttackInfo info)
    {
        if (!AttackerHere(info, out var map)) return;
        foreach (var hero in SkillStrikes.Heroes(map, info))
        {
            long ms = info.GetValueType(AttackInfoType.DURING_TIME, hero);
            hero.OpenBuffAndDebuf((int)HieuUng.BLIND_NK, ms, true, EyePos(hero), true);
            hero.OpenBuffAndDebuf((int)HieuUng.BLIND_NK_FullScreen, ms, false, null, true);
        }
        foreach (var enemy in SkillStrikes.Enemies(map, info)) enemy.OpenBuffAndDebuf("Mu", info.GetValueType(AttackInfoType.DURING_TIME, enemy));
        SkillBase.UpdateHpMpAll(info);
    }

    /// <summary>
    /// Stealth, at once: hidden with name and halo for the whole seconds of the record. A duration under a second
    /// ends at the next frame (the timer must run to end it). The own hero's skill work keeps running for it too.
    /// </summary>
    public static void Skill_1_6(CatalogueSkill skill, AttackInfo info)
    {
        if (skill.character is not { } me || skill.attack is not { } attack) return;
        long during = Wide(info, AttackInfoType.DURING_TIME);
        me.NkTangHinhCheck = true;
        skill.time = Math.Max(WholeSeconds(during), float.Epsilon);
        attack.skillTime = Math.Max(attack.skillTime, Math.Max(skill.coolDownCount, skill.time));
        me.SetInfoScale(0f, 0f);
        me.mana?.SetMana(Wide(info, AttackInfoType.MANA_ATTACK));
        me.health?.AddSetHpToCache(Wide(info, AttackInfoType.HP_ATTACK));
        BuffBar?.AddOpenSKillBuff((int)HieuUng.TANG_HINH, during, false);
    }

    /// <summary>The stealth timer: ends when it runs out, or at once when the hero starts another attack.</summary>
    public static void Skill_1_6_Frame(CatalogueSkill skill, float dt)
    {
        if (skill.character is not { } me) return;
        skill.time -= dt;
        if (skill.time > 0)
        {
            if (!me.IsStateAttack() || me.animState == AnimationState.attack_6) return;
            skill.time = 0;
            me.NkTangHinhCheck = false;
            me.SetInfoScale(0.42f, 1f);
            return;
        }
        skill.time = 0;
        me.NkTangHinhCheck = false;
        me.SetInfoScale(0.42f, 1f);
        me.animState = AnimationState.attack_6;
        float vy = me.Body?.Velocity.Y ?? 0f;
        me.SetAnimation(vy > 0.02f ? AnimationState.jumping : vy < -0.02f ? AnimationState.falling : AnimationState.idle);
    }

    private static void Own(CatalogueSkill skill, AttackInfo info, HieuUng status, bool flip) =>
        skill.character?.OpenBuffAndDebuf((int)status, Wide(info, AttackInfoType.DURING_TIME), flip, null, true);

    public static void Skill_2_2(CatalogueSkill skill, AttackInfo info) => Own(skill, info, HieuUng.PHAN_DAMAGE, true);

    public static void Skill_5_2(CatalogueSkill skill, AttackInfo info) => Own(skill, info, HieuUng.HHN_HOA_THAN_THUAT, true);

    public static void Skill_5_6(CatalogueSkill skill, AttackInfo info) => Own(skill, info, HieuUng.HHN_HOA_TINH, false);

    /// <summary>Immunity and the server's move speed, at once.</summary>
    public static void Skill_4_2(CatalogueSkill skill, AttackInfo info)
    {
        Own(skill, info, HieuUng.MIEN_HIEU_UNG, false);
        if (skill.character is { } me && Wide(info, AttackInfoType.MOVE_SPEED) is var speed && Present(speed))
            me.characterInfo.moveSpeed = speed;
    }

    /// <summary>The water guard that stands before the wave, for a fixed 800 ms.</summary>
    public static void Skill_3_7_Start(CatalogueSkill skill, AttackInfo info) =>
        skill.character?.OpenBuffAndDebuf((int)HieuUng.Xt_ThuyThan, 800f, true, null, true);

    /// <summary>At 0.2 s the shield: its flag and its two pictures.</summary>
    public static void Skill_4_6(CatalogueSkill skill, AttackInfo info)
    {
        if (skill.character is not { } me) return;
        long during = Wide(info, AttackInfoType.DURING_TIME);
        me.NatraKhienCheck = true;
        me.OpenBuffAndDebuf((int)HieuUng.CHAN_SAT_THUONG, during, true, null, true);
        me.OpenBuffAndDebuf((int)HieuUng.Hhn_Chan_Sat_Thuong_Under, during, false, null, true);
    }

    /// <summary>The shield's flag ends after the whole seconds of its duration, counted from the use.</summary>
    public static float Skill_4_6_EndDelay(AttackInfo info) => WholeSeconds(Wide(info, AttackInfoType.DURING_TIME));

    public static void Skill_4_6_End(CatalogueSkill skill, AttackInfo info)
    {
        if (skill.character is { } me) me.NatraKhienCheck = false;
    }

    /// <summary>The giant form: the server's maximum HP, mana, speed and damage, then the form for its time.</summary>
    public static void Skill_2_6(CatalogueSkill skill, AttackInfo info)
    {
        if (Map is not { } map || map.GetPlayer(info.idAttack) is not PlayerController a || skill.character is not { } me) return;
        if (Present(Wide(info, AttackInfoType.MAX_HP)) && a.health is { } h) h.MaxValue = Wide(info, AttackInfoType.MAX_HP);
        a.mana?.SetMana(Wide(info, AttackInfoType.MANA_ATTACK));
        if (Present(Wide(info, AttackInfoType.MOVE_SPEED))) a.characterInfo.moveSpeed = Wide(info, AttackInfoType.MOVE_SPEED);
        if (Present(Wide(info, AttackInfoType.CURRENT_DAMAGE))) a.characterInfo.damage = Wide(info, AttackInfoType.CURRENT_DAMAGE);
        me.BgHoaToCheck = true;
        skill.attack?.CallTimeScaleDown(info);
        me.BgHoaTo1(Wide(info, AttackInfoType.DURING_TIME));
    }

    /// <summary>Revival of the target hero with the server's HP (64 bits throughout), at once.</summary>
    public static void Skill_3_2(CatalogueSkill skill, AttackInfo info)
    {
        if (Map is not { } map) return;
        if (info.idAttack != 0 && map.GetPlayer(info.idAttack) is PlayerController a) a.mana?.SetMana(Wide(info, AttackInfoType.MANA_ATTACK));
        if (info.idTarget == 0 || map.GetPlayer(info.idTarget) is not PlayerController t) return;
        long hp = Wide(info, AttackInfoType.HP_TARGET);
        t.Revival(hp, true);
        t.OpenBuffAndDebuf((int)HieuUng.HOI_SINH, Wide(info, AttackInfoType.DURING_TIME), false, null, true);
        t.health?.AddSetHpToCache(hp);
    }

    /// <summary>The guard on every hero target.</summary>
    public static void Skill_3_3(CatalogueSkill skill, AttackInfo info)
    {
        if (!AttackerHere(info, out var map)) return;
        foreach (var hero in SkillStrikes.Heroes(map, info))
            hero.OpenBuffAndDebuf((int)HieuUng.ST_HO_THAN, Wide(info, AttackInfoType.DURING_TIME), true, null, true);
    }

    /// <summary>Strength on the own hero, then on every hero target with its new maximum HP, HP and damage.</summary>
    public static void Skill_3_6(CatalogueSkill skill, AttackInfo info)
    {
        long during = Wide(info, AttackInfoType.DURING_TIME);
        skill.character?.OpenBuffAndDebuf((int)HieuUng.ST_BUFF_HP_DAMAGE, during, false, null, true);
        if (!AttackerHere(info, out var map)) return;
        foreach (var hero in SkillStrikes.Heroes(map, info))
        {
            hero.OpenBuffAndDebuf((int)HieuUng.ST_BUFF_HP_DAMAGE, during, false, null, true);
            long max = info.GetValueType(AttackInfoType.MAX_HP, hero);
            if (Present(max) && hero.health is { } h) h.MaxValue = max;
            hero.health?.AddSetHpToCache(info.GetValueType(AttackInfoType.HP_TARGET, hero));
            long damage = info.GetValueType(AttackInfoType.CURRENT_DAMAGE, hero);
            if (Present(damage)) hero.characterInfo.damage = damage;
        }
    }

    /// <summary>The status of each hero's skill 8.</summary>
    public static HieuUng AvatarStatus(int idClass) => idClass switch
    {
        1 => HieuUng.SKILL_NK_8,
        2 => HieuUng.SKILL_BG_8,
        3 => HieuUng.SKILL_ST_8,
        4 => HieuUng.SKILL_NT_8,
        _ => HieuUng.SKILL_HHN_8,
    };

    /// <summary>Skill 8 without its avatar out: the status whose picture carries the avatar.</summary>
    public static void Skill_8(CatalogueSkill skill, AttackInfo info) =>
        skill.character?.OpenBuffAndDebuf((int)AvatarStatus(skill.idClass), Wide(info, AttackInfoType.DURING_TIME), true, null, true);
}
