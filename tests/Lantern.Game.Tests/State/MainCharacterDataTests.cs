/*
 * Checks how the character record is built from four server messages (own character, other player,
 * profile and party member) and how it changes on a skill upgrade. Snapshot turns a record into
 * one line of text, so a single comparison covers copied members and untouched defaults alike. The
 * remaining tests cover what that line leaves out: shared maps and lists, the name cache, and the
 * beast looked up in the bag. Constructing a record can read and change the game state held by
 * StateWorld, so that state must be prepared first.
 */
using Lantern.Game.Data.Player;
using System.Globalization;
using DataResponePB;
using Lantern.Game.Data.Shared;
using Lantern.Game.Inventory;
using Lantern.Game.Net.Messages;
using Lantern.Game.Tests.Data;

namespace Lantern.Game.Tests.State;

public sealed class MainCharacterDataTests : IDisposable
{
    private readonly StateWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A member missing from this text is not checked by the constructor cases. The order inside a
    /// group matters when reading expectations: points are total:armour,hp,mana,damage, so Own
    /// gives 21:22,23,25,24, and crit puts damage before percent, giving 14,13. The invariant
    /// culture keeps number formatting independent of the machine.
    /// </summary>
    private static string Snapshot(MainCharacterData c) => string.Create(CultureInfo.InvariantCulture,
        $"id={c.id} me={c.isMe} name={c.name} cell={c.cx},{c.cy} dmg={c.damage} hp={c.currentHp}/{c.maxHp} " +
        $"mp={c.currentMana}/{c.maxMana} armor={c.armor} skin={c.idSkin} lv={c.levelCharacter} exp={c.currentExp} " +
        $"points={c.pointLevelUp}:{c.pointArmor},{c.pointHp},{c.pointMana},{c.pointDamage} speed={c.moveSpeed} " +
        $"crit={c.critDamage},{c.percentCrit} pierce={c.xuyenGiap},{c.khangBaoKich},{c.khangChiMang} class={c.idCharater} " +
        $"acc={c.chinhXac} power={c.power} avoid={c.avoid} jump={c.forceJump} right={c.directionRight} guild={c.guildId} " +
        $"skillPts={c.pointSkill} beast={c.activeThanThu}/{c.idThanThu} title={c.currentDanhHieuId} flag={c.flagId} " +
        $"kill={c.cuuSat} gift={c.giftPhuBan} ins={c.diemBaoHiemNangCap} where={c.mapId}/{c.area}");

    /// <summary>
    /// Builds a fresh message on every call, so tests may alter it freely. The numbers run upwards
    /// without repeating, which makes a swapped member visible in the snapshot. Current HP 8
    /// exceeds maximum 6 on purpose of the numbering alone, and the expected hp=8/6 shows that the
    /// constructor does not clamp.
    /// </summary>
    internal static MainCharacterPB Own() => new()
    {
        Id = 1, Name = "An", idCharater = 2, levelCharacter = 3, idSkin = 4, Amor = 5, maxHp = 6, maxMana = 7,
        currentHp = 8, currentMana = 9, Damage = 10, Power = 11, moveSpeed = 12, percentCrit = 13, critDamage = 14,
        Avoid = 15, forceJump = 16, chinhXac = 17, directionRight = true, guildId = 18, currentDanhHieuId = 19, Exp = 20,
        pointTotal = 21, pointAmor = 22, pointHp = 23, pointDamage = 24, pointMana = 25, pointSkill = 26,
        baoHiemNangCap = 27, flagId = 28, cuuSat = true, hitPhuBan = 29, xuyenGiap = 30, khangBaoKich = 31,
        khangChiMang = 32, skillData = new SkillDataPB { mapSkillDatas = new PackedInt32List([1101, 1201]) },
    };

    /// <summary>
    /// Rows hold a function instead of a finished record because xUnit reads this static data
    /// before it creates the test instance, and with it the StateWorld. Members a message lacks
    /// must show their defaults: the party member row keeps speed 1000 and jump 50, while the own
    /// row replaces both with 12 and 16. Only the own message yields me=True.
    /// </summary>
    public static TheoryData<string, Func<MainCharacterData>, string> Sources => new()
    {
        {
            "own", () => new MainCharacterData(Own()),
            "id=1 me=True name=An cell=0,0 dmg=10 hp=8/6 mp=9/7 armor=5 skin=4 lv=3 exp=20 points=21:22,23,25,24 speed=12 " +
            "crit=14,13 pierce=30,31,32 class=2 acc=17 power=11 avoid=15 jump=16 right=True guild=18 skillPts=26 beast=0/0 " +
            "title=19 flag=28 kill=True gift=29 ins=27 where=0/0"
        },
        {
            "other player", () => new MainCharacterData(new OtherCharacterPB
            {
                Id = 2, Cx = 3, Cy = 4, Name = "Bình", idCharater = 5, idSkin = 6, levelCharacter = 7, currentHp = 8,
                currentMana = 9, maxHp = 10, maxMana = 11, moveSpeed = 0, forceJump = 13, directionRight = true,
                idThuInfo = 14, currentDanhHieuId = 15, flagId = 16, cuuSat = true, Power = 17,
            }),
            // A move speed of 0 from the server overwrites the default 1000.
            "id=2 me=False name=Bình cell=3,4 dmg=0 hp=8/10 mp=9/11 armor=0 skin=6 lv=7 exp=0 points=0:0,0,0,0 speed=0 " +
            "crit=0,0 pierce=0,0,0 class=5 acc=0 power=17 avoid=0 jump=13 right=True guild=0 skillPts=0 beast=0/14 " +
            "title=15 flag=16 kill=True gift=0 ins=0 where=0/0"
        },
        {
            "profile", () => new MainCharacterData(new InfoOtherCharacterPB
            {
                Id = 3, Name = "Chi", idCharater = 1, idSkin = 2, levelCharacter = 40, maxHp = 500, maxMana = 300,
                Damage = 70, Power = 9000, moveSpeed = 8, Armor = 60, chinhXac = 5, percentCrit = 6, critDamage = 7,
                Avoid = 9, currentDanhHieuId = 3, xuyenGiap = 11, khangBaoKich = 12, khangChiMang = 13,
            }),
            // The profile's armour member is spelled Armor, the own character's Amor.
            "id=3 me=False name=Chi cell=0,0 dmg=70 hp=0/500 mp=0/300 armor=60 skin=2 lv=40 exp=0 points=0:0,0,0,0 " +
            "speed=8 crit=7,6 pierce=11,12,13 class=1 acc=5 power=9000 avoid=9 jump=50 right=False guild=0 skillPts=0 " +
            "beast=0/0 title=3 flag=0 kill=False gift=0 ins=0 where=0/0"
        },
        {
            "party member", () => new MainCharacterData(new MemberToDoiPB
            {
                playerId = 4, Name = "Dũng", idChar = 3, idSkin = 1, Level = 22, Power = 1234, mapId = 301, Area = 2,
            }),
            "id=4 me=False name=Dũng cell=0,0 dmg=0 hp=0/0 mp=0/0 armor=0 skin=1 lv=22 exp=0 points=0:0,0,0,0 " +
            "speed=1000 crit=0,0 pierce=0,0,0 class=3 acc=0 power=1234 avoid=0 jump=50 right=False guild=0 skillPts=0 " +
            "beast=0/0 title=0 flag=0 kill=False gift=0 ins=0 where=301/2"
        },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void Each_constructor_copies_its_members_and_leaves_the_rest_at_the_defaults(string source, Func<MainCharacterData> build, string expected)
    {
        // The source only labels the case in the test output; this check uses the parameter, which
        // xUnit's analyzer would otherwise report as unused.
        Assert.True(source.Length > 0);
        // The record is built here, inside the test body, when the world is already in place.
        Assert.Equal(expected, Snapshot(build()));
    }

    [Fact]
    public void Maps_and_lists_are_the_message_s_own_objects_and_the_own_record_starts_without_effects()
    {
        var pb = Own();
        // This effect is set in the message but must not reach the own record, whose effect map is
        // expected to be empty below. The other player's record does take its map from the
        // message.
        pb.listHieuUngs[3] = 5000;
        pb.buffByItems[462] = 60000;
        pb.skillData!.mapPointSkillByIds[1101] = 4;
        pb.listDanhHieuIds = new PackedInt32List([13, 14]);

        var own = new MainCharacterData(pb);

        // Same instance, not an equal copy: changing one of these collections through the record
        // also changes the message, so a message must not be reused after a record was built from
        // it and altered.
        Assert.Same(pb.skillData.mapSkillDatas, own.listDataSkill);
        Assert.Same(pb.skillData.mapPointSkillByIds, own.mapPointSkillById);
        Assert.Same(pb.buffByItems, own.listBuffItem);
        Assert.Same(pb.listDanhHieuIds, own.listDanhHieuId);
        Assert.Empty(own.listHieuUng);
        Assert.Equal(4, own.GetPointSkill(1101));
        // A skill without an entry counts as 0 points and does not throw.
        Assert.Equal(0, own.GetPointSkill(9999));

        var other = new OtherCharacterPB { Id = 9 };
        other.listHieuUngs[3] = 5000;
        Assert.Same(other.listHieuUngs, new MainCharacterData(other).listHieuUng);
        // A profile has no title list, yet the record must offer an empty one instead of null.
        Assert.Empty(new MainCharacterData(new InfoOtherCharacterPB { Id = 10 }).listDanhHieuId);
    }

    [Fact]
    public void Other_players_names_enter_the_name_cache_only_the_first_time()
    {
        // The records are discarded because only the constructor's side effect on the name cache
        // matters. Player 5 arrives as A and then as B; the first name stays. The own character's
        // constructor adds nothing to the cache, hence the last check on player 7.
        _ = new MainCharacterData(new OtherCharacterPB { Id = 5, Name = "A" });
        _ = new MainCharacterData(new InfoOtherCharacterPB { Id = 5, Name = "B" });
        _ = new MainCharacterData(new MemberToDoiPB { playerId = 6, Name = "C" });
        _ = new MainCharacterData(new MainCharacterPB { Id = 7, Name = "Own" });

        Assert.Equal("A", _world.Game.GetName(5));
        Assert.Equal("C", _world.Game.GetName(6));
        Assert.Equal("", _world.Game.GetName(7));
    }

    [Fact]
    public void The_ridden_beast_s_row_comes_from_the_bag_held_now()
    {
        var bag = new BagPB();
        bag.listThanThus.Add(new ThanThuPB { Id = 900, idThanThu = 23 });
        // The bag must be in place before the record is built and read, since the message names
        // the beast only by its bag entry, 900, and the row id 23 comes from that entry.
        _world.Game.myBag = new Bag(bag);

        var riding = Own();
        riding.activeThanThu = 900;
        Assert.Equal(23, new MainCharacterData(riding).idThanThu);
        // No bag entry has id 901, so the row id falls back to 0 without an error.
        riding.activeThanThu = 901;
        Assert.Equal(0, new MainCharacterData(riding).idThanThu);
    }

    /// <summary>
    /// Both cases start from 1101:3. In the first, the old key disappears and the new one gets 5,
    /// not 3 + 5. In the second, old and new ids are equal, so removing the old key after writing
    /// the new one would leave the map empty instead of 1101:6.
    /// </summary>
    [Theory]
    [InlineData(1101, 1201, 5, 12, "1201:5")]
    [InlineData(1101, 1101, 6, 11, "1101:6")]
    public void A_skill_upgrade_moves_the_points_to_the_new_skill(int oldId, int newId, int points, int all, string expected)
    {
        var record = new MainCharacterData(Own());
        record.mapPointSkillById[1101] = 3;

        record.UpdateDataSkill(new UpgradeSkillSuccessPB { idSkillOld = oldId, idSkillNew = newId, pointSkill = points, pointAll = all });

        Assert.Equal(expected, string.Join(",", record.mapPointSkillById.Select(p => $"{p.Key}:{p.Value}")));
        // The unspent total is replaced by the server's figure: Own starts at 26, and 12 or 11
        // must remain.
        Assert.Equal(all, record.pointSkill);
    }
}
