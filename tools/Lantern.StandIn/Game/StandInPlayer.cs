using DataResponePB;
using Lantern.Game.Data;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.StandIn.SampleWorld;
using World = Lantern.StandIn.SampleWorld.SampleWorld;

namespace Lantern.StandIn.Game;

/// <summary>
/// What the stand-in sends about a character: the whole player of a successful login and the room of its saved map.
/// The numbers are the stand-in's own simple rules (docs/stand-in.md).
/// </summary>
public static class StandInPlayer
{
    public const long StartSilver = 10_000;
    public const long StartGold = 100;
    /// <summary>Capacities of the sample bag and box: room left over the sample goods, so moves fit.</summary>
    public const int BagSlots = 240;
    public const int BoxSlots = 180;
    public const int StartHp = 500;
    public const int StartMana = 200;
    public const int StartArmor = 10;
    public const int StartDamage = 30;
    public const int StartCrit = 5;
    public const int StartCritDamage = 150;

    public static MainCharacterPB Character(StandInCharacter c) => new()
    {
        Id = c.Id,
        Name = c.Name,
        idCharater = c.HeroId,
        idSkin = c.HeroId,
        levelCharacter = c.Level,
        maxHp = StartHp, currentHp = StartHp,
        maxMana = StartMana, currentMana = StartMana,
        Damage = StartDamage, Amor = StartArmor, Power = StandInSocial.HeroPower,
        moveSpeed = StandInHeroes.MoveSpeed, forceJump = StandInHeroes.ForceJump, percentCrit = StartCrit, critDamage = StartCritDamage,
        directionRight = true,
    };

    /// <summary>The item buffs a character logs in with (kind → seconds left): one about to end, one for half an hour.</summary>
    public static readonly IReadOnlyDictionary<int, int> LoginBuffs = new Dictionary<int, int> { [452] = 90, [454] = 1800 };

    /// <summary>The mission state of every character: the stand-in runs no missions, so all stand at mission 1's start.</summary>
    public static MissionDataPB LoginMission => new() { currentMissionId = 1 };

    /// <summary>The login answer with the starting counts and no login day (tests that need no gifts).</summary>
    public static InfoLoginPB Login(StandInCharacter c) => Login(c, new Dictionary<int, long>(), new LoginDailyPB());

    public static InfoLoginPB Login(StandInCharacter c, IReadOnlyDictionary<int, long> resources, LoginDailyPB loginDaily)
    {
        var answer = new InfoLoginPB
        {
            Code = ERROR_CODE.SUCCESS,
            Main = Character(c),
            bagData = Bag(c),
            resourcePlayer = new ResourcePlayerPB(),
            Mission = LoginMission,
            loginDaily = loginDaily,
        };
        Resources(answer.resourcePlayer);
        // The account's own counts (silver, gold, wheel tickets, what gifts brought) stand over the sample ones.
        foreach (var (kind, n) in resources) answer.resourcePlayer.Resources[kind] = n;
        return answer;
    }

    /// <summary>The login answer with the character's kept possessions.</summary>
    public static InfoLoginPB Login(StandInCharacter c, BagPB bag, ResourcePlayerPB resources, LoginDailyPB loginDaily) => new()
    {
        Code = ERROR_CODE.SUCCESS,
        Main = Character(c),
        bagData = bag,
        resourcePlayer = resources,
        Mission = new MissionDataPB { currentMissionId = 1 },
        loginDaily = loginDaily,
    };

    /// <summary>
    /// Every stackable kind of the sample items: silver and gold, 5 of each other kind in the bag and 2 in the
    /// storage box, and one stack of 250 (past its 99 a slot). Arrival times follow the kind, so the bag's order is
    /// fixed.
    /// </summary>
    public static void Resources(ResourcePlayerPB resources)
    {
        resources.Resources[1] = StartSilver;
        resources.Resources[2] = StartGold;
        foreach (var kind in SampleNames.ItemKinds.Keys.Where(k => k is > 2 and (< 82 or > 84)))
        {
            resources.Resources[kind] = kind == 11 ? 250 : 5;
            resources.resourcesBoxs[kind] = 2;
        }
        foreach (var kind in resources.Resources.Keys) resources.resourcesByTimes[kind] = 1_700_000_000_000L + kind;
        foreach (var kind in resources.resourcesBoxs.Keys) resources.resourcesBoxByTimes[kind] = 1_700_000_000_000L + kind;
    }

    /// <summary>
    /// The sample bag: the hero's ten equipment slots worn and nine more in the bag, so that levels 0 to 18 and stars
    /// 0 to 5 all occur; a gem set in each starred piece (as many as its stars, listed on the piece and pointing back at
    /// it, in state 4 as used up in it), five loose gems, mount gear of every slot, three beasts (the first wearing two
    /// pieces of gear, the last at its top star), and a weapon of another hero class. Ids are the character's id times 1000 plus a running number.
    /// </summary>
    public static BagPB Bag(StandInCharacter c)
    {
        var bag = new BagPB { playerId = c.Id, slotTuiDo = BagSlots, slotHomDo = BoxSlots };
        var next = c.Id * 1000;
        var gems = World.GemIds;
        for (var i = 0; i < 19; i++)
        {
            var slot = i % 10 + 1;
            var equip = new ItemBasePB
            {
                Id = ++next, playerId = c.Id, infoId = World.EquipId(c.HeroId, slot), Type = 82,
                State = i < 10 ? 1 : 2, Level = i, Star = i % 6, Quality = 1 + i % 5,
            };
            equip.mapBuffInfoes[1] = 10 + i;
            var set = new List<long>();
            for (var g = 0; g < equip.Star; g++)
            {
                var gem = new ItemBasePB { Id = ++next, playerId = c.Id, infoId = gems[(i + g) % gems.Length], Type = 83, State = (int)ItemState.USED, Level = g + 1, inEquipId = equip.Id };
                gem.mapBuffInfoes[2] = 5 * (g + 1);
                bag.listItems.Add(gem);
                set.Add(gem.Id);
            }
            equip.listNgocs = new PackedInt64List(set);
            bag.listItems.Add(equip);
        }
        for (var g = 0; g < 5; g++)
            bag.listItems.Add(new ItemBasePB { Id = ++next, playerId = c.Id, infoId = gems[g], Type = 83, State = 2, Level = g + 1 });
        var gear = new List<long>();
        for (var slot = 11; slot <= 18; slot++)
        {
            var piece = new ItemBasePB { Id = ++next, playerId = c.Id, infoId = World.MountGearId(slot, 1 + slot % 2), Type = 84, State = 2, Level = slot - 11, Quality = 1 + slot % 2 };
            piece.mapBuffInfoes[3] = slot;
            bag.listItems.Add(piece);
            gear.Add(piece.Id);
        }
        // A second piece for slot 11, to change the worn one for.
        var spare = new ItemBasePB { Id = ++next, playerId = c.Id, infoId = World.MountGearId(11, 1), Type = 84, State = 2, Level = 3, Quality = 1 };
        spare.mapBuffInfoes[3] = 40;
        bag.listItems.Add(spare);
        var first = new ThanThuPB { Id = ++next, idPlayer = c.Id, idThanThu = World.BeastRowId(1, 1), rateThu = 10, maxStar = 5 };
        (first.mapEquipThus[11], first.mapEquipThus[12]) = (gear[0], gear[1]);
        foreach (var worn in bag.listItems.Where(i => i.Id == gear[0] || i.Id == gear[1])) worn.State = (int)ItemState.TRANG_BI;
        bag.listThanThus.Add(first);
        bag.listThanThus.Add(new ThanThuPB { Id = ++next, idPlayer = c.Id, idThanThu = World.BeastRowId(2, 3), rateThu = 30, maxStar = 5 });
        // One at its top star, ready to evolve, with some insurance gathered.
        bag.listThanThus.Add(new ThanThuPB { Id = ++next, idPlayer = c.Id, idThanThu = World.BeastRowId(3, 5), rateThu = 50, maxStar = 5, baoHiemChuyenSinh = 200 });
        // A weapon of the next hero class, which this hero cannot wear.
        var other = c.HeroId % 5 + 1;
        bag.listItems.Add(new ItemBasePB { Id = ++next, playerId = c.Id, infoId = World.EquipId(other, 10), Type = 82, State = 2, Quality = 1 });
        return bag;
    }

    /// <summary>The character as the others in its room see it; the rooms place it.</summary>
    public static OtherCharacterPB Hero(StandInCharacter c) => new()
    {
        Id = c.Id, Name = c.Name, idCharater = c.HeroId, idSkin = c.HeroId, levelCharacter = c.Level,
        maxHp = 500, currentHp = 500, maxMana = 200, currentMana = 200, moveSpeed = StandInHeroes.MoveSpeed, forceJump = StandInHeroes.ForceJump,
        Power = StandInSocial.HeroPower, directionRight = true,
    };
}
