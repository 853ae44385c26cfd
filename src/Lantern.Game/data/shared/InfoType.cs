namespace Lantern.Game.Data.Shared;

/// <summary>Whose equipment or titles a tab shows: the own player's, or another player's.</summary>
public enum InfoType
{
    ME = 0,
    OTHER = 1,
}
