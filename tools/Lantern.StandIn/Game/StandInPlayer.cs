using DataResponePB;
using Lantern.Game.Net.Messages;

namespace Lantern.StandIn.Game;

/// <summary>
/// What the stand-in sends about a character: the whole player of a successful login and the room of its saved map.
/// The numbers are the stand-in's own simple rules (docs/stand-in.md).
/// </summary>
public static class StandInPlayer
{
    public const long StartSilver = 10_000;
    public const long StartGold = 100;

    public static MainCharacterPB Character(StandInCharacter c) => new()
    {
        Id = c.Id,
        Name = c.Name,
        idCharater = c.HeroId,
        idSkin = c.HeroId,
        levelCharacter = c.Level,
        maxHp = 500, currentHp = 500,
        maxMana = 200, currentMana = 200,
        Damage = 30, Amor = 10, Power = 100,
        moveSpeed = 5, forceJump = 10, percentCrit = 5, critDamage = 150,
        directionRight = true,
    };

    public static InfoLoginPB Login(StandInCharacter c)
    {
        var answer = new InfoLoginPB
        {
            Code = ERROR_CODE.SUCCESS,
            Main = Character(c),
            bagData = Bag(c),
            resourcePlayer = new ResourcePlayerPB(),
            Mission = new MissionDataPB { currentMissionId = 1 },
            loginDaily = new LoginDailyPB(),
        };
        // Silver and gold are stackable resources of the bag.
        answer.resourcePlayer.Resources[1] = StartSilver;
        answer.resourcePlayer.Resources[2] = StartGold;
        return answer;
    }

    public static BagPB Bag(StandInCharacter c) => new() { playerId = c.Id, slotTuiDo = 120, slotHomDo = 60 };

    /// <summary>The character as the others in its room see it; the rooms place it.</summary>
    public static OtherCharacterPB Hero(StandInCharacter c) => new()
    {
        Id = c.Id, Name = c.Name, idCharater = c.HeroId, idSkin = c.HeroId, levelCharacter = c.Level,
        maxHp = 500, currentHp = 500, maxMana = 200, currentMana = 200, moveSpeed = 5, forceJump = 10,
        directionRight = true,
    };
}
