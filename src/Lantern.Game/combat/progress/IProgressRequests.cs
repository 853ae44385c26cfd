using Network;

namespace Lantern.Game.Combat.Progress;

/// <summary>
/// The requests of the skills tab, the stat-point tab and the rank-up panel. The default goes through
/// <see cref="SendMsgUtils"/>; tests record them.
/// </summary>
public interface IProgressRequests
{
    /// <summary>(4,1): unlock the skill of that row.</summary>
    void UnlockNewSkill(int idSkill);
    /// <summary>(4,2): invest points in that row.</summary>
    void UpgradeSkill(int idSkill, int value);
    /// <summary>(4,3): the own skill list in slot order.</summary>
    void SetSlotSkill();
    /// <summary>(2,55): spend stat points.</summary>
    void SetPointLevelUp(long hp, long amor, long damage, long mana);
    /// <summary>(2,35): rank the own hero up.</summary>
    void SendUpgradeNhanVat();
}

public sealed class SendMsgUtilsProgressRequests : IProgressRequests
{
    public static readonly SendMsgUtilsProgressRequests Instance = new();

    public void UnlockNewSkill(int idSkill) => SendMsgUtils.UnlockNewSkill(idSkill);
    public void UpgradeSkill(int idSkill, int value) => SendMsgUtils.UpgradeSkill(idSkill, value);
    public void SetSlotSkill() => SendMsgUtils.SetSlotSkill();
    public void SetPointLevelUp(long hp, long amor, long damage, long mana) => SendMsgUtils.SetPointLevelUp(hp, amor, damage, mana);
    public void SendUpgradeNhanVat() => SendMsgUtils.SendUpgradeNhanVat();
}
