using Lantern.Game.Net;
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Input;
using Lantern.Game.Data;
using Lantern.Game.Data.Audio;
using Lantern.Game.Data.Player;

namespace Lantern.Game.Heroes;

// The per-step update, and the own hero's movement reports. Movement is the server's: local input only makes
// requests, and the hero runs once the server's echo sets its state.
public sealed partial class PlayerController
{
    // Effects under which the own hero reports no input: frozen, rooted, unable to move, petrified.
    private const int Bang = 2, HoaDa = 3, Troi = 5, CantMove = 55;

    private readonly List<int> _effectKeys = [];

    /// <summary>The per-step update; the map calls it for every hero after that hero's movement step.</summary>
    public void FixedUpdatePlayer()
    {
        float step = Time.PhysicsStep;
        if (timeBlind > 0) timeBlind -= step;
        Footsteps();
        float dt = Time.DeltaTime;
        if (timeSpawnCantMove > 0) timeSpawnCantMove -= dt;
        if (timeCantMove > 0) timeCantMove -= dt;
        if (GetIsMine())
        {
            if (!isDie) MovementSync();
            UpdatePositionStatic();
        }
        if (attack is not { IsPK: true } && Target?.GetComponent<PlayerController>() is
            { characterInfo.idCharater: 1, animState: AnimationState.attack_6 })
        {
            Target = null;
            if (playerMove is not null) playerMove.autoMove = false;
        }
        FallGuard();
        EffectTimers(step);
        SkillStep();
        if (timeAttackAnimCount > 0)
        {
            timeAttackAnimCount -= step;
            if (timeAttackAnimCount <= 0) AddDelegateAttack();
        }
        if (ttInstance is not { ActiveSelf: true } && spinAnim is not null && spinAnim.Transform.LocalPosition != Vector3.Zero)
            spinAnim.Transform.LocalPosition = Vector3.Zero;
    }

    private void Footsteps()
    {
        var audio = AudioManager.Instance;
        if (audio is null) return;
        if (audio.SoundIsOn)
        {
            if (animState is AnimationState.moving_left or AnimationState.moving_right && footStep is { IsPlaying: false })
                audio.PlayFootStep(MountIfRidden is not null, this, true);
        }
        else if (footStep is { IsPlaying: true }) audio.PlayFootStep(false, this, false);
    }

    /// <summary>A hero that fell out of the map is caught and put back above it.</summary>
    private void FallGuard()
    {
        var p = Transform.Position;
        if (p.Y >= -2.5f) return;
        int mapId = GameManager.Instance?.mapManager?.mapData.id ?? 0;
        Transform.Position = new Vector3(p.X, mapId != 0 ? -1.75f : -0.75f, p.Z);
        if (Body is { } body) body.Velocity = Vector2.Zero;
    }

    /// <summary>The record's effect timers count down by the step; an entry goes on the step after it reaches 0.</summary>
    private void EffectTimers(float step)
    {
        var effects = characterInfo.listHieuUng;
        if (effects.Count == 0) return;
        hieuUngs.Clear();
        foreach (var (k, v) in effects) hieuUngs[k] = v;
        _effectKeys.Clear();
        _effectKeys.AddRange(hieuUngs.Keys);
        int ms = (int)(step * 1000f);
        foreach (var key in _effectKeys)
        {
            if (hieuUngs[key] <= 0) effects.Remove(key);
            else effects[key] = hieuUngs[key] - ms;
        }
    }

    private WorldCell CurrentCell => Config.GetPostionInt(Transform.Position.X, Transform.Position.Y);

    private bool Facing => FacingScale > 0;

    private bool BodyStill => Body is not { } b || b.Velocity.LengthSquared() < 1e-10f;

    /// <summary>The own hero's state, stop and idle reports of one step.</summary>
    public void MovementSync()
    {
        var input = GetInputKeyBoard();
        float step = Time.PhysicsStep;
        if ((input == KeyBoard.Zero && lastKeyBoard == KeyBoard.Zero && !checkPutInfo && BodyStill) || needUpdatePos)
        {
            checkPutInfo = true;
            needUpdatePos = false;
            var c = CurrentCell;
            var snapped = Config.GetPostionFloat(c);
            var p = Transform.Position;
            // On a slope the snap follows the ground: a level shift leaves the feet over the lower side, where he
            // drops, slides on down and snaps again (creeping down the slope while he stands), or puts them into the
            // higher side.
            float rise = playerMove?.GroundBelow is { } n ? (p.X - snapped.X) * n.X / n.Y : 0;
            Transform.Position = new Vector3(snapped.X, p.Y + rise, 0);
            Reports?.UpdatePos(c.X, c.Y, Facing);
            _serverCell = c;
            timeIdle = 2f;
            needUpdatePosStatic = true;
            return;
        }
        timeIdle -= step;
        if (timeIdle <= 0 && needUpdatePosStatic && !autoAttack && playerMove is not { autoMove: true })
        {
            needUpdatePosStatic = false;
            var c = CurrentCell;
            Reports?.UpdatePosIdle(c.X, c.Y, Facing);
            _serverCell = c;
        }
        if (!BodyStill)
        {
            checkPutInfo = false;
            needUpdatePosStatic = false;
        }
        if (input == lastKeyBoard)
        {
            if (currentCheckStateServer >= 1)
            {
                currentCheckStateServer--;
                return;
            }
            currentCheckStateServer = frameCheck;
            if (playerMove is null || playerMove.keyBoard == input) return;
        }
        needUpdatePosStatic = false;
        lastKeyBoard = input;
        // The resend count starts again with each report, so an unconfirmed state goes again 11 steps after it.
        currentCheckStateServer = frameCheck;
        var cell = CurrentCell;
        characterInfo.cx = cell.X;
        characterInfo.cy = cell.Y;
        Reports?.UpdateMove((int)input, cell.X, cell.Y);
        _serverCell = cell;
    }

    // The cell the server last heard for the own hero; none after a report of another cell (a walk's target).
    private WorldCell? _serverCell;

    /// <summary>A report of a cell other than the hero's own (the target a walk heads for): the server's idea of it is unknown.</summary>
    public void ReportedOtherCell() => _serverCell = null;

    /// <summary>
    /// Right before a skill goes out at a target: the hero's cell, when the server has not heard it. The server
    /// measures the skill's reach from the last cell it heard, and the drift report lags a running hero by up to
    /// 0.3 s of its run; an attack the client sees in reach must be one the server sees in reach.
    /// </summary>
    public void ReportCellForSkill()
    {
        var c = CurrentCell;
        if (_serverCell == c) return;
        Reports?.UpdatePosStatic(c.X, c.Y);
        _serverCell = c;
    }

    /// <summary>The own hero's input state: the keyboard's on a desktop, nothing while the HUD or an effect holds it.</summary>
    public KeyBoard GetInputKeyBoard()
    {
        var effects = characterInfo.listHieuUng;
        if (!GameManager.CanMove() || effects.ContainsKey(Bang) || effects.ContainsKey(Troi) || effects.ContainsKey(CantMove)
            || effects.ContainsKey(HoaDa) || denyInputKeyboard || timeSpawnCantMove > 0)
            return KeyBoard.Zero;
        var mode = GameManager.Instance?.typeRemote ?? TypeRemote.PC;
        // The joystick and tap modes are the touch HUD's; a desktop reads the keyboard.
        if (mode == TypeRemote.OnClick) return KeyBoard.Zero;
        var keys = Input ?? Lantern.Game.Ui.KeyPressedService.KeysOf(Object.Runtime);
        int x = Math.Sign(keys?.GetAxis("Horizontal") ?? 0f);
        if (x != 0) CancelAutomaticActions();
        if (keys is not null && keys.KeyHeld(Key.Up))
        {
            CancelAutomaticActions();
            return x == 0 ? KeyBoard.Top : x < 0 ? KeyBoard.Left_Top : KeyBoard.Right_Top;
        }
        return x == 0 ? KeyBoard.Zero : x < 0 ? KeyBoard.Left : KeyBoard.Right;
    }

    private void CancelAutomaticActions()
    {
        if (attack is not null)
        {
            attack.StopWalks();
            attack.onMovingTarget = false;
        }
        autoAttack = false;
    }

    /// <summary>Every 0.3 s, a cell more than 10 cells from the one last sent is reported (also while dead).</summary>
    public void UpdatePositionStatic()
    {
        timeUpdatePositionStatic -= Time.DeltaTime;
        if (timeUpdatePositionStatic > 0) return;
        timeUpdatePositionStatic = 0.3f;
        var c = CurrentCell;
        if (Math.Abs(c.X - _cxInSever) > 10 || Math.Abs(c.Y - _cyInSever) > 10)
        {
            _cxInSever = c.X;
            _cyInSever = c.Y;
            Reports?.UpdatePosStatic(c.X, c.Y);
            _serverCell = c;
        }
    }
}
