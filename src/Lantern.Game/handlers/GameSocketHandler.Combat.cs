using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Game.Combat;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Pools;
using Lantern.Game.Data.Shared;
using Lantern.Game.Enemies;
using Lantern.Game.Heroes;
using Lantern.Game.Hud;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.Services;
using Lantern.Game.Social;
using Lantern.Game.World;
using SkillResponsePB;

namespace Lantern.Game.Handlers;

// Combat results, HP, mana, experience and points, deaths and revivals: each goes to the current map's heroes and
// enemies (nothing while no map is shown, nothing for an id the room does not hold) or to the own record.
public partial class GameSocketHandler
{
    public const float BurnDelaySeconds = 0.3f, HitExpDelaySeconds = 0.3f, IceDelaySeconds = 0.25f, CloneDelaySeconds = 1f;
    public const string NoBurnTarget = " target thieu dot =  null";
    /// <summary>The bag kind whose count the points reset reports (the reset item).</summary>
    public const int ResetPointsItem = 460;

    private static MapManager? CurrentMap => GameManager.Instance?.mapManager as MapManager is { } map && map.Exists() ? map : null;

    private static PlayerController? RoomHero(long id) => CurrentMap?.listPlayer.GetValueOrDefault(id) as PlayerController;

    /// <summary>49: the server's enemy for a hero's skill.</summary>
    public void PlayerFindEnemy(object? message)
    {
        if (message is ResponseFindEnemyPB pb) CurrentMap?.SetPlayerFindEnemy(pb.Id, unchecked((int)pb.idEnemy), pb.idSkill);
    }

    /// <summary>44: the server's hero target for a hero's skill.</summary>
    public void PlayerFindPlayer(object? message)
    {
        if (message is ResponseFindEnemyPB pb) CurrentMap?.SetPlayerFindPlayer(pb.Id, pb.idEnemy, pb.idSkill);
    }

    /// <summary>50: a hero's skill result.</summary>
    public void PlayerAttackEnemy(object? message)
    {
        if (message is AttackInfoPB pb && CurrentMap is { } map) map.SetPlayerAttackEnemy(new AttackInfo(pb));
    }

    /// <summary>48: a player's hit on a player; it plays through 50, this one is only written down.</summary>
    public void PlayerAttackPlayer(object? message)
    {
        if (message is not AttackInfoPB pb) return;
        var info = new AttackInfo(pb, CMDClient.PLAYER_ATTACK_PLAYER);
        if (CurrentMap is not null) Log("tra " + info.idSkill);
    }

    /// <summary>67: a routine on the map waits for the enemy's death.</summary>
    public void ServerGetPostionEnemy(object? message)
    {
        if (message is TargetPB pb) CurrentMap?.ServerGetPosEnemy(unchecked((int)pb.idTarget));
    }

    /// <summary>56: an enemy's burn tick, played 0.3 s later on the map.</summary>
    public void EnemyBurning(object? message)
    {
        if (message is not AttackInfoPB pb || CurrentMap is not { } map) return;
        var info = new AttackInfo(pb, CMDClient.ENEMY_BURNING);
        map.CallLater(BurnDelaySeconds, () =>
        {
            if (map.enemyController.GetEnemy(info.idTarget) is not { health: { } health } enemy)
            {
                Error(NoBurnTarget);
                return;
            }
            ShowBurn(health, info.GetValueType(AttackInfoType.DAMAGE), info.GetValueType(AttackInfoType.HP_TARGET), false);
            ShowBurn(health, info.GetValueType(AttackInfoType.CRIT_DAMAGE), info.GetValueType(AttackInfoType.HP_TARGET), false);
            enemy.GetComponent<IEnemyStatus>()?.OpenBuffAndDebuf("ThieuDot", 1000);
        });
    }

    /// <summary>55: a hero's burn tick, played 0.3 s later on the map.</summary>
    public void CharacterBurning(object? message)
    {
        if (message is not AttackInfoPB pb || CurrentMap is not { } map) return;
        var info = new AttackInfo(pb, CMDClient.CHARACTER_BURNING);
        map.CallLater(BurnDelaySeconds, () =>
        {
            if (map.listPlayer.GetValueOrDefault(info.idTarget) is not PlayerController { health: { } health } hero || !hero.Exists())
            {
                Error(NoBurnTarget);
                return;
            }
            ShowBurn(health, info.GetValueType(AttackInfoType.DAMAGE, hero), info.GetValueType(AttackInfoType.HP_TARGET, hero), false);
            ShowBurn(health, info.GetValueType(AttackInfoType.CRIT_DAMAGE, hero), info.GetValueType(AttackInfoType.HP_TARGET, hero), true);
            hero.mana?.SetMana(info.GetValueType(AttackInfoType.MANA_TARGET, hero));
            hero.OpenBuffAndDebuf((int)HieuUng.THIEU_DOT, 1000, false, null, true);
        });
    }

    private static void ShowBurn(Health health, long damage, long hp, bool critical)
    {
        if (damage == Health.MissingValue) return;
        long shown = CombatNumbers.Add(0, damage == long.MinValue ? long.MaxValue : -damage);
        if (critical) health.ChangeHpInTxtCrit(shown);
        else health.ChangeHpInTxt(shown);
        health.AddSetHpToCache(hp);
    }

    /// <summary>57: the experience of a hit floats over the own hero, while its party lists it.</summary>
    public void AddHitExp(object? message)
    {
        if (message is not ExpInfoPB pb || GameManager.Instance is not { } game) return;
        var party = game.myCharacter is PlayerController me ? me.characterInfo.listToDoi : game.characterInfo.listToDoi;
        // Only the own party's members count; more ids than a party holds are a lying list.
        foreach (var id in ServerValues.Rows(pb.listCharacters, PanelToDoi.PartySize, CMDClient.HIT_EXP, "listCharacters"))
        {
            if (party.Count == 0) return;
            bool listed = id == game.GetMyID() || party.Exists(m => m.id == id);
            if (!listed || RoomHero(id) is not { } hero) continue;
            float exp = pb.Exp;
            hero.CallLater(HitExpDelaySeconds, () =>
            {
                if (!hero.Exists() || !hero.GetIsMine() || ControlPool.Inst.GetHpUpObject(hero.Transform) is not { } obj) return;
                obj.Transform.Position = hero.Transform.Position + new System.Numerics.Vector3(0, 1f, 0);
                obj.GetComponent<TextUpController>()?.setupExp(exp);
            });
        }
    }

    /// <summary>60: a hero's HP, and its change as a floating number.</summary>
    public void UpdateHP(object? message)
    {
        if (message is not UpdateHpPB pb || RoomHero(pb.Id) is not { health: { } health }) return;
        health.AddSetHpToCache(pb.currentHp);
        if (pb.addHp != 0) health.ChangeHpInTxt(pb.addHp);
    }

    /// <summary>61: a hero's mana, and its change.</summary>
    public void UpdateMana(object? message)
    {
        if (message is not UpdateManaPB pb || RoomHero(pb.Id) is not { mana: { } mana }) return;
        mana.SetMana(pb.currentMana);
        if (pb.addMp != 0) mana.ChangeManaInTxtDown(pb.addMp);
    }

    /// <summary>405: HP and mana gained; only positive amounts count.</summary>
    public void AddHpMpPlayer(object? message)
    {
        if (message is not UpdateMpHpPB pb || RoomHero(pb.Id) is not { } hero) return;
        if (pb.addHp > 0) hero.health?.AddValue(pb.addHp);
        if (pb.addMp > 0) hero.mana?.AddValue(pb.addMp);
    }

    /// <summary>91: an enemy's HP and its change.</summary>
    public void UpdateHpEnemy(object? message)
    {
        if (message is not UpdateHpPB pb || CurrentMap?.enemyController.GetEnemy(pb.Id) is not { health: { } health }) return;
        health.ChangeHpInTxt(pb.addHp);
        health.AddSetHpToCache(pb.currentHp);
    }

    /// <summary>62: the own experience.</summary>
    public void UpdateExp(object? message)
    {
        if (message is not UpdateExpPB pb || GameManager.Instance is not { } game) return;
        game.characterInfo.currentExp = pb.currentExp;
        PanelInfoPlayer.Instance?.Update_EXPbar_User();
    }

    /// <summary>63: the own level up.</summary>
    public void PlayerLeveUp(object? message)
    {
        if (message is not UpdateExpPB pb || GameManager.Instance is not { } game) return;
        var own = game.characterInfo;
        own.currentExp = pb.currentExp;
        own.levelCharacter = pb.currentLevel;
        own.pointLevelUp = pb.currentPointLevel;
        own.pointSkill = pb.currentPointSkill;
        PanelInfoPlayer.Instance?.Update_EXPbar_User();
        // The level over the own hero's head too: it was set from the record only when he entered the map.
        var hero = RoomHero(game.GetMyID());
        hero?.ShowLevel(own.levelCharacter);
        hero?.EnableLevelupFX();
    }

    /// <summary>64: the own stat points.</summary>
    public void PlayerUpdatePoint(object? message)
    {
        if (message is not UpdatePointLevelUpPB pb || GameManager.Instance is not { } game) return;
        var own = game.characterInfo;
        own.pointLevelUp = pb.pointTotal;
        own.pointDamage = pb.pointDamage;
        own.pointArmor = pb.pointAmor;
        own.pointHp = pb.pointHp;
        own.pointMana = pb.pointMana;
        StatPointTab?.LoadPoints();
    }

    /// <summary>65: the own stat points reset; the body's HP member carries the reset items left.</summary>
    public void PlayerResetPoint(object? message)
    {
        if (message is not UpdatePointLevelUpPB pb || GameManager.Instance is not { } game) return;
        var own = game.characterInfo;
        own.pointLevelUp = pb.pointTotal;
        own.pointDamage = own.pointArmor = own.pointHp = own.pointMana = 0;
        game.myBag.SetNumberVatpham(ResetPointsItem, pb.pointHp);
        if (Runtime.Services.Has<IHud>()) Runtime.Services.Get<IHud>()?.ReloadHanhTrang();
        StatPointTab?.LoadPoints();
    }

    private static IStatPointTab? StatPointTab => Runtime.Services.Has<IStatPointTab>() ? Runtime.Services.Get<IStatPointTab>() : null;

    /// <summary>47: a hero's death, played a second later unless a revival comes first.</summary>
    public void PlayerDie(object? message)
    {
        if (message is not PlayerDiePB pb || RoomHero(pb.idPlayer) is not { } hero) return;
        if (hero.GetIsMine()) hero.freeRev = pb.numberRevival;
        hero.DieLater();
    }

    /// <summary>90: a hero stands up with full HP and mana.</summary>
    public void PlayerRevival(object? message)
    {
        if (message is PlayerInfoPB pb) RoomHero(pb.Id)?.Revival();
    }

    /// <summary>136: a dead hero with HP again stands up with it.</summary>
    public void UpdateHpPlayerDie(object? message)
    {
        if (message is UpdateHpPB pb && pb.currentHp > 0 && RoomHero(pb.Id) is { isDie: true } hero) hero.Revival(pb.currentHp, false);
    }

    /// <summary>92: an enemy's ice: its second attack, then its targets frozen 0.25 s later.</summary>
    public void EnemyVayBang(object? message)
    {
        if (message is not EnemyVayBangPB pb || CurrentMap is not { } map || map.enemyController.GetEnemy(pb.Enemy) is not { } enemy) return;
        enemy.SetAnimation(EnemyState.ATTACK, true);
        if (pb.listTargets is not { Count: > 0 } targets) return;
        long[] ids = [.. ServerValues.Rows(targets, RoomLists.MaxPlayers, CMDClient.ENEMY_VAY_BANG, "listTargets")];
        var frozen = ServerValues.Milliseconds(pb.Time, CMDClient.ENEMY_VAY_BANG, "Time");
        enemy.CallLater(IceDelaySeconds, () =>
        {
            foreach (var id in ids)
                if (map.listPlayer.GetValueOrDefault(id) is PlayerController hero && hero.Exists())
                    hero.OpenBuffAndDebuf((int)HieuUng.BANG, frozen, false, null, true);
        });
    }

    /// <summary>93: an enemy's clones, spawned a second after its second attack.</summary>
    public void EnemyPhanThan(object? message)
    {
        if (message is not EnemyPhanThanPB pb || CurrentMap is not { } map || map.enemyController.GetEnemy(pb.Enemy) is not { } enemy) return;
        enemy.SetAnimation(EnemyState.ATTACK, true);
        var clones = ServerValues.Rows(pb.listClones, RoomLists.MaxEnemies, CMDClient.ENEMY_PHAN_THAN, "listClones").Select(c => new EnemyData(c, CMDClient.ENEMY_PHAN_THAN)).ToArray();
        enemy.CallLater(CloneDelaySeconds, () =>
        {
            foreach (var clone in clones) map.spawnChain?.SpawnEnemy(clone);
        });
    }

    /// <summary>397: a mission's burn to death of a hero.</summary>
    public void QuatBaTieuThieuDotPlayer(object? message)
    {
        if (message is TargetPB pb) RoomHero(pb.idTarget)?.QuatBaTieuDot();
    }
}
