using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Rendering;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;
using Lantern.Game.Net.Requests;
using Lantern.Game.Services;

namespace Lantern.Game.Heroes;

/// <summary>
/// The heroes of the room in the game scene: it makes each hero the room lists from the hero template, takes it out
/// again when its player leaves, and moves every hero each physics step. Offers the room's hero service.
/// </summary>
public sealed class RoomHeroes : Component, IRoomHeroes
{
    public const int OwnSortingBase = 400;
    public const float DeadPoseDelay = 0.01f;
    public const string CompanionError = "Lỗi Thông Báo Thỏ Ngọc";
    /// <summary>The name colour of the own party's members, the own hero included.</summary>
    public static readonly Color32 PartyNameColour = new(0, 255, 255);

    public static RoomHeroes Create(EngineRuntime runtime) => new SceneObject(runtime, "RoomHeroes").AddComponent<RoomHeroes>();

    public void SpawnCharactor(IMapManager room, MainCharacterData d)
    {
        if (room is not IHeroMap map) return;
        var runtime = Object.Runtime;
        var at = Config.GetPostionFloat(d.cx, d.cy);
        var o = runtime.Instantiate(HeroTemplate.Get(runtime), new Vector3(at.X, at.Y, 0), 0f, map.Transform);
        o.Name = d.name ?? "Player";
        var hero = o.GetComponent<PlayerController>()!;
        hero.isDie = false;
        hero.animState = AnimationState.none;
        hero.SetAnimation(AnimationState.idle);
        if (d.isMe)
        {
            map.myPlayer = hero;
            if (runtime.FindFirst<CameraFollow>() is { } follow) follow.SetBoundingMap(map._camConfiner, hero.Transform);
            try
            {
                if (runtime.Services.Has<ICompanion>()) runtime.Services.Get<ICompanion>()?.SetTarget(hero.Transform);
            }
            catch (Exception e)
            {
                Log.Error($"companion could not take the own hero: {e.Message}");
                Runtime.Services.Get<INoticeHub>()?.ShowLoiThaoTac(CompanionError, null);
            }
        }
        hero.layerAll?.SetupLayer(d.isMe ? OwnSortingBase : map.GetLayerPlayer());
        hero.Init(d);
        hero.SetupDanhHieu();
        map.RegisterPlayer(hero);
        hero.SetDirection(d.directionRight);
        hero.setupflag(d.flagId);
        hero.ActiveCuuSat();
        if (d.currentHp > 0)
        {
            // The own record names its ridden beast; another player's carries only the beast row it rides.
            if (d.idThanThu > 0 && (d.activeThanThu > 0 || !d.isMe)) hero.UseThanThu();
            else
            {
                hero.OffThanThu(false);
                hero.SetAnimation(AnimationState.idle);
            }
        }
        else
        {
            hero.isDie = true;
            map.CallLater(DeadPoseDelay, () =>
            {
                if (!hero.Exists() || hero.spinAnim is not { } skeleton) return;
                skeleton.Initialize(overwrite: true);
                skeleton.State.SetAnimation("die", false);
            });
        }
        if (hero.playerMove is { } move)
        {
            move.lastDirection = d.directionRight;
            hero.SetDirection(d.directionRight);
            move.keyBoard = KeyBoard.Zero;
        }
        // Every room a member enters shows him in the party's colour: the party message comes only when the party
        // changes, not with each map.
        if (GameManager.Instance is { } game && (game.myCharacter?.characterInfo ?? game.characterInfo).listToDoi.Exists(m => m.id == d.id))
            hero.SetNameColor(PartyNameColour);
    }

    public void PlayerQuitRoom(IMapManager room, long playerId)
    {
        if (room is not IHeroMap map || map.GetPlayer(playerId) is not PlayerController hero || !hero.Exists()) return;
        if (hero.GetIsMine())
        {
            if (CameraComponent.MainOf(Object.Runtime) is { } camera)
            {
                camera.Transform.SetParent(null);
                camera.Transform.Position = new Vector3(0, 0, -10);
            }
        }
        else if (map.myPlayer is PlayerController own && own.Target == hero.Object)
        {
            // A duel partner who leaves has lost it; the target and its information go with him either way.
            if (own.attack is { IsPK: true }) own.pkReturn(true);
            hero.GetComponent<Lantern.Game.Combat.Feedback.LockTarget>()?.Unclock();
            own.Target = null;
            if (own.attack is { } attack) attack.IsPK = false;
        }
        hero.Object.Destroy();
    }

    public void PhysicsStep(IMapManager room, bool canMove)
    {
        if (room is not IHeroMap map) return;
        if (!canMove && map.myPlayer is PlayerController { playerMove: { } own }) own.SetKeyBoard(KeyBoard.Zero);
        foreach (var h in map.Players)
        {
            if (h is not PlayerController hero || !hero.Exists()) continue;
            hero.playerMove?.UpdateMovement();
            hero.FixedUpdatePlayer();
        }
    }
}
