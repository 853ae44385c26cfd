/*
 * Stages one moment of an arena fight in the shared test window and compares the drawn picture
 * with a stored image. Build runs while the scene starts and fills the fields, which the test then
 * uses to aim a projectile by hand. The world's clock is stopped before the projectile appears and
 * restarted before the comparison, because later tests use the same window.
 */
using System.Numerics;
using Lantern.Desktop.Tests.Imaging;
using Lantern.Desktop.Tests.Window;
using Lantern.Engine.Core;
using Lantern.Game.Combat;
using Lantern.Game.Data.Shared;
using Lantern.Game.Heroes;
using Lantern.Game.Projectiles;
using Lantern.Game.World;
using Lantern.StandIn.Game;

namespace Lantern.Desktop.Tests;

/// <summary>
/// The team arena in the real window: the own hero under flag 1 facing the two sparring heroes under flag 2, the
/// first one's spear half-way to the own hero, against its stored frame.
/// </summary>
[Collection(WindowCollection.Name)]
public class ArenaWindowTests(WindowSession window)
{
    private PlayerController _me = null!;
    private PlayerController _sparring = null!;
    private MapManager _map = null!;

    /// <summary>
    /// Needs _map to be set, since the hero is registered there. Only id 1 becomes the own player,
    /// through isMe.
    /// </summary>
    private PlayerController Hero(EngineRuntime runtime, long id, string name, int heroClass, int flag, float x, bool right)
    {
        var hero = SampleWorldScene.Hero(runtime, new MainCharacterData { id = id, name = name, idCharater = heroClass, levelCharacter = 60, maxHp = 1000, currentHp = 1000, maxMana = 100, currentMana = 100, isMe = id == 1 }, x, right);
        hero.setupflag(flag);
        _map.RegisterPlayer(hero);
        return hero;
    }

    /// <summary>
    /// The map comes first because Hero registers into it. The second sparring hero is only part of
    /// the picture, so no field keeps it.
    /// </summary>
    private void Build(EngineRuntime runtime)
    {
        _map = ProjectileWindowTests.FightScene(runtime);
        _me = Hero(runtime, 1, "DauLo", 1, StandInBattles.ArenaPlayerFlag, -4f, right: true);
        _sparring = Hero(runtime, StandInBattles.FirstSparringId, StandInBattles.SparringNames[0], StandInBattles.SparringClasses[0], StandInBattles.SparringFlag, 2.5f, right: false);
        Hero(runtime, StandInBattles.FirstSparringId + 1, StandInBattles.SparringNames[1], StandInBattles.SparringClasses[1], StandInBattles.SparringFlag, 5f, right: false);
    }

    [WindowFact]
    public async Task The_sparring_heroes_face_the_own_hero_under_their_flags_and_shoot_at_it()
    {
        await window.OnWindow(h => WindowDriving.StartScene(h, "Arena", Build));
        await window.Frame(2);
        await window.OnWindow(_ =>
        {
            // With world time at zero the spear stays where it is placed while the following
            // frames are drawn.
            WindowDriving.SetWorldTimeScale(Runtime.Current, 0f);
            var spear = ProjectileTemplates.Take<NatraBullet2>(ProjectileTemplates.Template("Natra_Bullet2_Preabs"), "Natra_Bullet2_Preabs", _map.Transform, _sparring.attack)!;
            // Midway between the heroes: (-4 + 2.5) / 2 = -0.75.
            spear.Transform.Position = new Vector3(-0.75f, 0.6f, 0);
            // The hit is consistent with the target's 1000 HP: 120 damage leaves 880. Key 1 and
            // idTarget both name the own hero.
            spear.SetupInfo(_sparring, _me.Object, new AttackInfo(new SkillResponsePB.AttackInfoPB
            {
                idAttack = StandInBattles.FirstSparringId, idTarget = 1, idSkill = Lantern.StandIn.SampleWorld.SampleWorld.SkillId(4, 1, 1),
                listTargetCharacters = { [1] = new SkillResponsePB.InfoTypePB { infoTypes = { [(int)AttackInfoType.DAMAGE] = 120, [(int)AttackInfoType.HP_TARGET] = 880 } } },
            }));
        });
        await window.Frame(3);
        await window.OnWindow(_ => CombatWindowTests.Hold(Runtime.Current));
        var frame = await window.Frame(3);
        // The world's clock runs again for the window tests after this one.
        await window.OnWindow(_ => WindowDriving.SetWorldTimeScale(Runtime.Current, 1f));
        // Compared only after the clock runs again, so a mismatch here cannot leave it stopped.
        ReferenceImages.AssertMatches("arena-sparring-shot", frame);
    }
}
