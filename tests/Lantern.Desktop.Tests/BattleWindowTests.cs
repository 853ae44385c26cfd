/*
 * Draws four battle screens one after another in the shared test window and compares each with its
 * stored image. Start builds a scene with sample data and a plain canvas, and Make puts each panel
 * on that canvas from its registered template. The single test then fills the panels with fixed
 * data and hides the previous one before showing a different one, so the order of its steps
 * matters. Changes to the scene go through On, and Frame supplies the picture to compare.
 */
using DataResponePB;
using Lantern.Desktop.Tests.Imaging;
using Lantern.Desktop.Tests.Window;
using Lantern.Engine.Core;
using Lantern.Engine.Services;
using Lantern.Engine.UI;
using Lantern.Game.Activities.Battle;
using Lantern.Game.Data.Player;
using Lantern.Game.Hud;
using Lantern.Game.Services;
using Lantern.Game.Ui;
using Lantern.Game.World;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Desktop.Tests;

/// <summary>The battle overlay, the team challenge's details and the guild-war result in the real window, on the sample world's tables, against their stored frames.</summary>
[Collection(WindowCollection.Name)]
public class BattleWindowTests(WindowSession window)
{
    /// <summary>
    /// Set by Start while the scene is built; Make's callers rely on it, so Start must have
    /// finished first.
    /// </summary>
    private Transform? _canvas;

    private Task On(Action action) => window.OnWindow(_ => action());

    private Task<Imaging.Image> Frame(int frames = 4) => window.Frame(frames);

    /// <summary>
    /// Registers the templates, the icons and the sample data before any panel is made, then lets
    /// two frames pass.
    /// </summary>
    private async Task Start()
    {
        // The scene starts once the earlier window test's runtime has quit: its singletons make way for these.
        await window.OnWindow(h => WindowDriving.StartScene(h, "Battles", runtime =>
        {
            BattleTemplates.Register(runtime);
            runtime.Services.Offer(new SampleWorldScene.IconBundle());
            SampleWorldScene.Data(runtime);
            var game = new SceneObject(runtime, "GameManager").AddComponent<GameManager>();
            // The own player's id, matching the master and first member of side one in the
            // challenge below.
            game.characterInfo.id = 7;
            var backdrop = new SceneObject(runtime, "Canvas").AddComponent<Canvas>();
            var fill = UiBuild.Fill(runtime, "Ground", backdrop.Transform).Object.AddComponent<Lantern.Engine.UI.Image>();
            fill.Sprite = UiArt.White;
            // A plain ground over the whole canvas gives the panels the same backdrop in each
            // stored image.
            fill.Color = new Lantern.Engine.Rendering.Color32(70, 110, 80);
            _canvas = backdrop.Transform;
        }));
        await Frame(2);
    }

    /// <summary>
    /// Must run inside On after Start, as it uses the current runtime's templates. T has to sit on
    /// the template's root object, because the lookup result is returned without a null check.
    /// </summary>
    private static T Make<T>(string template, Transform parent) where T : Component
    {
        var made = Runtime.Current.Templates.Instantiate(template, parent)!;
        made.GetComponent<RectTransform>()!.Stretch();
        made.SetActive(true);
        return made.GetComponent<T>()!;
    }

    [WindowFact]
    public async Task The_overlay_the_combo_line_the_challenge_details_and_the_guild_war_result_draw_as_stored()
    {
        await Start();
        // Declared outside the steps because the second reuses this overlay and the third hides
        // it.
        UIBattleInfo? overlay = null;
        await On(() =>
        {
            overlay = Make<UIBattleInfo>(HudPanels.uiBattleInfo.Template, _canvas!);
            overlay.Init(TypeBattle.PHO_BAN_TO_DOI, 1, 600, "", animStart: true);
        });
        ReferenceImages.AssertMatches("battle-party-dungeon", await Frame(20));

        await On(() =>
        {
            // The same overlay is initialised again for another battle kind, so this step also
            // covers switching without making a new panel.
            overlay!.SetTextComBo(12, 340, 4);
            overlay.Init(TypeBattle.PHU_BAN, 1, 300, "", animStart: false);
        });
        // Past the start title's two seconds: the countdown and the score line alone.
        ReferenceImages.AssertMatches("battle-solo-combo", await Frame(150));

        await On(() =>
        {
            // Hidden so that it does not show in the next picture.
            overlay!.Object.SetActive(false);
            var one = new ToDoiMemberDataPB { masterId = 7 };
            one.listMembers.Add(new MemberToDoiPB { playerId = 7, Name = "ThachDau", idChar = 1, idSkin = 1, Level = 12, Power = 4_500, mapId = 1, Area = 1 });
            one.listMembers.Add(new MemberToDoiPB { playerId = 900_001, Name = "Người máy 1", idChar = 2, idSkin = 2, Level = 10, Power = 3_800, mapId = 1, Area = 1 });
            var two = new ToDoiMemberDataPB { masterId = 910_001 };
            // Yields ids 910001 to 910003 with idChar and idSkin 3, 4 and 5. The first id equals
            // masterId, and the later names end in 2 and 3.
            for (var i = 0; i < 3; i++)
                two.listMembers.Add(new MemberToDoiPB { playerId = 910_001 + i, Name = i == 0 ? "Tổ Rồng Xanh" : "Tổ Rồng Xanh " + (i + 1), idChar = 3 + i % 3, idSkin = 3 + i % 3, Level = 5, Power = 3_000, mapId = 1, Area = 1 });
            var details = Make<PanelInfoToDoiBattle>(HudPanels.panelInfoToDoiBattle.Template, _canvas!);
            // Only side two has accepted; doi1Accept keeps its default of false, so the picture
            // shows the two sides in different states.
            details.Init(new InfoToDoiBattlePB { Id = 1, toDoi1 = one, toDoi2 = two, timeRemain = 60, mapId = 806, Gold = 1_000, doi2Accept = true });
        });
        ReferenceImages.AssertMatches("battle-team-details", await Frame(6));

        await On(() =>
        {
            // Reached through Instance because the variable holding the panel was local to the
            // previous step.
            PanelInfoToDoiBattle.Instance!.Object.SetActive(false);
            var pb = new ResultBHDCPB { Id1 = 3, Id2 = 8, Guild1 = "Thiên Long", Guild2 = "Bạch Hổ", allDamge1 = 1_234_567, allDamge2 = 987_654, GuildWin = 1, Icon1 = 1, Icon2 = 2 };
            // Two gifts for the first list and one for the second, so lists of unequal length are
            // drawn.
            pb.listGift1s.AddRange([new GeneralItemPB { infoId = 1, Number = 5_000 }, new GeneralItemPB { infoId = 3, Number = 200 }]);
            pb.listGift2s.Add(new GeneralItemPB { infoId = 1, Number = 1_000 });
            Make<PanelBHDCResult>(HudPanels.panelBhdcResult.Template, _canvas!).InitInfo(pb);
        });
        ReferenceImages.AssertMatches("battle-guild-war-result", await Frame(6));
    }
}
