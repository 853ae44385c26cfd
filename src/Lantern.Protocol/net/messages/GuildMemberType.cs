namespace Lantern.Game.Net.Messages;

/// <summary>Guild ranks. A member's rank arrives in 64 bits (<c>GuildMemberPB.memberType</c>); its low 32 bits are the code.</summary>
public enum GuildMemberType
{
    BANG_CHU = 1,
    PHO_BANG = 2,
    MEMBER = 3,
}
