using DataResponePB;
using Lantern.Desktop.Tests.Imaging;
using Lantern.Desktop.Tests.Window;
using Lantern.Engine.Animation;
using Lantern.Engine.Core;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Hud;
using Lantern.Game.Services;
using Lantern.Game.Social;
using Lantern.StandIn.Game;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Desktop.Tests;

/// <summary>
/// The other-player window in the real window against its stored frames: a rider's equipment page, then his mount
/// page with a 5-star beast wearing eight pieces, as the stand-in describes him.
/// </summary>
[Collection(WindowCollection.Name)]
public class OtherPlayerWindowTests(WindowSession window)
{
    private Task On(Action action) => window.OnWindow(_ => action());

    /// <summary>
    /// Clears the panel and both managers that an earlier scene may have left behind; an instance
    /// that is absent is skipped. It runs before the scene is built and again once the last check
    /// has passed.
    /// </summary>
    private static void ForgetSingletons()
    {
        PanelInfoOtherPlayer.Instance?.Object.Destroy();
        GameManager.Instance?.Object.Destroy();
        DataManager.Instance?.Object.Destroy();
    }

    /// <summary>What the stand-in tells of a level-12 rider of class 2: the sample goods, riding the top-star kind-3 beast in eight pieces.</summary>
    private static InfoOtherPlayerPB Rider()
    {
        var character = new StandInCharacter("", 31, "Hằng Nga", 2, 1, 12);
        var bag = StandInPlayer.Bag(character);
        // Single throws unless exactly one beast in the bag has this row id, so a changed sample
        // bag stops the test here.
        var beast = bag.listThanThus.Single(b => b.idThanThu == SampleWorld.BeastRowId(3, 5));
        beast.rateThu = 80;
        // Items of type 84 are grouped by the last two digits of infoId, which serve as the slot
        // key, and the last item of each group is worn. The level follows the slot: 11 gives 9 and
        // 14 gives 12, so the pieces differ in level.
        foreach (var piece in bag.listItems.Where(i => i.Type == 84).GroupBy(i => i.infoId % 100).Select(g => g.Last()))
        {
            beast.mapEquipThus[piece.infoId % 100] = piece.Id;
            piece.Level = 9 + piece.infoId % 100 - 11;
        }
        var pb = new InfoOtherPlayerPB
        {
            Character = new InfoOtherCharacterPB
            {
                Id = character.Id, Name = character.Name, idCharater = 2, idSkin = 2, levelCharacter = 12, maxHp = 1_250, maxMana = 400,
                Damage = 86, Armor = 640, Power = 25_300, moveSpeed = 1000, percentCrit = 450, critDamage = 1_800, chinhXac = 300, Avoid = 150,
            },
            guildId = 4,
        };
        // Comes after the loop because the beast list passed in must already hold the worn pieces
        // and their levels.
        StandInOtherPlayer.Describe(bag.listItems, bag.listThanThus, beast.Id, pb);
        return pb;
    }

    [WindowFact]
    public async Task A_riders_equipment_page_and_mount_page_draw_as_stored()
    {
        PanelInfoOtherPlayer panel = null!;
        await window.OnWindow(h => WindowDriving.StartScene(h, "OtherPlayer", runtime =>
        {
            ForgetSingletons();
            PanelInfoOtherPlayer.Register(runtime);
            runtime.Services.Offer(new SampleWorldScene.IconBundle());
            var data = SampleWorldScene.Data(runtime);
            MountWindowTests.BeastFigures(data);
            new SceneObject(runtime, "GameManager").AddComponent<GameManager>();
            var canvas = SampleWorldScene.Backdrop(runtime);
            panel = runtime.Templates.Instantiate(HudPanels.panelInfoOtherPlayer.Template, canvas)!.GetComponent<PanelInfoOtherPlayer>()!;
            panel.Object.SetActive(true);
            panel.Init(Rider());
        }));
        await window.Frame(4);
        ReferenceImages.AssertMatches("other-player-equipment", await window.Frame(4));
        // A slot with id 0 counts as empty.
        await On(() => Assert.Equal(10, panel.panelTrangBi!._listSlotsEquip.Values.Count(s => s.id != 0)));

        await On(panel.ShowThuCuoi);
        // Hold reaches only the skeletons that exist when it runs, so the page is opened and given
        // frames first.
        await window.Frame(4);
        await On(() => MountWindowTests.Hold(Runtime.Current));
        ReferenceImages.AssertMatches("other-player-mount", await window.Frame(4));
        await On(() => Assert.Equal(8, panel.panelThuCuoi!._listSlotsEquip.Values.Count(s => s.GetEquipThu() is not null)));
        await On(ForgetSingletons);
    }
}
