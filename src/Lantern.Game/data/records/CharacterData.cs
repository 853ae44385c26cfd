namespace Lantern.Game.Data.Records;

/// <summary>One row of "character_data.json": a hero class at one rank, with the rank's base stats.</summary>
public sealed class CharacterData
{
    /// <summary>The appearance id of the class at this rank (what the server sends for another player's look).</summary>
    public int id;
    public int idCharacter;
    public string? nameSkin;
    public int levelRequire;
    /// <summary>Rank within the class, from 0; the skeleton shows skin "skin" + this number.</summary>
    public int idSkin;
    public long hp;
    public long damage;
    public long mana;
    public int moveSpeed;
    public int critDamage;
    public int percentCrit;
    public int avoid;
    public int armor;
    public int chinhXac;
}
