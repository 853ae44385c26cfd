/*
 * Checks how AttackInfo turns a server attack message into a main target and into values looked up
 * by type, either for the attack as a whole or for one enemy or hero. Decoded builds the messages,
 * sending each through protobuf and back before wrapping it. The theory covers the choice of main
 * target and the lookup without a target, and the facts cover target order and lookups for scene
 * objects. A value that cannot be found is reported as AttackInfo.MissingValue, not as an
 * exception.
 */
using Lantern.Engine.Hosting;
using Lantern.Game.Combat;
using Lantern.Game.Data.Shared;
using Lantern.Game.Enemies;
using Lantern.Game.Heroes;
using Lantern.Game.Tests.Heroes;
using SkillResponsePB;

namespace Lantern.Game.Tests.Enemies;

public class AttackInfoTests
{
    private const long Missing = AttackInfo.MissingValue;
    private const int Damage = (int)AttackInfoType.DAMAGE;
    private const int HpTarget = (int)AttackInfoType.HP_TARGET;

    /// <summary>
    /// Called with no arguments it gives a target that is present but has no values, which is a
    /// different case from an absent target.
    /// </summary>
    private static InfoTypePB Values(params (int key, long value)[] values)
    {
        var pb = new InfoTypePB();
        foreach (var (key, value) in values) pb.infoTypes[key] = value;
        return pb;
    }

    /// <summary>A message built as the server sends it: encoded and decoded, so the maps are the decoder's.</summary>
    private static AttackInfo Decoded(long idTarget, (int id, InfoTypePB values)[] enemies, (long id, InfoTypePB values)[] heroes,
        params (int key, long value)[] attackWide)
    {
        // The attacker 42 and skill 3 are the same in each message, and the theory checks that
        // they come through.
        var pb = new AttackInfoPB { idAttack = 42, idSkill = 3, idTarget = idTarget };
        foreach (var (id, values) in enemies) pb.listTargetEnemies[id] = values;
        foreach (var (id, values) in heroes) pb.listTargetCharacters[id] = values;
        foreach (var (key, value) in attackWide) pb.infoTypeAttacks[key] = value;
        using var stream = new MemoryStream();
        ProtoBuf.Serializer.Serialize(stream, pb);
        // Without the rewind, Deserialize would start at the end of the stream and read an empty
        // message.
        stream.Position = 0;
        return new AttackInfo(ProtoBuf.Serializer.Deserialize<AttackInfoPB>(stream));
    }

    /// <summary>
    /// Each row holds a description, the record, the expected main target and the expected
    /// HP_TARGET. A main target of 0 in the message means none was given: enemies then come before
    /// heroes, and the first in message order wins, so heroes 55 and 12 give 55, not the lower id.
    /// For the value, an attack-wide entry comes first, so 300 beats the target's 50. Failing that,
    /// a lone enemy's value is used, even beside a hero without one, while two enemies give
    /// Missing.
    /// </summary>
    public static TheoryData<string, AttackInfo, long, long> Records => new()
    {
        { "no main target, enemies 7 and 9: the first enemy", Decoded(0, [(7, Values()), (9, Values())], [(55, Values())]), 7, Missing },
        { "no main target, only heroes: the first hero", Decoded(0, [], [(55, Values()), (12, Values())]), 55, Missing },
        { "the message's main target stands", Decoded(9, [(7, Values())], []), 9, Missing },
        { "one enemy target with its HP", Decoded(0, [(7, Values((HpTarget, 120)))], []), 7, 120 },
        { "two enemy targets: only attack-wide values answer", Decoded(0, [(7, Values((HpTarget, 120))), (9, Values((HpTarget, 80)))], []), 7, Missing },
        { "a hero target without the value, an enemy target with it", Decoded(0, [(7, Values((HpTarget, 50)))], [(55, Values())]), 7, 50 },
        { "attack-wide wins over the target's value", Decoded(0, [(7, Values((HpTarget, 50)))], [], (HpTarget, 300)), 7, 300 },
        { "no targets", Decoded(0, [], []), 0, Missing },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void The_main_target_and_the_lookup_by_type_alone(string _, AttackInfo record, long idTarget, long hpTarget)
    {
        Assert.Equal(idTarget, record.idTarget);
        Assert.Equal(hpTarget, record.GetValueType(AttackInfoType.HP_TARGET));
        Assert.Equal(42, record.idAttack);
        Assert.Equal(3, record.idSkill);
    }

    [Fact]
    public void Targets_keep_the_server_order_after_a_removal()
    {
        // Neither sorted nor all positive, so sorting the keys or dropping a sign would show. Each
        // value is ten times its id, for example -40 for -4, which ties values to keys.
        var ids = new[] { 30, -4, 12, 7, 99, 1 };
        var record = Decoded(0, ids.Select(id => (id, Values((Damage, id * 10L)))).ToArray(), []);
        Assert.Equal(ids.Select(id => (long)id), record.listTargetEnemy.Keys);

        // Taken from the middle: the later targets must keep their places, and 120 must go along
        // with its key.
        record.listTargetEnemy.Remove(12);
        Assert.Equal(new long[] { 30, -4, 7, 99, 1 }, record.listTargetEnemy.Keys);
        Assert.Equal(new long[] { 300, -40, 70, 990, 10 }, record.listTargetEnemy.Values.Select(v => v[Damage]));
    }

    [Fact]
    public void Per_target_lookups_find_an_enemy_by_its_signed_id_and_a_hero_by_its_player_id()
    {
        // Different damages, 17 for the enemy and 23 for the hero, show which map a lookup used.
        var record = Decoded(0, [(-5, Values((Damage, 17)))], [(55, Values((Damage, 23)))]);
        using var host = new HeadlessHost(0.02f);
        var enemy = new Lantern.Engine.Core.SceneObject(host.Runtime, "Enemy").AddComponent<Enemy>();
        // An enemy that has no data yet gives Missing instead of throwing.
        Assert.Equal(Missing, record.GetValueType(AttackInfoType.DAMAGE, enemy));
        enemy.enemyData = new EnemyData { idInMap = -5 };
        Assert.Equal(17, record.GetValueType(AttackInfoType.DAMAGE, enemy));
        // The target is found here but has no such value, which also gives Missing.
        Assert.Equal(Missing, record.GetValueType(AttackInfoType.HP_TARGET, enemy));
        // The message holds -5, so 5 must not match: the sign is part of the id.
        enemy.enemyData = new EnemyData { idInMap = 5 };
        Assert.Equal(Missing, record.GetValueType(AttackInfoType.DAMAGE, enemy));
        // The cast picks the overload, since a bare null would fit both the enemy and the hero
        // version.
        Assert.Equal(Missing, record.GetValueType(AttackInfoType.DAMAGE, (Enemy?)null));

        using var rig = new HeroRig();
        Assert.Equal(23, record.GetValueType(AttackInfoType.DAMAGE, rig.Hero(id: 55)));
        // Hero 56 is not among the targets, so hero 55's damage must not be returned for it.
        Assert.Equal(Missing, record.GetValueType(AttackInfoType.DAMAGE, rig.Hero(id: 56, isMe: false)));
        Assert.Equal(Missing, record.GetValueType(AttackInfoType.DAMAGE, (PlayerController?)null));
    }
}
