using DataResponePB;
using Lantern.Desktop.Tests.Imaging;
using Lantern.Desktop.Tests.Window;
using Lantern.Engine.Core;
using Lantern.Game.Activities;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;
using Lantern.Game.Hud;
using Lantern.Game.Services;

namespace Lantern.Desktop.Tests;

/// <summary>The missions window's main page and the reward popup with its cells in the real window, on the sample world's tables, against their stored frames.</summary>
[Collection(WindowCollection.Name)]
public class MissionWindowTests(WindowSession window)
{
    private Task On(Action action) => window.OnWindow(_ => action());

    private Task<Imaging.Image> Frame(int frames = 4) => window.Frame(frames);

    private Transform? _canvas;

    private async Task Start()
    {
        await window.OnWindow(h => WindowDriving.StartScene(h, "Missions", runtime =>
        {
            MissionTemplates.Register(runtime);
            runtime.Services.Offer(new SampleWorldScene.IconBundle());
            SampleWorldScene.Data(runtime);
            var game = new SceneObject(runtime, "GameManager").AddComponent<GameManager>();
            // Mission 3: three steps done, the fourth (three kills) at one.
            var record = new MissionDataPB { currentMissionId = 3 };
            foreach (var (id, done, ok) in new[] { (0, 1, true), (1, 1, true), (2, 1, true), (3, 1, false) })
                record.listChildMissions.Add(new ChildMissionPB { childId = id, numberCompleted = done, Success = ok });
            game.missionData = new MissionData(record);
            _canvas = SampleWorldScene.Backdrop(runtime);
        }));
        await Frame(2);
    }

    private T Make<T>(HudPanel row) where T : Component
    {
        var made = Runtime.Current.Templates.Instantiate(row.Template, _canvas)!;
        made.SetActive(true);
        return made.GetComponent<T>()!;
    }

    [WindowFact]
    public async Task The_main_mission_page_and_the_reward_popup_with_its_cells_draw_as_stored()
    {
        await Start();
        PanelNhiemVu? missions = null;
        await On(() => missions = Make<PanelNhiemVu>(HudPanels.panelNhiemVu));
        ReferenceImages.AssertMatches("mission-main", await Frame(20));
        var rows = await window.OnWindow(_ => missions!.menuNhiemVuChinh!.listUIMissionChild.Count(r => r.Object.ActiveSelf));
        Assert.Equal(5, rows);

        await On(() =>
        {
            missions!.Close();
            Make<PanelGift>(HudPanels.panelGift).Init([new GeneralItem { infoId = 1, number = 3000 }, new GeneralItem { infoId = 52, number = 4 }, new GeneralItem { infoId = 7, number = 1 }]);
        });
        // The cells come at 0.6, 0.7 and 0.8 s: 61 frames a second.
        await Frame(75);
        // Where the display's pointer rests is not the popup's: a cell under it would show its name tag.
        await On(() => PanelGiftTags(false));
        ReferenceImages.AssertMatches("reward-popup", await Frame(2));
        Assert.Equal(3, await window.OnWindow(_ => Runtime.Current.FindFirst<PanelGift>()!.listObjSellect.Count(c => c.infoId != 0)));
    }

    private static void PanelGiftTags(bool shown)
    {
        foreach (var cell in Runtime.Current.FindFirst<PanelGift>()!.listObjSellect) cell.name?.SetActive(shown);
    }

    [WindowFact]
    public async Task The_events_page_with_its_recipes_and_progress_draws_as_stored()
    {
        await Start();
        PanelNhiemVu? missions = null;
        await On(() =>
        {
            var game = GameManager.Instance!;
            game.listEventRunning = [1, 4];
            // Three of five of the first item (red), all five of the second (green), none of the result.
            game.myBag.SetNumberVatpham(600, 3);
            game.myBag.SetNumberVatpham(601, 5);
            // A count far over the need takes a smaller font inside its label.
            game.myBag.SetNumberVatpham(602, 10_000);
            missions = Make<PanelNhiemVu>(HudPanels.panelNhiemVu);
            missions.InitSuKien();
        });
        // The page shows filled at once (the wipe is for moving between events).
        await Frame(20);
        var page = await window.OnWindow(_ => (missions!.menuSuKien!.Wiping, missions.menuSuKien.txtTitle!.Text,
            missions.menuSuKien.listMenuDoiThuong.Count(b => b.Object.ActiveSelf)));
        Assert.Equal((false, "Tết Nguyên Đán", 2), page);
        ReferenceImages.AssertMatches("event-page", await Frame(2));
    }
}
