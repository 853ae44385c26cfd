using Lantern.Game.Net.Messages;
using SkillResponsePB;

namespace Network;

// Group 4: skills.
public static partial class SendMsgUtils
{
    public static void UnlockNewSkill(int idSkill) => SendMessage(new UnlockSkillPB { idSkill = idSkill }, 4, 1);

    /// <summary>Raises a skill by <paramref name="value"/> points.</summary>
    public static void UpgradeSkill(int idSkill, int value) =>
        SendMessage(new SkillUpgradePB { idSkill = idSkill, pointUp = value }, 4, 2);

    /// <summary>Stores the own skill bar, in slot order, after the player rearranged it.</summary>
    public static void SetSlotSkill() =>
        SendMessage(new SetSlotSkillPB { listInfoes = new PackedInt32List(OwnSkillBar()) }, 4, 3);
}
