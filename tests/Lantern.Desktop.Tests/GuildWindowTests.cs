/*
 * Draws the guild screens in the real window and compares each with a stored frame. Both tests
 * call Start first, which builds a new scene with templates, tables and a player and keeps its
 * canvas in _canvas. They then instantiate panels under that canvas through On, let Frame run some
 * window frames and compare the picture. Panels and managers are reached through static Instance
 * members, so both tests destroy them in a finally block to keep them from the tests that follow.
 */
using DataResponePB;
using Lantern.Desktop.Tests.Imaging;
using Lantern.Desktop.Tests.Window;
using Lantern.Engine.Core;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Guilds;
using Lantern.Game.Hud;
using Lantern.Game.Services;

namespace Lantern.Desktop.Tests;

/// <summary>The guild window's info page (a guild whose name and master hold markup), members page and techs page in the real window, on the sample world's tables, against their stored frames.</summary>
[Collection(WindowCollection.Name)]
public class GuildWindowTests(WindowSession window)
{
    /// <summary>
    /// Own uses this id for the guild's master and for its first member, and Start gives it to the
    /// character, so the sample player is the master of the sample guild.
    /// </summary>
    private const long Me = 4100;

    private Task On(Action action) => window.OnWindow(_ => action());

    private Task<Imaging.Image> Frame(int frames = 4) => window.Frame(frames);

    /// <summary>
    /// Null until Start has run; the tests pass it as the parent of the panels they instantiate.
    /// </summary>
    private Transform? _canvas;

    private async Task Start()
    {
        await window.OnWindow(h => WindowDriving.StartScene(h, "Guild", runtime =>
        {
            GuildTemplates.Register(runtime);
            BattleGuildTemplates.Register(runtime);
            runtime.Services.Offer(new SampleWorldScene.IconBundle());
            // Runs before the tables are loaded and the new GameManager is added, so it destroys
            // what an earlier test left and not the objects this scene needs.
            ForgetSingletons();
            SampleWorldScene.Data(runtime);
            var game = new SceneObject(runtime, "GameManager").AddComponent<GameManager>();
            game.characterInfo.id = Me;
            game.characterInfo.levelCharacter = 40;
            _canvas = SampleWorldScene.Backdrop(runtime);
        }));
        // Lets the new scene run two frames before a test puts panels into it.
        await Frame(2);
    }

    /// <summary>
    /// Each instance may be absent, so this can run both before a scene is filled and after a test
    /// that failed early. It touches engine objects, so callers run it inside a window action.
    /// </summary>
    private static void ForgetSingletons()
    {
        PanelBangHoi.Instance?.Object.Destroy();
        GameManager.Instance?.Object.Destroy();
        DataManager.Instance?.Object.Destroy();
    }

    /// <summary>
    /// Level and power are worked out from the id, so rows differ from one another but are the same
    /// on every run: id 4101 gives level 20 + 21 = 41 and power 150,000 + 12,864,837 = 13,014,837.
    /// </summary>
    private static GuildMemberPB Member(long id, long rank, long points, string name, long lastOnline, long joined) => new()
    {
        // No portrait: the portrait atlas a test before this one kept would otherwise change the frame.
        Id = id, Name = name, memberType = rank, dedicationPoint = points, idCharacter = 0, idSkin = 0,
        Level = 20 + (int)(id % 30), Power = 150_000 + id * 3_137, lastTimeOnline = lastOnline, timeJoin = joined,
    };

    /// <summary>
    /// Builds the same guild on each call, since a changed value could change the stored frames.
    /// The six members added below agree with currentMember. Their times are multiples of 60,000,
    /// 3,600,000 and 86,400,000, which are a minute, an hour and a day in milliseconds, and some
    /// are zero.
    /// </summary>
    private static GuildInfoPBResponse Own()
    {
        var pb = new GuildInfoPBResponse
        {
            Id = 3, Name = "<#FF0000>Thiên</color> Long", masterId = Me, masterName = "<size=80>Lão</size>", Level = 4, currentMember = 6, maxMember = 40,
            Slogan = "Đoàn kết là sức mạnh, cùng nhau lên đỉnh <b>vinh quang</b>!", Open = false, Power = 12_345_678, flagId = 7, levelRequire = 15,
        };
        pb.listGuildMembers.Add(Member(Me, 1, 1_200, "<#FF0000>Lão</color>", 0, 40 * 86_400_000L));
        pb.listGuildMembers.Add(Member(4101, 2, 800, "PhoBang01", 0, 12 * 86_400_000L));
        pb.listGuildMembers.Add(Member(4102, 3, 2_500, "ChienBinh", 3 * 3_600_000L, 5 * 86_400_000L));
        pb.listGuildMembers.Add(Member(4103, 3, 90, "PhapSu", 2 * 86_400_000L, 3_600_000L));
        pb.listGuildMembers.Add(Member(4104, 3, 0, "TanBinh", 0, 0));
        pb.listGuildMembers.Add(Member(4105, 3, 640, "CungThu", 25 * 60_000L, 9 * 86_400_000L));
        // Three techs have progress, one of them with zero points, so the techs page is drawn from
        // uneven data.
        pb.guildTechLists.Add(new GuildTechPB { Id = 2, Level = 4, currentPointTech = 120 });
        pb.guildTechLists.Add(new GuildTechPB { Id = 5, Level = 1, currentPointTech = 30 });
        pb.guildTechLists.Add(new GuildTechPB { Id = 7, Level = 2, currentPointTech = 0 });
        pb.mapDongGops[503] = 1_500;
        pb.mapDongGops[506] = 40;
        return pb;
    }

    [WindowFact]
    public async Task The_info_page_the_members_page_and_the_techs_page_draw_as_stored()
    {
        await Start();
        // Assigned inside the first window action and used again by the later ones, so the three
        // frames come from one panel that stays open while its tab changes.
        PanelBangHoi? guild = null;
        try
        {
            await On(() =>
            {
                guild = Runtime.Current.Templates.Instantiate(HudPanels._panelBangHoi.Template, _canvas)!.GetComponent<PanelBangHoi>()!;
                // Wherever the pointer rests, nothing takes it: the frames show no hover.
                guild.Object.AddComponent<Lantern.Engine.UI.CanvasGroup>().BlocksRaycasts = false;
                // The player's guild is set before the panel becomes active, so code that runs on
                // activation already finds it. ShowThongTin then gets that same object.
                GameManager.Instance!.myGuild = new global::Lantern.Game.Data.Player.Guild(Own());
                GameManager.Instance.characterInfo.guildId = 3;
                guild.Object.SetActive(true);
                guild.ShowThongTin(GameManager.Instance.myGuild);
            });
            ReferenceImages.AssertMatches("guild-info", await Frame(6));

            // Switches the open panel by a direct call, with no pointer involved; the six frames
            // that follow let the new page settle before it is compared.
            await On(() => guild!.OpenTab(PanelBangHoi.TabMembers));
            ReferenceImages.AssertMatches("guild-members", await Frame(6));

            await On(() => guild!.OpenTab(PanelBangHoi.TabTechs));
            ReferenceImages.AssertMatches("guild-techs", await Frame(6));
        }
        finally
        {
            // The tests after this one make their own player state.
            await On(ForgetSingletons);
        }
    }

    /// <summary>
    /// Takes four screens in turn within one scene. Each step closes or hides the one before it, as
    /// a leftover panel would show in the next stored frame.
    /// </summary>
    [WindowFact]
    public async Task The_guild_list_the_create_popup_the_guild_dungeon_and_the_guild_war_draw_as_stored()
    {
        await Start();
        try
        {
            UIListBangHoi? list = null;
            await On(() =>
            {
                list = Runtime.Current.Templates.Instantiate(HudPanels.uiListBangHoi.Template, _canvas)!.GetComponent<UIListBangHoi>()!;
                list.Object.AddComponent<Lantern.Engine.UI.CanvasGroup>().BlocksRaycasts = false;
                list.Object.SetActive(true);
                string[] names = ["Thiên Long Môn", "Hắc Phong Trại", "<#FF0000>Bạch</color> Vân Các", "Tử Kim Đường Của Những Người Bạn"];
                // The index varies every row: index 1 gives id 2, not open, flag 3, level 2, 6 of
                // 30 members, power 2,000,000 and two hours since last online. One name holds
                // markup and another is long.
                list.Init([.. names.Select((n, i) => new global::Lantern.Game.Data.Player.Guild(new GuildSearchPBResponse
                {
                    Id = i + 1, Name = n, Open = i % 2 == 0, flagId = i * 3, Level = 1 + i, masterName = "BangChu" + i, congNghe = i + " công nghệ",
                    currentMember = 5 + i, maxMember = 25 + 5 * i, Power = 1_000_000 * (i + 1), lastTimeOnline = i == 1 ? 2 * 3_600_000L : 0,
                }))]);
            });
            await Frame(2);
            // Calls the row's handler directly for the second entry, so the stored frame includes
            // what that click changes.
            await On(() => list!.OnRowClicked(list.listObjSellect[1]));
            ReferenceImages.AssertMatches("guild-list", await Frame(6));

            await On(() =>
            {
                list!.ClosePopups();
                list.popupCreate!.SetActive(true);
            });
            // The popup gets two frames after activation before its icons and input field are
            // used.
            await Frame(2);
            await On(() =>
            {
                var popup = list!.popupCreate!.GetComponent<PopupCreateGuild>()!;
                // The icon and the name are set by code, so this frame does not depend on mouse or
                // keyboard input.
                popup.Choose(popup.listGuildIcon[5]);
                popup.inputName!.Text = "Bang Mới";
            });
            ReferenceImages.AssertMatches("guild-create", await Frame(4));

            await On(() =>
            {
                // The list is only hidden, not destroyed, so it still exists when the finally
                // block runs.
                list!.Object.SetActive(false);
                var levels = Runtime.Current.Templates.Instantiate(HudPanels.panelPhoBan.Template, _canvas)!.GetComponent<PanelPhoBan>()!;
                levels.Object.AddComponent<Lantern.Engine.UI.CanvasGroup>().BlocksRaycasts = false;
                levels.Object.SetActive(true);
                levels.Init(master: true, level: 3, playing: false, luotChoi: 0, phiTaoThem: 2);
            });
            ReferenceImages.AssertMatches("guild-dungeon", await Frame(6));

            await On(() =>
            {
                // The dungeon panel was a local of the previous action, so it is found through its
                // Instance here.
                PanelPhoBan.Instance!.Object.SetActive(false);
                var lobby = Runtime.Current.Templates.Instantiate(HudPanels._panelBattleGuild.Template, _canvas)!.GetComponent<PanelBattleGuild>()!;
                lobby.Object.AddComponent<Lantern.Engine.UI.CanvasGroup>().BlocksRaycasts = false;
                lobby.Object.SetActive(true);
                // The first guild repeats the id, level, member count, power and flag of the guild
                // in Own, under another name.
                lobby.InitMenuCreateBHDC(new InfoBangHoiChienPB
                {
                    typeBattle = 6, timeRemain = 90,
                    Guild1 = new GuildInfoBHDCPB { Id = 3, Name = "Bang Của Ta", Level = 4, currentMember = 6, Power = 12_345_678, flagId = 7, Slogan = "Đồng lòng" },
                    Guild2 = new GuildInfoBHDCPB { Id = 1, Name = "Thiên Long Môn", Level = 3, currentMember = 5, Power = 9_876_543, flagId = 2 },
                });
            });
            ReferenceImages.AssertMatches("guild-war", await Frame(6));
        }
        finally
        {
            // ForgetSingletons does not cover these three panels. Each may be missing, because a
            // failed comparison ends the test before the later ones are made.
            await On(() =>
            {
                UIListBangHoi.Instance?.Object.Destroy();
                PanelPhoBan.Instance?.Object.Destroy();
                PanelBattleGuild.Instance?.Object.Destroy();
                ForgetSingletons();
            });
        }
    }
}
