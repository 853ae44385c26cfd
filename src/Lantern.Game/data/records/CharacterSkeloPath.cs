namespace Lantern.Game.Data.Records;

/// <summary>One row of "CharacterSkeloPath.json" or "CharacterSkeloPathUi.json": where a hero class's skeleton lies.</summary>
public sealed class CharacterSkeloPath
{
    public int id;
    /// <summary>Below "Assets/AssetBundles/Resource/_SkeloCharacter/".</summary>
    public string? skinPath;
}
