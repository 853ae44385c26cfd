/*
 * Feeds server combat messages to the game's handlers and checks the heroes, enemies and popups
 * they change. Each test starts with the own hero 1 and the remote hero 2 from the constructor;
 * Deliver hands over a message, and Seconds moves the rig's clock where an effect comes with a
 * delay. Checks made straight after Deliver therefore see the immediate effect, and those after
 * Seconds the delayed one. RecordingSkill replaces a hero's skill objects where a test needs to
 * know which skill row was played.
 */
using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Game.Combat;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Data;
using Lantern.Game.Data.Pools;
using Lantern.Game.Data.Shared;
using Lantern.Game.Enemies;
using Lantern.Game.Handlers;
using Lantern.Game.Heroes;
using Lantern.Game.Heroes.Skills;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.Tests.Data;
using SkillResponsePB;
using static Lantern.Game.Tests.State.StateMessages;

namespace Lantern.Game.Tests.Combat;

/// <summary>A skill object standing in for a hero class's: it records the results it plays.</summary>
public sealed class RecordingSkill(int number, bool aims, List<string> played) : SkillBase
{
    public override int id => number;
    public override int idClass => 1;
    public override bool needTarget => aims;
    /// <summary>
    /// Records the row in the info it is handed, not its own number, so a test sees whether the
    /// handler swapped the result's row for the held one.
    /// </summary>
    public override void RunAnimSkill(AttackInfo info) => played.Add("RunAnimSkill " + info.idSkill);
}

/// <summary>The combat, death and value messages as they come off the wire, applied to the map's heroes and enemies.</summary>
public sealed class CombatHandlerTests : IDisposable
{
    private readonly CombatRig _rig = new();
    private readonly PlayerController _own;
    private readonly PlayerController _other;

    public CombatHandlerTests()
    {
        // Hero 1 is the player's own and hero 2 a remote one at x 2. The tests count on both
        // starting alive, hero 2 with 100 HP and 50 mana.
        _own = _rig.Hero(1, isMe: true);
        _other = _rig.Hero(2, x: 2f);
    }

    public void Dispose() => _rig.Dispose();

    private static AttackInfoPB Hit(long attacker, int skill, long target, params (int Key, long Value)[] values)
    {
        // The target is written twice, as idTarget and as the key of its value table. A value key
        // given twice keeps its last value.
        var pb = new AttackInfoPB { idAttack = attacker, idSkill = skill, idTarget = target };
        var v = new InfoTypePB();
        foreach (var (k, x) in values) v.infoTypes[k] = x;
        pb.listTargetCharacters[target] = v;
        return pb;
    }

    [Fact]
    public void A_death_notice_kills_a_second_later_unless_a_revival_came_first()
    {
        Deliver(CMDClient.PLAYER_DIE, new PlayerDiePB { idPlayer = 1, numberRevival = 2 });
        Assert.Equal(2, _own.freeRev);
        Assert.False(_own.isDie);
        // Just over the one-second delay, so the death that was still pending above has now
        // happened.
        _rig.Seconds(1.02f);
        Assert.True(_own.isDie);
        Assert.Equal(1, CombatRig.DeathReports(_own));
        Assert.Contains("OpenDiePopup: 1", _rig.Calls);

        // Revived by the server, then an old notice's second passes: the hero stays up.
        Deliver(CMDClient.REVIVAL, new PlayerInfoPB { Id = 1 });
        Deliver(CMDClient.PLAYER_DIE, new PlayerDiePB { idPlayer = 2 });
        Deliver(CMDClient.REVIVAL, new PlayerInfoPB { Id = 2 });
        // Outlasts the delay of hero 2's notice. Its revival arrived with no frame in between, so
        // the pending death itself has to be dropped.
        _rig.Seconds(1.1f);
        Assert.False(_own.isDie);
        Assert.False(_other.isDie);
        Assert.Equal(_other.health!.MaxValue, _other.health.CurrentValue);
    }

    [Fact]
    public void A_lethal_hit_then_the_death_notice_dies_once()
    {
        // HP 0 and the death notice are two routes to the same death; the count below proves that
        // only one report goes out.
        Deliver(CMDClient.UPDATE_HP, new UpdateHpPB { Id = 1, currentHp = 0, addHp = -100 });
        Deliver(CMDClient.PLAYER_DIE, new PlayerDiePB { idPlayer = 1 });
        _rig.Seconds(1.1f);
        Assert.True(_own.isDie);
        Assert.Equal(1, CombatRig.DeathReports(_own));
    }

    /// <summary>
    /// Rows that should change nothing expect the starting 100 and 50. The huge HP has to end at
    /// 100 without overflowing, and message 136 must leave a living hero alone.
    /// </summary>
    public static TheoryData<string, int, object, long, long> ValueMessages => new()
    {
        // message, id, body, the remote hero's HP and mana after it (100 and 50 before)
        { "60 sets HP", CMDClient.UPDATE_HP, new UpdateHpPB { Id = 2, currentHp = 40, addHp = 0 }, 40, 50 },
        { "60 with HP 2^63 - 1", CMDClient.UPDATE_HP, new UpdateHpPB { Id = 2, currentHp = long.MaxValue, addHp = long.MinValue }, 100, 50 },
        { "60 for no such hero", CMDClient.UPDATE_HP, new UpdateHpPB { Id = 77, currentHp = 1 }, 100, 50 },
        { "61 sets mana", CMDClient.UPDATE_MANA, new UpdateManaPB { Id = 2, currentMana = 20, addMp = -30 }, 100, 20 },
        { "405 takes only gains", CMDClient.UPDATE_HP_MP, new UpdateMpHpPB { Id = 2, addHp = -50, addMp = 30 }, 100, 50 },
        { "136 for a living hero", CMDClient.UPDATE_HP_DONG_BO, new UpdateHpPB { Id = 2, currentHp = 10 }, 100, 50 },
    };

    [Theory, MemberData(nameof(ValueMessages))]
    public void Value_messages_set_what_the_server_says_and_nothing_for_gains_below_zero_or_absent_heroes(
        string what, int id, object body, long hp, long mana)
    {
        _ = what;
        // Message 405 starts from 20 mana, so its gain of 30 shows as 50, while its HP change of
        // -50 is ignored. The other rows start from 50 and expect the mana in their row.
        _other.mana!.CurrentValue = id == CMDClient.UPDATE_HP_MP ? 20 : 50;
        Deliver(id, body);
        Assert.Equal(hp, _other.health!.CurrentValue);
        Assert.Equal(id == CMDClient.UPDATE_HP_MP ? 50 : mana, _other.mana.CurrentValue);
        Assert.False(_other.isDie);
    }

    [Fact]
    public void A_zero_change_floats_no_number_and_a_dead_hero_with_hp_stands_up_with_it()
    {
        // HP is set to 70 although the change is 0; the number floats for addHp, not for the
        // difference in HP. The next message, with -10, floats the first one.
        Deliver(CMDClient.UPDATE_HP, new UpdateHpPB { Id = 2, currentHp = 70, addHp = 0 });
        Assert.Equal(0, ObjectPool.CountSpawned(DataManager.Instance!.hpUpPrefabs!));
        Deliver(CMDClient.UPDATE_HP, new UpdateHpPB { Id = 2, currentHp = 60, addHp = -10 });
        Assert.Equal(1, ObjectPool.CountSpawned(DataManager.Instance.hpUpPrefabs!));

        // Starts from a dead hero, the case message 136 acts on: HP 0 leaves him dead, HP 35
        // revives him with exactly 35.
        _other.health!.SetHp(0);
        Deliver(CMDClient.UPDATE_HP_DONG_BO, new UpdateHpPB { Id = 2, currentHp = 0 });
        Assert.True(_other.isDie);
        Deliver(CMDClient.UPDATE_HP_DONG_BO, new UpdateHpPB { Id = 2, currentHp = 35 });
        Assert.False(_other.isDie);
        Assert.Equal(35, _other.health.CurrentValue);
        Assert.DoesNotContain(27, _other.buffAndDebuff.Keys);
    }

    [Fact]
    public void A_burn_shows_only_the_values_it_carries_after_a_short_delay()
    {
        // No DAMAGE and no MANA_TARGET: only the critical number, the HP and the burn picture.
        Deliver(CMDClient.CHARACTER_BURNING, Hit(900, 1, 2, (9, 500), (10, 55)));
        // Still 100, because the values are applied after the delay; 0.32 s later the HP is 55,
        // the value sent under key 10.
        Assert.Equal(100, _other.health!.CurrentValue);
        _rig.Seconds(0.32f);
        Assert.Equal(55, _other.health.CurrentValue);
        // No mana value was sent, so mana must stay at 50 and not fall to a default of 0.
        Assert.Equal(50, _other.mana!.CurrentValue);
        Assert.True(_other.buffAndDebuff[6].ActiveSelf);
        Assert.Equal(1, ObjectPool.CountSpawned(DataManager.Instance!.hpUpPrefabs!));

        var enemy = _rig.Enemy(3);
        // An enemy's burn carries its values in infoTypeAttacks on the message itself, not in a
        // table per target.
        var pb = new AttackInfoPB { idAttack = 1, idTarget = 3 };
        pb.infoTypeAttacks[1] = 30;
        pb.infoTypeAttacks[10] = 70;
        Deliver(CMDClient.ENEMY_BURNING, pb);
        // Enemy 44 does not exist; the message must pass without an exception and without touching
        // enemy 3.
        Deliver(CMDClient.ENEMY_BURNING, new AttackInfoPB { idAttack = 1, idTarget = 44 });
        _rig.Seconds(0.32f);
        Assert.Equal(70, enemy.health!.CurrentValue);
        Assert.Equal(HieuUng.THIEU_DOT, enemy.hieuUngState);
        Assert.True(enemy.listBuffAndDebuff["ThieuDot"].ActiveSelf);
    }

    [Fact]
    public void The_ice_freezes_the_listed_heroes_a_quarter_second_after_the_enemys_attack()
    {
        var enemy = _rig.Enemy(8);
        // The first message lists no targets. The second lists hero 2 and an absent 404, which
        // must not keep hero 2 from being frozen.
        Deliver(CMDClient.ENEMY_VAY_BANG, new EnemyVayBangPB { Enemy = 8, Time = 2000 });
        Deliver(CMDClient.ENEMY_VAY_BANG, new EnemyVayBangPB { Enemy = 8, Time = 3000, listTargets = new PackedInt64List([2, 404]) });
        Assert.False(_other.buffAndDebuff.ContainsKey(2));
        _rig.Seconds(0.26f);
        Assert.True(_other.buffAndDebuff[2].ActiveSelf);
        // Time is in milliseconds: 3000 gives 3 s, of which little has passed. The lower bound of
        // 2.5 also rules out the 2000 of the first message.
        Assert.InRange(_other.timeCantMove, 2.5f, 3f);
        Assert.False(_own.buffAndDebuff.ContainsKey(2));
        _ = enemy;
    }

    [Fact]
    public void Hit_experience_floats_over_the_own_hero_only_while_the_party_lists_it()
    {
        // Hero 1 is listed in the message but not yet in his own party list, so no number appears.
        Deliver(CMDClient.HIT_EXP, new ExpInfoPB { listCharacters = new PackedInt64List([1]), Exp = 250 });
        _rig.Seconds(0.32f);
        Assert.Equal(0, ObjectPool.CountSpawned(DataManager.Instance!.hpUpPrefabs!));

        _own.characterInfo.listToDoi.Add(new MainCharacterData { id = 1 });
        Deliver(CMDClient.HIT_EXP, new ExpInfoPB { listCharacters = new PackedInt64List([1, 2]), Exp = 250 });
        _rig.Seconds(0.32f);
        var all = new List<TextUpController>();
        _rig.Runtime.FindAll(all);
        // The message lists heroes 1 and 2, yet a single number floats, because only the own hero
        // shows it.
        Assert.Equal("+250", Assert.Single(all).textExp!.Text);
    }

    [Fact]
    public void Points_and_experience_go_to_the_own_record()
    {
        Deliver(CMDClient.UPDATE_POINT_UP, new UpdatePointLevelUpPB { pointTotal = 5, pointDamage = 1, pointAmor = 2, pointHp = 3, pointMana = 4 });
        var own = _rig.World.Game.characterInfo;
        Assert.Equal((5L, 1L, 2L, 3L, 4L), (own.pointLevelUp, own.pointDamage, own.pointArmor, own.pointHp, own.pointMana));
        // Fields left out of the message arrive as 0 and are written as such, so the 1, 2, 3 and 4
        // from before are cleared rather than kept.
        Deliver(CMDClient.RESET_POINT_UP, new UpdatePointLevelUpPB { pointTotal = 15, pointHp = 0 });
        Assert.Equal((15L, 0L, 0L, 0L, 0L), (own.pointLevelUp, own.pointDamage, own.pointArmor, own.pointHp, own.pointMana));
        Assert.Equal(0, _rig.World.Bag.GetNumberVatpham(GameSocketHandler.ResetPointsItem, ItemState.TUI_DO));
        // The level-up replaces the open points instead of adding to them: 15 becomes 9.
        Deliver(CMDClient.LEVEL_UP, new UpdateExpPB { currentExp = 7, currentLevel = 3, currentPointLevel = 9, currentPointSkill = 2 });
        Assert.Equal((7L, 3, 9L, 2), (own.currentExp, own.levelCharacter, own.pointLevelUp, own.pointSkill));
        Deliver(CMDClient.UPDATE_EXP, new UpdateExpPB { currentExp = 11 });
        Assert.Equal(11, own.currentExp);
    }

    /// <summary>
    /// A skill is recognised by the row's hundreds digit: 1501 and 1502 both give 5, so a result
    /// for 1502 plays the held 1501. Rows 3601 and 3301 get objects with the same class number 3,
    /// so matching by the object's id could pick the wrong one for 3603.
    /// </summary>
    public static TheoryData<string, int[], int, int> Rewrites => new()
    {
        // the attacker's skill rows (and their objects' class numbers), the result's row, the row that plays (0: none)
        { "held row plays as it is", [1101], 1101, 1101 },
        { "another level of a held skill", [1501, 1101], 1502, 1501 },
        { "the class number differs from the skill number", [3601, 3301], 3603, 3601 },
        { "no object of that skill", [1101, 1201], 1503, 0 },
        { "the last of two rows of one skill", [1504, 1505], 1502, 1505 },
    };

    [Theory, MemberData(nameof(Rewrites))]
    public void A_result_for_another_row_of_a_held_skill_plays_the_held_object_and_keeps_its_row(string what, int[] rows, int result, int plays)
    {
        _ = what;
        var played = new List<string>();
        // Class numbers that differ from the rows' skill numbers, as four classes have.
        foreach (var row in rows) _own.attack!.SkillSequence[row] = new RecordingSkill(row % 1000 / 100 == 6 ? 3 : row % 1000 / 100, false, played);
        Deliver(CMDClient.PLAYER_ATTACK_ENEMY, Hit(1, result, 2));
        // The recorded row must be the held one, not the one in the result; a 0 in the table means
        // that nothing may play.
        Assert.Equal(plays == 0 ? [] : ["RunAnimSkill " + plays], played);
    }

    [Fact]
    public void A_remote_result_goes_to_the_heros_playback_and_an_unknown_row_or_attacker_plays_nothing()
    {
        var played = new List<string>();
        _other.attack!.SkillSequence[1101] = new RecordingSkill(1, true, played);
        // Serves as a marker: a result that is skipped leaves the automatic walk on, and one that
        // is played ends it.
        _other.playerMove!.autoMove = true;
        Deliver(CMDClient.PLAYER_ATTACK_ENEMY, Hit(2, 99999, 1));
        Assert.True(_other.playerMove.autoMove);
        Deliver(CMDClient.PLAYER_ATTACK_ENEMY, Hit(424242, 1101, 1));
        Assert.Empty(played);

        // Attacker and target at the same x: it turns left.
        _other.Target = _own.Object;
        _other.Transform.Position = _own.Transform.Position;
        // He faces right first, so that the turn to the left can be seen.
        _other.SetDirection(true);
        // Row 1102 is not held, so it plays as 1101 of the same skill.
        Deliver(CMDClient.PLAYER_ATTACK_ENEMY, Hit(2, 1102, 1));
        Assert.Equal(["RunAnimSkill 1101"], played);
        Assert.False(_other.facingRight);
        Assert.False(_other.playerMove.autoMove);
    }

    [Fact]
    public void A_found_target_walks_the_hero_to_it_unless_auto_attack_holds_a_player()
    {
        var enemy = _rig.Enemy(6, x: 5f);
        Deliver(CMDClient.PLAYER_FIND_ENEMY, new ResponseFindEnemyPB { Id = 2, idEnemy = 6, idSkill = 1101 });
        Assert.Same(enemy.Object, _other.Target);
        Assert.Equal(1101, _other.attack!.lastSkillinfo?.id);

        // With auto attack on and a player as target, the message is dropped whole: neither the
        // target nor the remembered skill changes.
        _other.autoAttack = true;
        _other.Target = _own.Object;
        Deliver(CMDClient.PLAYER_FIND_ENEMY, new ResponseFindEnemyPB { Id = 2, idEnemy = 6, idSkill = 1201 });
        Assert.Same(_own.Object, _other.Target);
        Assert.Equal(1101, _other.attack.lastSkillinfo?.id);

        _other.autoAttack = false;
        // Hero 555 is absent, so the remembered skill stays 1101 too; the skill is taken over only
        // together with a target that exists.
        Deliver(CMDClient.PLAYER_FIND_PLAYER, new ResponseFindEnemyPB { Id = 2, idEnemy = 555, idSkill = 1301 });
        Assert.Equal(1101, _other.attack.lastSkillinfo?.id);
        Deliver(CMDClient.PLAYER_FIND_PLAYER, new ResponseFindEnemyPB { Id = 2, idEnemy = 1, idSkill = 1201 });
        Assert.Same(_own.Object, _other.Target);
        Assert.Equal(1201, _other.attack.lastSkillinfo?.id);
    }

    [Fact]
    public void The_wait_for_an_enemys_death_ends_with_the_death_or_with_the_map()
    {
        var enemy = _rig.Enemy(9);
        // Asks about an enemy that is not on the map, which must do no harm.
        Deliver(CMDClient.GET_POS_ENEMY, new TargetPB { idTarget = 404 });
        var wait = _rig.Map.ServerGetPosEnemy(9)!;
        _rig.Seconds(0.1f);
        Assert.False(wait.IsDone);
        // The state is set directly, so the wait has to notice it by watching the enemy; no
        // message announces it.
        enemy.enemyState = EnemyState.DIE;
        _rig.Seconds(0.1f);
        Assert.True(wait.IsDone);

        _rig.Enemy(10);
        var forever = _rig.Map.ServerGetPosEnemy(10)!;
        _rig.Seconds(0.1f);
        // Enemy 10 never dies. Destroying the map has to end the wait, or whoever waits on it
        // would hang.
        _rig.Map.Object.Destroy();
        _rig.Seconds(0.1f);
        Assert.True(forever.IsDone);
    }

    [Fact]
    public void A_duel_is_asked_on_a_card_and_starts_between_the_two_heroes_the_server_names()
    {
        _other.characterInfo.name = "<b>Kẻ</b> Thách";
        Deliver(CMDClient.PLAYER_ASK_PK, new PlayerGetAskPkPB { idTarget = 2 });
        // No hero 999 exists, so no second card is shown. The name reaches the popup with its
        // markup unchanged.
        Deliver(CMDClient.PLAYER_ASK_PK, new PlayerGetAskPkPB { idTarget = 999 });
        Assert.Equal(["ShowPopupPK: <b>Kẻ</b> Thách"], _rig.Calls.Where(c => c.StartsWith("ShowPopupPK", StringComparison.Ordinal)));

        // A refusal names both heroes as well, but must not start the duel.
        Deliver(CMDClient.PLAYER_ACCEPT_PK, new PlayerGetAcceptPkPB { Accept = false, Player1 = 2, Player2 = 1 });
        Assert.False(_own.attack!.IsPK);
        Deliver(CMDClient.PLAYER_ACCEPT_PK, new PlayerGetAcceptPkPB { Accept = true, Player1 = 2, Player2 = 1 });
        Assert.True(_own.attack.IsPK && _other.attack!.IsPK);
        Assert.Same(_other.Object, _own.Target);
        Assert.Same(_own.Object, _other.Target);
        Assert.True(_own.PKHint!.ActiveSelf && _other.PKHint!.ActiveSelf);
        Assert.False(_own.autoAttack);

        // Two other heroes start a duel while the own hero targets one of them: it lets go.
        var third = _rig.Hero(3, x: 4);
        // The own hero takes no part in the duel between 3 and 2, but his target does, so the
        // target is cleared.
        _own.Target = third.Object;
        Deliver(CMDClient.PLAYER_ACCEPT_PK, new PlayerGetAcceptPkPB { Accept = true, Player1 = 3, Player2 = 2 });
        Assert.Null(_own.Target);
    }

    [Fact]
    public void Hostile_results_are_skipped_without_an_exception_or_a_wrong_pose()
    {
        // Extreme numbers and absent ids go in together, and one hero is hit by real values among
        // them, so skipping a bad message must not stop the later ones.
        Deliver(CMDClient.PLAYER_ATTACK_ENEMY, Hit(long.MinValue, int.MinValue, long.MaxValue));
        Deliver(CMDClient.CHARACTER_BURNING, Hit(1, 1, 2, (1, long.MinValue), (10, long.MinValue), (11, long.MaxValue)));
        Deliver(CMDClient.UPDATE_HP_ENEMY, new UpdateHpPB { Id = 12345, currentHp = -1 });
        Deliver(CMDClient.PLAYER_DIE, new PlayerDiePB { idPlayer = 31337 });
        Deliver(CMDClient.QUAT_BA_TIEU_THIEU_DOT, new TargetPB { idTarget = 31337 });
        Deliver(CMDClient.ENEMY_VAY_BANG, new EnemyVayBangPB { Enemy = 4040, Time = -5, listTargets = new PackedInt64List([2]) });
        Deliver(CMDClient.PLAYER_ATTACK_PLAYER, Hit(2, 1101, 1));
        // Long enough for the burn's short delay and for the one-second delay of a death notice,
        // so late effects show up as well.
        _rig.Seconds(1.2f);
        // The burn of -2^63 damage shows its number and its HP of -2^63 kills: the server said so.
        Assert.True(_other.isDie);
        Assert.Equal(AnimationState.die, _other.animState);
        Assert.Equal(50, _other.mana!.CurrentValue);
        Assert.False(_own.isDie);
        // The own hero was the target of some of these results and must come out alive and in his
        // resting pose.
        Assert.Equal(AnimationState.idle, _own.animState);
    }
}
