/*
 * Builds a small "Progress" scene with a prepared character, opens the inventory panel in it and
 * compares three captured frames with stored images. Start has to run first: it registers the
 * templates, fills the character's skills and points, and sets the canvas that the panel is
 * attached to. The single test then walks one panel from the learned skill to the locked one and
 * on to the stat points, so later frames build on earlier steps.
 */
using Lantern.Desktop.Tests.Imaging;
using Lantern.Desktop.Tests.Window;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Combat.Progress;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;
using Lantern.Game.Heroes.Skills;
using Lantern.Game.Hud;
using Lantern.Game.Inventory;
using Lantern.Game.Services;
using Lantern.StandIn.Game;

namespace Lantern.Desktop.Tests;

/// <summary>The character window's skills tab (a learned and a locked skill shown) and stat-point tab in the real window, against their stored frames.</summary>
[Collection(WindowCollection.Name)]
public class ProgressWindowTests(WindowSession window)
{
    private Task On(Action action) => window.OnWindow(_ => action());

    private Task<Imaging.Image> Frame(int frames = 4) => window.Frame(frames);

    /// <summary>
    /// Null until the scene callback in Start has run.
    /// </summary>
    private Transform? _canvas;

    private async Task Start()
    {
        await window.OnWindow(h => WindowDriving.StartScene(h, "Progress", runtime =>
        {
            InventoryTemplates.Register(runtime);
            SkillsPanelTemplate.Register(runtime);
            StatPointsTemplate.Register(runtime);
            // Has to precede Session: run later, it would destroy whichever manager instances are
            // current by then.
            ForgetSingletons();
            var game = SampleWorldScene.Session(runtime, StandInPlayer.Login(new StandInCharacter("mau", 7, "KyNang01", 1, 1, 1)));
            var own = game.characterInfo;
            // Only the first three start rows become learned skills, which leaves others to be
            // shown as locked.
            own.listDataSkill = [.. StandInSkills.StartRows(1).Take(3)];
            own.pointSkill = 7;
            // The map is keyed by the list entry itself, so only the first learned skill gets
            // these 60 points.
            own.mapPointSkillById[own.listDataSkill[0]] = 60;
            (own.pointLevelUp, own.pointDamage, own.pointArmor, own.pointHp, own.pointMana) = (25, 12, 3, 40, 1250);

            _canvas = SampleWorldScene.Backdrop(runtime);
        }));
        await Frame(2);
    }

    /// <summary>
    /// The instances are reached through static properties, so objects of an earlier scene could
    /// still be found there; a null one is skipped.
    /// </summary>
    private static void ForgetSingletons()
    {
        PanelKyNang.Instance?.Object.Destroy();
        DiemTiemNang.Instance?.Object.Destroy();
        PanelInventory.Instance?.Object.Destroy();
        GameManager.Instance?.Object.Destroy();
        DataManager.Instance?.Object.Destroy();
    }

    [WindowFact]
    public async Task The_skills_tab_with_a_learned_and_a_locked_skill_and_the_stat_point_tab_draw_as_stored()
    {
        await Start();
        PanelInventory? inventory = null;
        await On(() =>
        {
            inventory = Runtime.Current.Templates.Instantiate(HudPanels.panelInventory.Template, _canvas)!.GetComponent<PanelInventory>()!;
            inventory.Active();
            inventory.OpenPanelKyNang();
        });
        // This image is dropped: the frames only give the newly opened tab time before the capture
        // that is compared.
        await Frame(4);
        ReferenceImages.AssertMatches("skills-tab-learned", await Frame(4));

        await On(() => PanelKyNang.Instance!.ShowInfoSkill(6));
        ReferenceImages.AssertMatches("skills-tab-locked", await Frame(4));

        await On(() =>
        {
            inventory!.OpenDiemTiemNang();
            DiemTiemNang.Instance!._diemSinhKhi!._inputNumber!.Value = 5;
        });
        ReferenceImages.AssertMatches("stat-tab", await Frame(6));
    }
}
