using System.Numerics;
using Lantern.Desktop.Tests.Imaging;
using Lantern.Desktop.Tests.Window;
using Lantern.Engine.Animation;
using Lantern.Engine.Assets;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.Services;
using Lantern.Engine.UI;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Pools;
using Lantern.Game.Data.Shared;
using Lantern.Game.Heroes;
using Lantern.Game.Net.Messages;
using Lantern.Game.World;
using Lantern.StandIn.Bundles;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Desktop.Tests;

/// <summary>
/// Combat's pictures in the real window: a floating damage number at three moments of its rise and fade, and a hit
/// effect and a freeze on a hero with its HP bar fallen, each against its stored frame. The clips are held at fixed
/// moments so each frame is the same run to run.
/// </summary>
[Collection(WindowCollection.Name)]
public class CombatWindowTests(WindowSession window)
{
    private PlayerController _hero = null!;
    private MapManager _map = null!;

    private async Task Start()
    {
        await window.OnWindow(h => WindowDriving.StartScene(h, "Combat", Build));
        await window.Frame(2);
    }

    private void Build(EngineRuntime runtime)
    {
        DataManager.Instance?.Object.Destroy();
        GameManager.Instance?.Object.Destroy();
        SampleWorldScene.Data(runtime);
        SampleWorldScene.Stage(runtime);
        CombatTemplates.Register(runtime);
        GamePools.Create(runtime);
        var mapObject = new SceneObject(runtime, "Map");
        _map = mapObject.AddComponent<MapManager>();
        _map.Enabled = false;

        _hero = SampleWorldScene.Hero(runtime, new MainCharacterData { id = 7, name = "Sa Tăng", idCharater = 3, levelCharacter = 12, maxHp = 1000, currentHp = 1000, maxMana = 100, currentMana = 100 }, 0);
    }

    /// <summary>Holds every clip and skeleton of the combat pictures where they are now.</summary>
    internal static void Hold(EngineRuntime runtime)
    {
        var animators = new List<ClipAnimator>();
        runtime.FindAll(animators);
        foreach (var a in animators) a.Speed = 0f;
        var skeletons = new List<SkeletonComponent>();
        runtime.FindAll(skeletons);
        foreach (var s in skeletons) s.Figure.TimeScale = 0f;
    }

    [WindowFact]
    public async Task A_damage_number_rises_and_fades_over_the_hero()
    {
        await Start();
        TextUpController.Offsets = new Random(3);
        foreach (var (moment, name) in new[] { (0.1f, "combat-number-rise"), (0.45f, "combat-number-high"), (0.8f, "combat-number-fade") })
        {
            await window.OnWindow(_ =>
            {
                var text = TextUpController.Take(_hero.Object, _hero)!;
                text.setupDame(-1234567, _hero);
                text.animator!.Play(TextUpController.Clip, moment / CombatTemplates.TextSeconds);
                Hold(Runtime.Current);
            });
            ReferenceImages.AssertMatches(name, await window.Frame(3));
            await window.OnWindow(_ =>
            {
                var all = new List<TextUpController>();
                Runtime.Current.FindAll(all);
                foreach (var t in all) ControlPool.Inst.Remove(t.Object);
            });
        }
    }

    [WindowFact]
    public async Task A_hit_effect_and_a_freeze_show_on_a_hero_whose_bar_fell()
    {
        await Start();
        await window.OnWindow(h =>
        {
            _hero.health!.SetHp(350);
            _hero.OpenBuffAndDebuf((int)HieuUng.BANG, 3000);
        });
        // The freeze grows in over its start animation, then the hit lands on it.
        await window.Frame(40);
        await window.OnWindow(_ => _map.ShowHit(_hero.Transform, 3));
        await window.Frame(6);
        await window.OnWindow(_ => Hold(Runtime.Current));
        var frame = await window.Frame(3);
        Assert.Equal(0.35f, await window.OnWindow(_ => _hero.health!.hpBar!.LocalScale.X), 3);
        ReferenceImages.AssertMatches("combat-hit-freeze", frame);
    }
}
