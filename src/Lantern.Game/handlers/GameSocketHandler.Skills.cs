using DataResponePB;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;
using Lantern.Game.Data.Shared;
using Lantern.Game.Heroes;
using Lantern.Game.Heroes.Skills;
using Lantern.Game.Net;
using Lantern.Game.Ui;

namespace Lantern.Game.Handlers;

// The skill book's answers: a skill unlocked (321) or upgraded (320), all skills reset (322). The own record
// changes first, then the own hero's skill set and the skills tab when they exist.
public partial class GameSocketHandler
{
    public const string UnlockedText = "Mở thành công kỹ năng ";
    public const string ResetSkillsText = "Tẩy điểm kỹ năng thành công";

    private static PlayerController? OwnHero => GameManager.Instance?.myCharacter as PlayerController;

    /// <summary>321: the unlocked row joins the skill list.</summary>
    public void UnlockSkillSuccess(object? message)
    {
        if (message is not UpgradeSkillSuccessPB pb || GameManager.Instance is not { } game) return;
        var own = game.characterInfo;
        if (!own.listDataSkill.Contains(pb.idSkillNew)
            && ServerValues.Fits(own.listDataSkill.Count, MainCharacterData.MaxSkills, CMDClient.UNLOCK_SKILL, "idSkillNew"))
            own.listDataSkill.Add(pb.idSkillNew);
        OwnHero?.attack?.AddSkill(pb.idSkillNew);
        own.pointSkill = pb.pointSkill;
        var row = DataManager.Instance?.listSkillInfos.GetValueOrDefault(pb.idSkillNew);
        if (PanelKyNang.Instance is { } panel)
        {
            panel.UpdatePointSkillReady();
            if (row is not null) panel.UnlockSkillUi(row.idSkill);
        }
        var name = row is null ? "" : DataManager.Instance?.listDataCharacterSkillDescript.GetValueOrDefault(DataManager.Key(row.idCharacter, row.idSkill))?.name ?? "";
        MyInfoMeHandler.gI().addInfoMe(UnlockedText + name);
    }

    /// <summary>320: points invested; a new row id is the skill's next level (its cooldown is kept).</summary>
    public void UpgradeSkillSuccess(object? message)
    {
        if (message is not UpgradeSkillSuccessPB pb || GameManager.Instance is not { } game) return;
        var own = game.characterInfo;
        bool changed = pb.idSkillOld != pb.idSkillNew;
        if (changed)
        {
            if (OwnHero?.attack is { } attack) attack.UpdateSkill(pb.idSkillOld, pb.idSkillNew);
            else if (own.listDataSkill.IndexOf(pb.idSkillOld) is var at and >= 0) own.listDataSkill[at] = pb.idSkillNew;
        }
        own.UpdateDataSkill(pb);
        if (PanelKyNang.Instance is not { } panel) return;
        panel.ShowInfoSkill();
        panel.UpdatePointSkillReady();
        if (changed) panel.PlayUpEffect();
    }

    /// <summary>322: every skill reset to the server's list; the invested points are gone.</summary>
    public void ResetAllSkill(object? message)
    {
        if (message is not ResetSkillSuccessPB pb || GameManager.Instance is not { } game) return;
        var own = game.characterInfo;
        own.listDataSkill = [.. ServerValues.Rows(pb.listSkills, MainCharacterData.MaxSkills, CMDClient.RESET_ALL_SKILL, "listSkills")];
        own.pointSkill = pb.pointSkill;
        own.mapPointSkillById.Clear();
        game.myBag.SetNumberVatpham((int)ItemType.RESET_DIEM_KY_NANG, pb.numberRs);
        OwnHero?.attack?.LoadSkill();
        MyInfoMeHandler.gI().addInfoMe(ResetSkillsText);
    }
}
