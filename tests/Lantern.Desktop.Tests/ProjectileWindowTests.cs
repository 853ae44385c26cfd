using System.Numerics;
using Lantern.Desktop.Tests.Imaging;
using Lantern.Desktop.Tests.Window;
using Lantern.Engine.Animation;
using Lantern.Engine.Assets;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.Services;
using Lantern.Engine.UI;
using Lantern.Game.Combat;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Pools;
using Lantern.Game.Data.Shared;
using Lantern.Game.Heroes;
using Lantern.Game.Projectiles;
using Lantern.Game.World;
using Lantern.StandIn.Bundles;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Desktop.Tests;

/// <summary>
/// Skill projectiles in the real window: an ice bolt half-way to a hero and its hit effect at impact, and a wave
/// mid-sweep, each against its stored frame. Clips and skeletons are held still for the capture.
/// </summary>
[Collection(WindowCollection.Name)]
public class ProjectileWindowTests(WindowSession window)
{
    private PlayerController _shooter = null!;
    private PlayerController _target = null!;
    private MapManager _map = null!;

    private async Task Start()
    {
        await window.OnWindow(h => WindowDriving.StartScene(h, "Projectiles", Build));
        await window.Frame(2);
    }

    private PlayerController Hero(EngineRuntime runtime, long id, int heroClass, float x, bool right)
    {
        var hero = SampleWorldScene.Hero(runtime, new MainCharacterData { id = id, name = "Anh " + id, idCharater = heroClass, levelCharacter = 20, maxHp = 1000, currentHp = 1000, maxMana = 100, currentMana = 100, isMe = id == 1 }, x, right);
        _map.RegisterPlayer(hero);
        return hero;
    }

    /// <summary>A fresh game on the sample stage with the fight's templates and pools, and its (idle) map.</summary>
    internal static MapManager FightScene(EngineRuntime runtime)
    {
        DataManager.Instance?.Object.Destroy();
        GameManager.Instance?.Object.Destroy();
        SampleWorldScene.Data(runtime);
        var game = new SceneObject(runtime, "GameManager").AddComponent<GameManager>();
        game.IsConnected = () => true;
        SampleWorldScene.Stage(runtime);
        CombatTemplates.Register(runtime);
        ProjectileTemplates.Register(runtime);
        GamePools.Create(runtime);
        var map = new SceneObject(runtime, "Map").AddComponent<MapManager>();
        map.Enabled = false;
        game._mapManager = map;
        return map;
    }

    private void Build(EngineRuntime runtime)
    {
        _map = FightScene(runtime);
        _shooter = Hero(runtime, 1, 3, -3.5f, right: true);
        _target = Hero(runtime, 2, 2, 3.5f, right: false);
    }

    private static void Hold(EngineRuntime runtime) => CombatWindowTests.Hold(runtime);

    private AttackInfo Result() => new(new SkillResponsePB.AttackInfoPB
    {
        idAttack = 1, idTarget = 2, idSkill = 3901,
        listTargetCharacters = { [2] = new SkillResponsePB.InfoTypePB { infoTypes = { [(int)AttackInfoType.DAMAGE] = 1234, [(int)AttackInfoType.HP_TARGET] = 766 } } },
    });

    /// <summary>Frames until the condition holds (at most <paramref name="frames"/>).</summary>
    private async Task Until(Func<bool> condition, int frames)
    {
        for (int i = 0; i < frames && !await window.OnWindow(_ => condition()); i++) await window.Frame(1);
    }

    /// <summary>Launches with the world's time stopped and every clip held, from the middle of the way: the still frame of a flight.</summary>
    private async Task<T> LaunchHalfWay<T>(SceneObject? template, string name, float height) where T : BulletBase
    {
        return await window.OnWindow(_ =>
        {
            WindowDriving.SetWorldTimeScale(Runtime.Current, 0f);
            var shot = ProjectileTemplates.Take<T>(template, name, _map.Transform, _shooter.attack)!;
            shot.Transform.Position = new Vector3(0, height, 0);
            shot.SetupInfo(_shooter, _target.Object, Result());
            // Clips on unscaled time would go on playing with the world stopped.
            Hold(Runtime.Current);
            return shot;
        });
    }

    [WindowFact]
    public async Task An_ice_bolt_flies_to_a_hero_and_its_hit_shows_at_impact()
    {
        await Start();
        TextUpController.Offsets = new Random(3);
        var bolt = await LaunchHalfWay<IceBullet>(ProjectileTemplates.IceTemplate(), "IceBullet", 0.6f);
        ReferenceImages.AssertMatches("projectile-ice-flight", await window.Frame(3));
        await window.OnWindow(_ => WindowDriving.SetWorldTimeScale(Runtime.Current, 1f));
        await Until(() => !bolt.Object.ActiveSelf, 300);
        await window.OnWindow(_ =>
        {
            // Every clip is put back to one moment of the hit, the one the stored frame shows.
            var clips = new List<ClipAnimator>();
            Runtime.Current.FindAll(clips);
            foreach (var c in clips)
                if (c.CurrentClipName is { } clip) c.Play(clip, 0.25f);
            Hold(Runtime.Current);
            // The still frame shows the hit effect alone, without the rising number.
            var texts = new List<TextUpController>();
            Runtime.Current.FindAll(texts);
            foreach (var t in texts) ControlPool.Inst.Remove(t.Object);
        });
        Assert.Equal(766, await window.OnWindow(_ => _target.health!.CurrentValue));
        ReferenceImages.AssertMatches("projectile-ice-impact", await window.Frame(3));
    }

    [WindowFact]
    public async Task A_wave_sweeps_towards_its_target()
    {
        await Start();
        await LaunchHalfWay<XatangBullet7>(ProjectileTemplates.Template("XaTang_Bullet7_Preabs"), "XaTang_Bullet7_Preabs", 0f);
        ReferenceImages.AssertMatches("projectile-wave-sweep", await window.Frame(3));
    }
}
