namespace Lantern.StandIn.Game;

/// <summary>
/// What a potion of the quick slots gives once the bag has allowed its use: HP potions 51 to 56 give 100 HP per
/// grade (51: 100 … 56: 600), MP potions 61 to 66 give 50 mana per grade; the gain goes to the player's room (405).
/// </summary>
public static class StandInPotions
{
    public const int HpPerGrade = 100, ManaPerGrade = 50;

    /// <summary>HP and mana one potion of the kind gives; none for a kind that is no potion.</summary>
    public static (long Hp, long Mana)? Gain(int kind) => kind switch
    {
        >= 51 and <= 56 => (HpPerGrade * (kind - 50), 0),
        >= 61 and <= 66 => (0, ManaPerGrade * (kind - 60)),
        _ => null,
    };

    public static void Drink(GameServer server, string user, int kind, int count)
    {
        if (Gain(kind) is not { } gain || server.Characters.Get(user) is not { } character) return;
        server.Combat.Heal(character.Id, gain.Hp * count, gain.Mana * count);
    }
}
