using DataResponePB;

namespace Lantern.StandIn.Game;

/// <summary>
/// The hero the stand-in shows for a user who has no character of its own in the test: id and class follow from
/// the name, so the same user always plays the same hero. The values are the stand-in's simple defaults.
/// </summary>
public static class StandInHeroes
{
    /// <summary>Every stand-in hero's move speed: the client runs 0.005 units a second per point, so 5 units a second.</summary>
    public const int MoveSpeed = 1000;
    /// <summary>Every stand-in hero's jump force: the client jumps at 0.1 units a second per point, about 1.3 units high.</summary>
    public const int ForceJump = 50;

    public static OtherCharacterPB For(string user)
    {
        var hash = 0;
        foreach (var c in user) hash = unchecked(hash * 31 + c);
        var id = 1000 + (hash & 0xFFFF);
        var heroClass = 1 + (hash & 0x7FFFFFFF) % 5;
        return new OtherCharacterPB
        {
            Id = id, Name = user, idCharater = heroClass, idSkin = heroClass, levelCharacter = 1,
            maxHp = 500, currentHp = 500, maxMana = 200, currentMana = 200, moveSpeed = MoveSpeed, forceJump = ForceJump,
            Power = StandInSocial.HeroPower, directionRight = true,
        };
    }
}
