using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;
using Lantern.Game.Hud;
using Lantern.Game.Tests.State;

namespace Lantern.Game.Tests.Hud;

/// <summary>
/// The HUD's busiest steady frame, headless: every permanent block over a scene with the own hero, 20 item buffs
/// counting down, five skill sweeps and the two potion sweeps, the position readout and the bars; or the same scene
/// without a HUD (the baseline: <see cref="ShowHud"/> off). The potions are tapped again whenever their sweep has ended; with no connection
/// their requests go nowhere.
/// </summary>
public sealed class HudLoad : IDisposable
{
    public const int Buffs = 20, Skills = 5;
    public static readonly int HpPotion = 55, MpPotion = 65;

    private readonly FakeHero _hero;

    public HeadlessHost Host { get; } = new();
    public HUDController? Hud { get; }
    public GameManager Game { get; }

    public HudLoad(bool withHud = true)
    {
        var runtime = Host.Runtime;
        var state = new SceneObject(runtime, "State");
        Game = state.AddComponent<GameManager>();
        Game.CloseConnection = () => { };
        var data = state.AddComponent<DataManager>();
        data.expDatas[1] = new LeveUpData { level = 1, expRequire = 0 };
        data.expDatas[2] = new LeveUpData { level = 2, expRequire = 100 };
        Game.characterInfo.levelCharacter = 1;
        Game.characterInfo.currentExp = 40;
        _hero = new FakeHero(Game.characterInfo) { WorldPosition = new Vector3(1.23f, -0.46f, 0f) };
        Game.myCharacter = _hero;
        Game.myBag.SetNumberVatpham(HpPotion, 1_000_000);
        Game.myBag.SetNumberVatpham(MpPotion, 1_000_000);
        Host.StepFrames(1);
        if (!withHud) return;

        Hud = HUDController.Create(runtime);
        Host.StepFrames(2);
        var buffs = Hud.buffItemControllerUI!;
        // Hours, minutes and seconds: every unit of the countdown is on screen.
        for (var i = 0; i < Buffs; i++) buffs.AddOneBuff(400 + i, 30 + i * 400);
        var actions = Hud.panelActions!;
        actions.ResetButton();
        for (var i = 0; i < Skills; i++)
        {
            var row = new SkillInfo { id = 1100 + i, idSkill = i + 1, idCharacter = 1 };
            actions.SetInfoButtonSkill(i, row);
            // No skill runtime here to tell the full cooldown: the sweep is measured against this one.
            actions.skillButtonList[row.id].time = 100_000f;
            actions.SetCooldown(row.id, 100_000f, 0f);
        }
        actions.SetButtonHP(HpPotion);
        actions.SetButtonMP(MpPotion);
        Hud.panelInfo!.Update_HPbar_User(400, 500);
        Hud.panelInfo.Update_Manabar_User(120, 200);
        Hud.panelInfo.Update_EXPbar_User();
        TapPotions();
        Host.StepFrames(1);
    }

    /// <summary>Starts the sweep of each potion slot whose sweep has ended.</summary>
    public void TapPotions()
    {
        if (Hud?.panelActions is not { } actions) return;
        if (actions.HpCoolDownMobile is { Object.ActiveSelf: false }) actions.btnHp!.Press();
        if (actions.MpCoolDownMobile is { Object.ActiveSelf: false }) actions.btnMp!.Press();
    }

    /// <summary>The buff icons and skill sweeps running now.</summary>
    public (int Buffs, int Sweeps, int Potions) Running()
    {
        if (Hud is null) return (0, 0, 0);
        var actions = Hud.panelActions!;
        return (Hud.buffItemControllerUI!.listClone.Values.Count(i => i.Object.ActiveSelf),
            actions.btns.Count(b => b.Object.ActiveSelf && !b.IsReady),
            new[] { actions.HpCoolDownMobile, actions.MpCoolDownMobile }.Count(o => o is { Object.ActiveSelf: true }));
    }

    /// <summary>
    /// Switches the whole HUD on or off: the same scene with and without it in one process (the HUD and the game
    /// state are one per process, so a second load cannot stand beside this one).
    /// </summary>
    public void ShowHud(bool shown)
    {
        if (Hud is not null && Hud.Object.ActiveSelf != shown) Hud.Object.SetActive(shown);
    }

    /// <summary>One frame; the potions tapped again first when due.</summary>
    public void RunFrame()
    {
        TapPotions();
        Host.StepFrames(1);
    }

    /// <summary>One frame in which nothing is tapped (a steady frame).</summary>
    public void RunSteadyFrame() => Host.StepFrames(1);

    public void Dispose() => Host.Dispose();
}
