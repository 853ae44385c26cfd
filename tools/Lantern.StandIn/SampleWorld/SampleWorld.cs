namespace Lantern.StandIn.SampleWorld;

/// <summary>
/// The ids of the stand-in's small sample world, shared by its table generator, its game server and its bundles,
/// so that everything the tables name exists everywhere else.
/// </summary>
public static class SampleWorld
{
    public static readonly int[] HeroClasses = [1, 2, 3, 4, 5];
    /// <summary>Ranks (skins) of every hero class: 0 to 3.</summary>
    public const int RanksPerHero = 4;
    public const int SkillsPerHero = 9;
    public const int MaxSkillLevel = 10;
    public const int MaxLevel = 100;

    /// <summary>Field maps of the world map (ids up to 100) beside the home city and map 50; the chain's last.</summary>
    public static readonly int[] FieldMapIds = [13, 14, 15, 18];

    /// <summary>Maps with extra bundles in the client's map bundle table, the training room, then the field maps.</summary>
    public static readonly int[] MapIds =
    [
        1, 50, 301, 302, 303, 401, 402, 403, 404, 405, 406, 407, 410, 500, 501, 700, 701, 800, 801, 805, 806, 807,
        901, 902, 903, 904, 905, 906, 907, 908, 1000, 1001, 9001, 9002, 9003, .. FieldMapIds,
    ];

    public static readonly int[] NormalEnemyIds = [101, 102, 103, 104, 105, 106];
    public static readonly int[] BigEnemyIds = [201, 202];
    public static readonly int[] BossIds = [301, 302];
    /// <summary>
    /// Kinds of the id bands that change how an enemy shows and attacks: 410 (from 400: "attack1", the cloud and the
    /// hop; below 800: drawn at 0.7), 432 (attacks by the type-4 rules though its type is 1) and 460 (type 4).
    /// </summary>
    public static readonly int[] BandEnemyIds = [410, 432, 460];
    public static IEnumerable<int> EnemyIds => NormalEnemyIds.Concat(BigEnemyIds).Concat(BossIds).Concat(BandEnemyIds);

    /// <summary>The kind whose figure has exactly five animations (its second attack plays only then).</summary>
    public const int FiveAnimationKind = 105;
    /// <summary>The boss whose figure has "skill1".</summary>
    public const int SkillBoss = 301;

    /// <summary>An enemy kind's type: 1 normal, 2 big, 3 boss, 4 the kind with attack rules of its own.</summary>
    public static int EnemyType(int id) => id switch
    {
        460 => 4,
        >= 400 => 1,
        _ => id / 100,
    };

    /// <summary>How large a kind's figure is drawn in its skeleton: bosses and big kinds larger than the rest.</summary>
    public static float EnemyFigureScale(int id) => BossIds.Contains(id) ? 2.2f : BigEnemyIds.Contains(id) ? 1.5f : 1f;

    /// <summary>The scale the client draws a kind's skeleton at: 0.7 from 400 to 799.</summary>
    public static float EnemyDrawScale(int id) => id is >= 400 and < 800 ? 0.7f : 1f;

    /// <summary>A kind's walking speed, cells per second (the enemy table's <c>moveSpeed</c>).</summary>
    public static int EnemyMoveSpeed(int id) => EnemyType(id) == 3 ? 40 : 30 + id % 10 * 5;

    /// <summary>A kind's projectile look (empty: the plain look).</summary>
    public static string EnemyLook(int id) => id switch
    {
        102 => "EnemyArrow",
        103 => "MeoRung",
        104 => "Lua",
        106 => "DaiBangVang",
        202 => "GreenBullet",
        410 => "VienDaBullet",
        _ => "",
    };
    public static readonly int[] PatrolIds = [1, 2, 3];
    /// <summary>How far right of its spawn patrol row 1 takes an enemy (cells); row n goes n times as far.</summary>
    public const int PatrolReachCells = 40;

    /// <summary>NPC kinds 0 (the companion) to 35.</summary>
    public static readonly int[] NpcIds = Enumerable.Range(0, 36).ToArray();

    /// <summary>Beast kinds 1 to 10, each with rows at stars 1 to 5.</summary>
    public const int BeastKinds = 10;
    public const int BeastStars = 5;
    /// <summary>Kinds below this one evolve into the next kind.</summary>
    public const int FirstKindThatCannotEvolve = 7;

    /// <summary>The star-up row of a beast row at <paramref name="star"/>: chance in percent, star pills, silver.</summary>
    public static (int Rate, int Pills, int Silver) BeastStarUp(int star) => (90 - star * 15, star, 1000 * star);

    /// <summary>The evolution chance of a kind in percent.</summary>
    public static int BeastEvolutionRate(int kind) => 60 - kind * 8;

    /// <summary>The evolution cost of a kind at a star: fate pills and silver.</summary>
    public static (int Pills, int Silver) BeastEvolutionCost(int kind, int star) => (star, 500 * star * kind);

    /// <summary>The insurance points at which a beast row's evolution cannot fail.</summary>
    public static int BeastInsurance(int star) => 100 * star;
    public const int Missions = 5;
    /// <summary>The map of the first mission's story.</summary>
    public const int FirstMissionMap = 1000;
    public const int DailyMissions = 6;
    public static readonly int[] EventTypes = [1, 2, 3, 4, 5];

    /// <summary>Skill row id of a hero class, skill number and level.</summary>
    public static int SkillId(int hero, int skill, int level) => hero * 1000 + skill * 100 + level;

    /// <summary>Appearance id of a hero class at a rank.</summary>
    public static int CharacterDataId(int hero, int rank) => hero * 10 + rank;

    /// <summary>Equipment info id (also its item info id) of a hero class and an equipment slot 1 to 10.</summary>
    public static int EquipId(int hero, int slot) => 10000 + hero * 100 + slot;

    public static readonly int[] GemIds = Enumerable.Range(2001, 10).ToArray();

    /// <summary>Mount gear ids: slot kind 11 to 18 at quality 1 and 2.</summary>
    public static int MountGearId(int slotKind, int quality) => 3000 + quality * 100 + slotKind;

    public static int BeastRowId(int kind, int star) => kind * 10 + star;

    /// <summary>The mount gear slots of a beast.</summary>
    public static readonly int[] BeastGearSlots = [11, 12, 13, 14, 15, 16, 17, 18];

    /// <summary>World skeleton of a hero class below "Assets/AssetBundles/Resource/_SkeloCharacter/".</summary>
    public static string HeroSkeletonPath(int hero) => $"Hero_{hero}/Hero_{hero}_SkeletonData.asset";

    public static string HeroUiSkeletonPath(int hero) => $"HeroUi_{hero}/HeroUi_{hero}_SkeletonData.asset";

    /// <summary>Full asset path of an enemy kind's skeleton; the fifth part names its bundle.</summary>
    public static string EnemySkeletonPath(int enemy) =>
        $"Assets/AssetBundles/Resource/Enemy/Enemy_{enemy}/Enemy_{enemy}_SkeletonData.asset";

    /// <summary>The boss whose own look lies in a bundle of its own, the one a boss's change of look (pattern 20) takes back.</summary>
    public const int OwnBundleBoss = 302;
    public const string OwnBossBundle = "_BossLucNhiMyHau";
    public const string OwnBossSkeletonPath = "Assets/AssetBundles/Resource/MonstersResource/" + OwnBossBundle + "/lucnhimyhau_SkeletonData.asset";

    /// <summary>The skeleton an enemy kind's asset row names: its own bundle's for <see cref="OwnBundleBoss"/>.</summary>
    public static string EnemySkinPath(int enemy) => enemy == OwnBundleBoss ? OwnBossSkeletonPath : EnemySkeletonPath(enemy);
}
