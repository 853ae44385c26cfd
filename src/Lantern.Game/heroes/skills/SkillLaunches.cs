using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Game.Combat;
using Lantern.Game.Data;
using Lantern.Game.Data.Pools;

namespace Lantern.Game.Heroes.Skills;

/// <summary>
/// A skill projectile's component on its template. The launch puts a pooled instance at its start point and hands
/// it the target and the record; from there the projectile flies, hits, writes the HP and mana of every target and
/// returns to its pool. <paramref name="hero"/> is none for the launches that pass only the target and record.
/// </summary>
public interface ISkillProjectile
{
    void SetupInfo(PlayerController? hero, SceneObject target, AttackInfo info);
}

/// <summary>A hero's skill-8 avatar while it is out: every use of skill 8 is its attack.</summary>
public interface ISkillAvatar
{
    /// <summary>The avatar's object is shown in the scene.</summary>
    bool IsOut { get; }
    void Attack(AttackInfo info);
}

/// <summary>Where a projectile is created when its pool has none: the map, the hero's parent, or the hero.</summary>
public enum LaunchParent { Map, HeroParent }

/// <summary>
/// One launching skill: the projectile's template (by name through the template cache, or by a resource path), the
/// parent a new instance is created under, its start point (an offset from the hero, or the hero's weapon point),
/// and whether the projectile is given the hero.
/// </summary>
public sealed record LaunchRow(string Member, string Template, bool ResourcePath, LaunchParent Parent, Vector3 Offset, bool WeaponPoint, bool WithHero);

/// <summary>
/// The launch table and the one launcher of every projectile skill. Instances come from the type-name pool, keyed
/// by the projectile's class, so both ice-bolt templates feed one set of bolts.
/// </summary>
public static class SkillLaunches
{
    public const string IceBoltResource = "Prefabs/SkillEffect/SkillBulet/IceBullet";

    private static readonly Vector3 Up6 = new(0, 0.6f, 0), Up5 = new(0, 0.5f, 0);

    private static LaunchRow Row(string member, string template, LaunchParent parent, Vector3 offset, bool withHero = true, bool resource = false, bool weapon = false) =>
        new(member, template, resource, parent, offset, weapon, withHero);

    // Every bolt is created under the map: a bolt kept under the hero that made it moved with that hero in flight,
    // and sat under an inactive parent, never returning, once that hero went back to the hero pool.
    public static IReadOnlyList<LaunchRow> Rows { get; } =
    [
        Row("Skill_1_4", "Nk_Bullet4_Preabs", LaunchParent.HeroParent, Up6, withHero: false),
        Row("Skill_1_7", "Nk_Bullet8_Preabs", LaunchParent.HeroParent, Up6, withHero: false),
        Row("Skill_1_9", "IceBullet", LaunchParent.Map, Up6),
        Row("Skill_2_7", "Bg_Bullet7_Preabs", LaunchParent.Map, Vector3.Zero),
        Row("Skill_2_9", IceBoltResource, LaunchParent.Map, Up6, resource: true),
        Row("Skill_3_1", "XaTang_Bullet2_Preabs", LaunchParent.Map, Up6),
        Row("Skill_3_4", "XaTang_Bullet4_Preabs", LaunchParent.Map, Up5),
        Row("Skill_3_5", "XaTang_Bullet7_Preabs", LaunchParent.Map, Vector3.Zero),
        Row("Skill_3_7", "XaTang_Bullet8_Preabs", LaunchParent.Map, Vector3.Zero),
        Row("Skill_3_9", IceBoltResource, LaunchParent.Map, Up6, resource: true),
        Row("Skill_4_1", "Natra_Bullet2_Preabs", LaunchParent.Map, Vector3.Zero, weapon: true),
        Row("Skill_4_3", "Natra_Bullet5_Preabs", LaunchParent.Map, new Vector3(0, 1, 0)),
        Row("Skill_4_4", "Natra_Bullet7_Preabs", LaunchParent.Map, Vector3.Zero),
        Row("Skill_4_5", "Natra_Bullet3_Preabs", LaunchParent.Map, Up5),
        Row("Skill_4_7", "Natra_Bullet8_Preabs", LaunchParent.Map, Vector3.Zero),
        Row("Skill_4_9", IceBoltResource, LaunchParent.Map, Up6, resource: true),
        Row("Skill_5_3", "Hhn_Bullet5_Preabs", LaunchParent.Map, Vector3.Zero),
        Row("Skill_5_4", "Hhn_Bullet4_Preabs", LaunchParent.Map, Vector3.Zero),
        Row("Skill_5_5", "Hhn_Bullet7_Preabs", LaunchParent.HeroParent, new Vector3(0, 0.75f, 0), withHero: false),
        Row("Skill_5_7", "Hhn_Bullet8_Preabs", LaunchParent.Map, Vector3.Zero, withHero: false),
        Row("Skill_5_9", IceBoltResource, LaunchParent.Map, Up6, resource: true),
    ];

    private static readonly Dictionary<string, LaunchRow> ByMember = Rows.ToDictionary(r => r.Member, StringComparer.Ordinal);

    public static LaunchRow? Find(string member) => ByMember.GetValueOrDefault(member);

    private static readonly RuntimeLocal<HashSet<string>> _missingSlot = new(() => []);
    private static HashSet<string> _missing => _missingSlot.Value!;

    /// <summary>The template of a row: through the template cache, or (the ice bolt of heroes 2–5) by its path at every launch.</summary>
    public static SceneObject? Template(LaunchRow row) =>
        row.ResourcePath ? Runtime.LoadTemplate(row.Template) : DataManager.Instance?.LoadDataPrefabsPlayer(row.Template);

    /// <summary>
    /// The launch: a pooled projectile at its start point, given the target and the record. A launch that shows
    /// nothing (the target is gone, the template is missing) still writes the record's HP and mana, so the targets
    /// do not keep an HP the server no longer holds.
    /// </summary>
    public static void Launch(CatalogueSkill skill, AttackInfo info)
    {
        if (Find(skill.Row.Name) is not { } row || skill.character is not { } hero) return;
        if (!SkillStrikes.Exists(skill.defTarget) || SkillStrikes.Map is not { } map)
        {
            SkillBase.UpdateHpMpAll(info);
            return;
        }
        if (Template(row)?.GetComponent<ISkillProjectile>() is not Component template)
        {
            lock (_missing)
                if (_missing.Add(row.Template)) Log.Warning($"{row.Member}: no projectile template {row.Template}; its results are written without it");
            SkillBase.UpdateHpMpAll(info);
            if (row.Member == "Skill_5_7") SkillBase.PhanDame(info);
            return;
        }
        var parent = row.Parent == LaunchParent.HeroParent ? hero.Transform.Parent ?? map.Transform : map.Transform;
        var instance = PoolingObject.createPooling(template)
            ?? (hero.attack is { } a ? a.InstantiateObj(template.Object, parent) : hero.Object.Runtime.Instantiate(template.Object, parent)).GetComponent<ISkillProjectile>() as Component;
        if (instance is null) return;
        instance.Object.SetActive(true);
        instance.Transform.Position = row.WeaponPoint
            ? hero.Transform.Find("Main")?.Find("AttackPos")?.Position ?? hero.Transform.Position
            : hero.Transform.Position + row.Offset;
        ((ISkillProjectile)instance).SetupInfo(row.WithHero ? hero : null, skill.defTarget!, info);
        if (row.Member == "Skill_5_7") SkillBase.PhanDame(info);
    }
}
