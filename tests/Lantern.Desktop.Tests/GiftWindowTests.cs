/*
 * Opens the daily gift, lucky wheel, ranking and gift code windows one after another and compares
 * each with a stored picture. Start registers the templates and sample data, gives a GameManager
 * its login and ticket state, and sets the parent the activity panels open under. The test then
 * passes hand-made messages straight to GameSocketHandler, as if the server had sent them, and
 * lets frames pass before each comparison. Fixed ids, counts and times keep the pictures the same
 * from run to run.
 */
using DataResponePB;
using Lantern.Desktop.Tests.Imaging;
using Lantern.Desktop.Tests.Window;
using Lantern.Engine.Core;
using Lantern.Engine.Input;
using Lantern.Engine.MonoGame;
using Lantern.Engine.Services;
using Lantern.Engine.Threading;
using Lantern.Engine.Time;
using Lantern.Engine.UI;
using Lantern.Game.Activities;
using Lantern.Game.Data.Player;
using Lantern.Game.Handlers;
using Lantern.Game.Net.Messages;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Desktop.Tests;

/// <summary>The daily gift window, the lucky wheel, the ranking window and the gift code window in the real window, on the sample world's tables, against their stored frames.</summary>
[Collection(WindowCollection.Name)]
public class GiftWindowTests(WindowSession window)
{
    private Task On(Action action) => window.OnWindow(_ => action());

    private Task<Imaging.Image> Frame(int frames = 4) => window.Frame(frames);

    private async Task Start()
    {
        // The scene starts once the earlier window test's runtime has quit, with the client's own icons offered.
        await window.OnWindow(h => WindowDriving.StartScene(h, "Gifts", runtime =>
        {
            GiftTemplates.Register(runtime);
            runtime.Services.Offer(new SampleWorldScene.IconBundle());
            SampleWorldScene.Data(runtime);
            var game = new SceneObject(runtime, "GameManager").AddComponent<GameManager>();
            // The login state is in place before the daily window opens: day 4, today's gift not
            // yet received and an empty list of received bonuses.
            game.loginDaily = new LoginDaily(new LoginDailyPB { Day = 4, Received = false, listRecevedBonus = new PackedInt32List([]) });
            var resources = new ResourcePlayerPB();
            // The bag holds 3 of the wheel's ticket kind before the wheel is opened.
            resources.Resources[PanelVongQuay.TicketKind] = 3;
            game.myBag.SetDataResources(resources);

            ActivityPanels.Parent = SampleWorldScene.Backdrop(runtime);
        }));
        await Frame(2);
    }

    [WindowFact]
    public async Task The_daily_gift_window_the_wheel_on_its_prize_the_power_ranking_and_the_gift_code_draw_as_stored()
    {
        await Start();
        try
        {
            await On(() => ActivityPanels.OpenDailyGift());
            var daily = await Frame(6);
            ReferenceImages.AssertMatches("gift-daily", daily);
            await On(() => PanelDailyGift.Instance!.Close());

            await On(() =>
            {
                var wheel = ActivityPanels.GetPanelVongQuay()!;
                // A fixed step count makes the wheel stop at the same place in every run. It has
                // to be set before the prize message below starts the spin.
                wheel.StepCount = () => 40;
                wheel.Active();
                GameSocketHandler.Instance.TotalGiftVongQuay(new TotalGiftVongQuayPB { idGift = 7, numberVe = 2 });
            });
            // The run of 43 steps and its second's pause take about 3.6 s: 61 frames a second.
            var stopped = await Frame(300);
            // At 61 frames a second, 300 frames are about 4.9 s, well past the 3.6 s run. A wheel
            // still turning fails here, with a plainer reason than a picture mismatch.
            Assert.False(await window.OnWindow(_ => PanelVongQuay.Instance!.running));
            ReferenceImages.AssertMatches("gift-wheel", stopped);

            await On(() =>
            {
                PanelVongQuay.Instance!.Close();
                // The player takes the id of the seventh row (7000 + 7), so the ranking includes
                // the player's own entry.
                GameManager.Instance!.characterInfo.id = 7007;
                var pb = new ListInfoRankPB { timeSort = 5 };
                // Power and gold fall as the rank number grows, so the rows arrive already sorted:
                // rank 1 has 2,376,543 power and rank 12 has 1,018,516.
                for (var i = 1; i <= 12; i++)
                    pb.listInfoes.Add(new InfoRankPB { Id = 7000 + i, Rank = i, Name = "Người Chơi " + i, idCharacter = 1 + i % 5, idSkin = 1, Level = 60 - i, Power = 2_500_000 - i * 123_457, Gold = 9_000_000 - i * 654_321 });
                // Times are in milliseconds: 3 hours for the second row and 2 days for the fifth,
                // so the picture covers an absence in hours and one in days. The other rows have
                // no entry.
                pb.lastTimeOnlines[7002] = 3 * 3_600_000L;
                pb.lastTimeOnlines[7005] = 2 * 86_400_000L;
                GameSocketHandler.Instance.GetDataRankPower(pb);
            });
            var ranking = await Frame(6);
            ReferenceImages.AssertMatches("rank-power", ranking);

            // The guild tab's nine columns: every header on one line, an away guild's "Offline N giờ" too.
            await On(() =>
            {
                var pb = new ListInfoRankGuildPB { timeSort = 5 };
                for (var i = 1; i <= 8; i++)
                    pb.listInfoes.Add(new GuildRankInfoPB { Id = 300 + i, Rank = i, flagId = 1 + i % 4, Name = "Bang Hội " + i, Level = 1 + i % 5, nameMaster = "Chủ Bang " + i, congNghe = "Công nghệ cấp " + (1 + i % 4), Number = 30 - i, maxNumber = 35, Power = 1_500_000 - i * 98_765 });
                // Only the second guild (300 + 2) gets a time, 5 hours in milliseconds; the other
                // seven have no entry.
                pb.lastTimeOnlines[302] = 5 * 3_600_000L;
                GameSocketHandler.Instance.GetDataRankGuild(pb);
            });
            ReferenceImages.AssertMatches("rank-guild", await Frame(6));

            await On(() =>
            {
                // The ranking window is hidden by switching its object off, so it does not show in
                // the gift code picture.
                PanelXepHang.Instance!.Object.SetActive(false);
                PanelGiftCode.Open()!.inputCode!.Text = "LANTERN2026";
            });
            ReferenceImages.AssertMatches("gift-code", await Frame(6));
        }
        finally
        {
            // Runs after a failed comparison as well, so the static parent does not go on pointing
            // into this test's scene.
            await On(() => ActivityPanels.Parent = null);
        }
    }
}
