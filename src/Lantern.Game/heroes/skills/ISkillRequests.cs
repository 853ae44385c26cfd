using Network;

namespace Lantern.Game.Heroes.Skills;

/// <summary>The skill requests of the own hero. The default goes through <see cref="SendMsgUtils"/>; tests record them.</summary>
public interface ISkillRequests
{
    /// <summary>(2,19): asks the server to confirm a hero target for the skill row.</summary>
    void SendAutoFindPlayer(int idSkill, long idTarget);
    /// <summary>(2,20): asks the server to pick an enemy target for the skill row.</summary>
    void SendAutoFindEnemy(int idSkill, long idTarget);
    /// <summary>(2,21): uses the skill row on an enemy, −1 for no target.</summary>
    void SendInfoAttack(int idSkill, int idTarget);
    /// <summary>(2,22): uses the skill row on a hero.</summary>
    void SendInfoAttackPlayer(int idSkill, long idTarget);
    /// <summary>(9,10): talks to an NPC.</summary>
    void SendChatNPC(int idNpc);
}

public sealed class SendMsgUtilsSkillRequests : ISkillRequests
{
    public static readonly SendMsgUtilsSkillRequests Instance = new();

    public void SendAutoFindPlayer(int idSkill, long idTarget) => SendMsgUtils.SendAutoFindPlayer(idSkill, idTarget);
    public void SendAutoFindEnemy(int idSkill, long idTarget) => SendMsgUtils.SendAutoFindEnemy(idSkill, idTarget);
    public void SendInfoAttack(int idSkill, int idTarget) => SendMsgUtils.SendInfoAttack(idSkill, idTarget);
    public void SendInfoAttackPlayer(int idSkill, long idTarget) => SendMsgUtils.SendInfoAttackPlayer(idSkill, idTarget);
    public void SendChatNPC(int idNpc) => SendMsgUtils.SendChatNPC(idNpc);
}
