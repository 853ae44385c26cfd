using DataResponePB;
using Lantern.Game.Combat.Progress;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;
using Lantern.Game.Handlers;
using Lantern.Game.Heroes;
using Lantern.Game.Heroes.Skills;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.Tests.Combat;
using Lantern.Game.Tests.EndToEnd;
using Lantern.StandIn.Game;
using Lantern.StandIn.Http;
using SkillResponsePB;

namespace Lantern.Game.Tests.Progress;

/// <summary>The panels' requests sent to the stand-in on a socket.</summary>
internal sealed class StandInProgressRequests(RawClient client) : IProgressRequests
{
    public void UnlockNewSkill(int idSkill) => client.Send(4, 1, new UnlockSkillPB { idSkill = idSkill });
    public void UpgradeSkill(int idSkill, int value) => client.Send(4, 2, new SkillUpgradePB { idSkill = idSkill, pointUp = value });
    /// <summary>
    /// Takes no argument and sends the whole skill list of the current character, so the new order
    /// must already be in listDataSkill when this is called.
    /// </summary>
    public void SetSlotSkill() =>
        client.Send(4, 3, new SetSlotSkillPB { listInfoes = new PackedInt32List(GameManager.Instance!.characterInfo.listDataSkill) });
    /// <summary>
    /// The four counts are the points to spend now, not totals. They are all of type long, so a
    /// swapped pair would compile; the message fields are set by name for that reason to stay
    /// readable.
    /// </summary>
    public void SetPointLevelUp(long hp, long amor, long damage, long mana) =>
        client.Send(2, 55, new UpdatePointLevelUpPB { pointHp = hp, pointAmor = amor, pointDamage = damage, pointMana = mana });
    /// <summary>
    /// Carries no body: the server has to judge the rank-up by its own record of the player, not by
    /// what the client shows.
    /// </summary>
    public void SendUpgradeNhanVat() => client.Send(2, 35);
}

/// <summary>The skills tab, the stat tab and the rank-up panel against the stand-in: its answers played by the client's handlers.</summary>
public sealed class ProgressRoundTripTests : IDisposable
{
    private readonly StandInServices _services = new();
    private readonly CombatRig _rig = new();

    /// <summary>
    /// Open instantiates panels by path, so their templates must be registered on this runtime
    /// first.
    /// </summary>
    public ProgressRoundTripTests()
    {
        SkillsPanelTemplate.Register(_rig.Runtime);
        StatPointsTemplate.Register(_rig.Runtime);
        RankUpTemplate.Register(_rig.Runtime);
    }

    public void Dispose()
    {
        _rig.Dispose();
        _services.Dispose();
    }

    /// <summary>
    /// A skill's id depends on its level, so an upgrade replaces Row(2) with Row(2, 2) instead of
    /// changing a level field.
    /// </summary>
    private static int Row(int skill, int level = 1) => Lantern.StandIn.SampleWorld.SampleWorld.SkillId(1, skill, level);

    /// <summary>
    /// Creates the character on the server and mirrors it in the rig. The hero takes the server's
    /// id, so that answers naming that id concern it. LoadSkill comes after the list is copied, so
    /// that the hero's skills are those of the login.
    /// </summary>
    private (RawClient Client, PlayerController Me) Login(string user, string name)
    {
        var (client, login) = RawClient.NewCharacter(_services, user, name);
        var me = _rig.Hero(login.Main!.Id, isMe: true);
        _rig.World.Game.myCharacter = me;
        var own = me.characterInfo;
        // Copied into a new list, so reordering skills in the client leaves the login message as
        // it was.
        own.listDataSkill = [.. login.Main.skillData!.mapSkillDatas!];
        own.pointSkill = login.Main.pointSkill;
        own.pointLevelUp = login.Main.pointTotal;
        own.idSkin = login.Main.idSkin;
        me.attack!.LoadSkill();
        return (client, me);
    }

    /// <summary>
    /// Puts the requests into a freshly made panel and returns it shown. A panel type without a
    /// case below would open with whatever Requests it came with, so a new panel needs its own
    /// case.
    /// </summary>
    private T Open<T>(string path, IProgressRequests requests) where T : Lantern.Engine.Core.Component
    {
        var o = _rig.Runtime.Templates.Instantiate(path, null)!;
        switch (o.GetComponent<T>())
        {
            case PanelKyNang p: p.Requests = requests; break;
            case DiemTiemNang p: p.Requests = requests; break;
            case PanelNangBacNhanVat p: p.Requests = requests; break;
        }
        // Switched off and on again so that the panel is shown anew with its requests in place.
        o.SetActive(false);
        o.SetActive(true);
        return o.GetComponent<T>()!;
    }

    [Fact]
    public void Skills_are_upgraded_across_a_level_keeping_the_cooldown_reordered_and_unlocked_through_the_stand_in()
    {
        var (client, me) = Login("vong1", "VongTab1");
        var requests = new StandInProgressRequests(client);
        var tab = Open<PanelKyNang>(SkillsPanelTemplate.Path, requests);
        // A mark on the level 1 entry: the upgrade makes an entry under a new id, and the running
        // cooldown must move over to it.
        me.attack!.SkillSequence[Row(2)].coolDownCount = 2f;

        // The points are set on both sides because the client's copy dates from the login. The
        // cost plus 3 leaves exactly 3, the text checked below.
        _services.Game.SkillBook.SetPoints(me.characterInfo.id, StandInSkillBook.Cost(2, 1) + 3);
        me.characterInfo.pointSkill = StandInSkillBook.Cost(2, 1) + 3;
        tab.ShowInfoSkill(2);
        tab.inputNangCap!.Value = StandInSkillBook.Cost(2, 1);
        tab.OnClickUpdateSkill();
        GameSocketHandler.Instance.UpgradeSkillSuccess(client.ReadUntil<UpgradeSkillSuccessPB>(CMDClient.UPDATE_SKILL));
        // Index 1 held skill 2 before, so the new row takes the old one's slot.
        Assert.Equal(Row(2, 2), me.characterInfo.listDataSkill[1]);
        Assert.Equal(2f, me.attack.SkillSequence[Row(2, 2)].coolDownCount);
        Assert.Equal("3", tab.pointReady!.Text);
        Assert.Equal("Cấp: 2", tab.txtInfoLevel!.Text);

        // Skill 3 into the first slot: the client's order and the server's agree, and the first button is skill 3.
        tab.ShowInfoSkill(3);
        tab.OnClickOGan(0);
        client.Send(4, 1, new UnlockSkillPB { idSkill = Row(9) });  // refused: its notice shows the order came first
        client.ReadUntil<MessagePB>(CMDClient.SERVER_NOTICE);
        Assert.Equal(me.characterInfo.listDataSkill, _services.Game.Skills.Learned(me.characterInfo.id, 1));
        // The hero's current skill follows the first slot.
        Assert.Equal(Row(3), me.attack.currentSkillId);

        var characters = _services.Game.Characters;
        // Raises the level in the server's record only, so that it accepts the unlock.
        characters.Restore(characters.Get("vong1")! with { Level = 60 });
        tab.ShowInfoSkill(6);
        // The same button as for the upgrade, but skill 6 is not learned yet, so the answer comes
        // as an unlock.
        tab.OnClickUpdateSkill();
        GameSocketHandler.Instance.UnlockSkillSuccess(client.ReadUntil<UpgradeSkillSuccessPB>(CMDClient.UNLOCK_SKILL));
        // An unlocked skill is added at the end of the list, whereas an upgraded one keeps its
        // place.
        Assert.Equal(Row(6), me.characterInfo.listDataSkill[^1]);
        // The buttons count from 0, so skill 6 is at index 5.
        Assert.False(tab.SkillButtonList[5].Transform.Find("Lock")!.Object.ActiveSelf);
        Assert.True(me.attack.SkillSequence.ContainsKey(Row(6)));
    }

    [Fact]
    public void Stat_points_spent_in_the_tab_come_back_as_the_servers_points_and_stats()
    {
        var (client, me) = Login("vong2", "VongTab2");
        var tab = Open<DiemTiemNang>(StatPointsTemplate.Path, new StandInProgressRequests(client));
        tab._diemSinhKhi!._inputNumber!.Value = 4;
        tab.SendToServer();
        // One spending brings two answers, first the points and then the stats; both must be
        // played for the tab and the health bar to agree.
        GameSocketHandler.Instance.PlayerUpdatePoint(client.ReadUntil<UpdatePointLevelUpPB>(CMDClient.UPDATE_POINT_UP));
        GameSocketHandler.Instance.UpdateChiSoPlayer(client.ReadUntil<UpdateChiSoPB>(CMDClient.UPDATE_CHI_SO));
        Assert.Equal("4", tab._diemSinhKhi._textPointGoc!.Text);
        Assert.Equal((StandInPoints.StartPoints - 4).ToString(System.Globalization.CultureInfo.InvariantCulture), tab._diemChuaCong!.Text);
        // The input goes back to 0, so a second send does not spend the same points again.
        Assert.Equal(0, tab._diemSinhKhi._inputNumber.Value);
        Assert.Equal(StandInCombat.PlayerMaxHp + 4 * StandInPoints.HpPerPoint, me.health!.MaxValue);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rank_up_from_the_panel_fails_or_succeeds_by_the_servers_draw(bool success)
    {
        var (client, me) = Login(success ? "vong3" : "vong4", success ? "VongTab3" : "VongTab4");
        int rank = me.characterInfo.idSkin;
        var step = StandInRankUp.StepTo(rank + 1)!.Value;
        var characters = _services.Game.Characters;
        var user = success ? "vong3" : "vong4";
        // Level and materials are set to exactly what the step asks for, so one attempt uses up
        // the silver and confirm must go off afterwards.
        characters.Restore(characters.Get(user)! with { Level = step.LevelRequire });
        var bag = _services.Game.Bags.Peek(user)!;
        bag.Bag[(int)ItemType.DA_THIEN_MENH] = step.DaThienMenh;
        bag.Bag[(int)ItemType.DICH_CAN_HOAN] = step.DichCanHoan;
        bag.Bag[(int)ItemType.HON_DAN] = step.HonDan;
        bag.Bag[(int)ItemType.SIVLER] = step.Coin;
        var game = _rig.World.Game;
        // The panel judges by the client's bag, so it gets the same amounts as the server's.
        foreach (var (kind, n) in bag.Bag) game.myBag.SetNumberVatpham(kind, n);
        me.characterInfo.levelCharacter = step.LevelRequire;
        var panel = Open<PanelNangBacNhanVat>(RankUpTemplate.Path, new StandInProgressRequests(client));
        Assert.True(panel._btnConfirm!.Interactable);

        // Takes chance out of the result: a draw of 0 succeeds and 99 fails.
        _services.Game.RankUp.FixDraws(success ? 0 : 99);
        panel._btnConfirm.OnClick.Invoke();
        // The new amounts are played before the result, so the panel reloads with the silver
        // already spent.
        GameSocketHandler.Instance.UpdateResource(client.ReadUntil<UpdateResourcePB>(CMDClient.UPDATE_RESOURCE));
        GameSocketHandler.Instance.TotalUpgradeCharacter(client.ReadUntil<UpgradeCapNhanVatPB>(CMDClient.UPGRADE_CHARACRER));
        Assert.Equal(success ? rank + 1 : rank, me.characterInfo.idSkin);
        // A failure costs the silver as well.
        Assert.Equal(0, game.GetSilver());
        Assert.False(panel._btnConfirm.Interactable);
    }
}
