using Lantern.Engine.Rendering;

namespace Lantern.Game.Data.Records;

/// <summary>A gem's name, icon and level as one record; nothing in the client uses it (gems are <c>NgocData</c>).</summary>
public sealed class GemInfo
{
    public string? NameGem;
    public Sprite? IconGem;
    public int LevelGem;
}
