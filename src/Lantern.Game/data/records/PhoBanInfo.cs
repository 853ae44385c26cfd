namespace Lantern.Game.Data.Records;

/// <summary>One row of "phoban_info.json": a guild dungeon kind and its member rewards.</summary>
public sealed class PhoBanInfo
{
    public int type;
    public List<GeneralItem>? listGiftMember;
}
