using Lantern.Game.Net;
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Physics;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;

namespace Lantern.Game.Heroes;

/// <summary>
/// Moves a hero's body on the cell grid: by the input state the server confirmed or relayed, or by walking to a
/// target cell. Every hero in the room has one and all follow the same rules; local input never moves a body.
/// The map calls <see cref="UpdateMovement"/> once per physics step, before the hero's own step.
/// </summary>
public sealed class PlayerMoveOnline : Component
{
    public const string PartitionWallTag = "VachNgan";

    public PhysicsBody? rig2D;
    /// <summary>The ground, platform and wall layers the ray checks test.</summary>
    public int jumpableGround;
    public int horizontal;
    public PlayerController? playerController;
    /// <summary>The second jump of the current airborne phase is used up.</summary>
    public bool jump2 = true;
    /// <summary>The walk-target marker.</summary>
    public Transform? target;
    public bool autoMove;
    public KeyBoard keyBoard = KeyBoard.Zero;
    public WorldCell targetPos;
    public bool lastDirection;
    public bool onGround = true;
    /// <summary>A climb jump towards a higher walk target is under way; landing clears it.</summary>
    public bool autoJump2;
    /// <summary>Dropping through a one-way platform with the collider off.</summary>
    public bool oneWayDown;
    /// <summary>What the hero last stood on is a one-way platform: only such ground can be dropped through.</summary>
    public bool onOneWay;
    public float rateSpeed = 0.005f;
    public float giatoc = 1f;
    public int test = 20;
    public float speedDefault = 1000f;
    /// <summary>The last movement step left the body alone: frozen, in an attack animation, dead or in teleport smoke.</summary>
    public bool Held { get; private set; }

    private PlayerController Hero => playerController ??= GetComponent<PlayerController>()!;

    private PhysicsBody? Body => rig2D ??= GetComponent<PhysicsBody>();

    /// <summary>
    /// Takes an input state. During the spawn freeze the state is kept, not dropped: the step holds the body until
    /// the freeze ends, and a state relayed in a remote hero's first moments must not be lost.
    /// </summary>
    public void SetKeyBoard(KeyBoard key)
    {
        keyBoard = key;
        if (key != KeyBoard.Zero) Hero.DisableAutoMove();
    }

    /// <summary>Walks to a cell the server gave (a remote hero turns at once).</summary>
    public void SetPostionIdle(int cx, int cy, bool right)
    {
        lastDirection = right;
        keyBoard = KeyBoard.Zero;
        targetPos = new WorldCell(cx, cy);
        autoMove = true;
        if (!Hero.GetIsMine()) Hero.SetDirection(right);
    }

    public void MoveToTarget(Transform transform)
    {
        autoMove = true;
        targetPos = Config.GetPostionInt(transform.Position.X, transform.Position.Y);
    }

    public void MoveToTarget(WorldCell cell)
    {
        targetPos = cell;
        autoMove = true;
    }

    /// <summary>The own hero's walk-target marker goes under the current map.</summary>
    public void ActiveOnclickTarget()
    {
        if (target is null) return;
        var map = Transform.Parent;
        if (map is not null) target.SetParent(map);
    }

    public bool CheckOnGround() => onGround;

    /// <summary>The movement step of one physics step.</summary>
    public void UpdateMovement()
    {
        var hero = Hero;
        var body = Body;
        if (body is null) return;
        // Each step decides again whether the body stands still (below); gravity is on unless it does.
        GroundBelow = _groundBelow ? _groundNormal : null;
        var onGroundBelow = _groundBelow;
        _groundBelow = false;
        body.GravityScale = 1f;
        Held = true;
        if (hero.timeCantMove > 0 || hero.timeSpawnCantMove > 0)
        {
            body.Velocity = Vector2.Zero;
            if (onGroundBelow) body.GravityScale = 0f;
            return;
        }
        if ((int)hero.animState > 10 || hero.isDie) return;
        if (hero.TeleSmoke is { ActiveInHierarchy: true })
        {
            body.Velocity = Vector2.Zero;
            return;
        }
        Held = false;

        var v = body.Velocity;
        if (keyBoard != KeyBoard.Zero)
        {
            giatoc = 1f;
            autoMove = false;
            switch (keyBoard)
            {
                case KeyBoard.Left: lastDirection = false; horizontal = -1; break;
                case KeyBoard.Right: lastDirection = true; horizontal = 1; break;
                case KeyBoard.Top: horizontal = 0; v = SetJump(v); break;
                case KeyBoard.Left_Top: horizontal = -1; v = SetJump(v); lastDirection = false; break;
                case KeyBoard.Right_Top: horizontal = 1; v = SetJump(v); lastDirection = true; break;
            }
        }
        else if (autoMove)
        {
            if (target is not null)
            {
                var p = Config.GetPostionFloat(targetPos);
                target.Position = new Vector3(p.X, p.Y, 0);
            }
            v = AutoMoveToTarget();
            if (v.Y < 0.5f && horizontal == 0)
            {
                if (!autoJump2)
                {
                    // Arrived in the dead zone. A climb under way jumps instead and runs on (the climb has to
                    // leave the ground), so only a plain arrival ends here.
                    autoMove = false;
                    if (!hero.GetIsMine())
                    {
                        var pos = Transform.Position;
                        Transform.Position = new Vector3(Config.GetPostionFloat(targetPos).X, pos.Y, 0);
                        // Stopped there: with the run's speed kept for this step it would stop two cells past.
                        if (body.IsDynamic) body.Velocity = new Vector2(0, body.Velocity.Y);
                    }
                    return;
                }
                v = SetJump(v);
            }
        }
        else
        {
            horizontal = 0;
            giatoc = 1f;
        }

        if (body.IsDynamic) body.Velocity = new Vector2(hero.characterInfo.moveSpeed * horizontal * rateSpeed * giatoc, v.Y);
        // On the ground with no jump made, only the ground lifts the body (a run up a slope). Past the top of a slope
        // nothing does, and the rise it gave would hop him off the crest: a hero who stops there hangs in the air for
        // a moment, moving up, and a tap's walk does not start.
        if (body.IsDynamic && onGround && !onGroundBelow && body.Velocity.Y > 0) body.Velocity = body.Velocity with { Y = 0 };
        // Standing on the ground with no move to make, the body holds still: the feet have no friction (so that a
        // wall never holds a falling hero), and gravity alone would slide a standing hero down a slope. The rise a
        // run up a slope gave the body goes too (it would hop him off the slope where he stops); a jump has left the
        // ground (onGround is off until he lands).
        if (body.IsDynamic && keyBoard == KeyBoard.Zero && !autoMove && horizontal == 0 && onGroundBelow && onGround)
        {
            body.GravityScale = 0f;
            body.Velocity = Vector2.Zero;
        }
        hero.UpdateAnimation(body.Velocity.X, body.Velocity.Y);
    }

    private bool _groundBelow;
    private Vector2 _groundNormal;

    /// <summary>
    /// The upward normal of the ground the feet stood on in the last physics step, the most level one where they
    /// touched more than one (a floor's is (0, 1)); none in the air. Set at the start of the movement step.
    /// </summary>
    public Vector2? GroundBelow { get; private set; }

    /// <summary>The feet touched ground beneath them in the last physics step (a floor or a slope, not a wall).</summary>
    internal void TouchedGroundBelow(Vector2 normal)
    {
        if (!_groundBelow || normal.Y > _groundNormal.Y) _groundNormal = normal;
        _groundBelow = true;
    }

    /// <summary>The auto-walk decisions; gives the velocity to use.</summary>
    public Vector2 AutoMoveToTarget()
    {
        var body = Body!;
        var v = body.Velocity;
        var hero = Hero;
        if (!autoMove) return v;
        var c = Config.GetPostionInt(Transform.Position.X, Transform.Position.Y);
        int dx = targetPos.X - c.X;
        if (dx >= 3) { CalculateGiaToc(dx); horizontal = 1; }
        else if (dx <= -3) { CalculateGiaToc(-dx); horizontal = -1; }
        else { giatoc = 1f; horizontal = 0; }

        if (horizontal != 0 && CheckLeftRightGround(false))
        {
            bool right = hero.FacingScale > 0;
            if (right ? targetPos.X > c.X : targetPos.X < c.X) return SetJump(v);
        }
        if (horizontal == 0 && targetPos.Y - c.Y > 40 && !autoJump2 && CheckWallUp())
        {
            var jumped = SetJump(v);
            autoJump2 = true;
            return jumped;
        }
        var targetObject = hero.Target;
        if (target is null || targetObject is null || !targetObject.Exists()) return v;

        var heroPos = Transform.Position;
        var marker = target.Position;
        if (targetObject.ActiveInHierarchy && heroPos.Y - marker.Y >= 1.75f && MathF.Abs(heroPos.X - marker.X) < 0.1f
            && hero.attack is { onMovingTarget: true } && onGround && onOneWay)
        {
            DropThrough();
            return new Vector2(0, v.Y - 1);
        }
        var targetHero = targetObject.GetComponent<PlayerController>();
        var targetPosition = targetObject.Transform.Position;
        bool jumpTarget = targetHero is not null && targetObject.ActiveInHierarchy
            && Vector3.Distance(targetPosition, marker) <= 2f;
        if (jumpTarget && MathF.Abs(marker.X - heroPos.X) < 2f && marker.Y - heroPos.Y > 1f) return SetJump(v);
        return v;
    }

    private void DropThrough()
    {
        var hero = Hero;
        oneWayDown = true;
        // Both boxes let go: the feet box alone would keep the hero standing on the platform.
        if (hero.collider2d is { } col) col.Enabled = false;
        if (hero.groundCheck is { } feet) feet.Enabled = false;
        // Off the ground now; the landing below sets it again.
        onGround = false;
        hero.SetAnimation(AnimationState.falling);
        hero.CallLater(0.3f, hero.EndDropThroughCall);
    }

    /// <summary>Slows a fast hero near its walk target to the speed of a 1500 hero.</summary>
    public void CalculateGiaToc(int distance)
    {
        float speed = Hero.characterInfo.moveSpeed;
        if (distance != 0 && distance <= test && speed >= 2 * speedDefault)
            giatoc = Math.Min(1f, 1.5f * speedDefault / speed);
        else
            giatoc = 1f;
    }

    /// <summary>The jump rules: a ground jump, and once falling a single double jump (never while riding).</summary>
    public Vector2 SetJump(Vector2 v)
    {
        var hero = Hero;
        var mount = hero.MountIfRidden;
        if (mount is { timeJumpDelay: > 0 }) return v;
        bool grounded = v.Y < 0.02f && onGround;
        bool falling = hero.animState == AnimationState.falling;
        if (mount is not null)
        {
            if (grounded && !falling)
            {
                StartGroundJump(hero);
                v.Y = hero.characterInfo.forceJump * 0.135f;
            }
            return v;
        }
        if (grounded && !falling)
        {
            StartGroundJump(hero);
            v.Y = hero.characterInfo.forceJump * 0.1f;
        }
        if (v.Y < -0.02f && !jump2)
        {
            onGround = false;
            autoJump2 = false;
            v.Y = hero.characterInfo.forceJump * 0.1f;
            jump2 = true;
        }
        return v;
    }

    private void StartGroundJump(PlayerController hero)
    {
        hero.checkJump1 = false;
        hero.checkJump2 = false;
        onGround = false;
        jump2 = false;
    }

    private PhysicsWorld? World => Object.Runtime.Physics as PhysicsWorld;

    /// <summary>Ground ahead in the facing direction, partition walls excluded (the check auto-walk uses).</summary>
    public bool CheckLeftRightGround(bool unused)
    {
        var hero = Hero;
        float scale = hero.FacingScale;
        if (scale != 1f && scale != -1f) return false;
        float length = hero.MountIfRidden is not null ? 1.5f : 0.5f;
        return Ray(new Vector2(0, 0.25f), new Vector2(scale, 0), length, out var hit) && !hit.Object.CompareTag(PartitionWallTag);
    }

    /// <summary>Ground to either side within half the range, partition walls excluded.</summary>
    public bool CheckLeftRightGroundPK(float range) =>
        (Ray(new Vector2(0, 0.25f), Vector2.UnitX, range * 0.5f, out var right) && !right.Object.CompareTag(PartitionWallTag))
        || (Ray(new Vector2(0, 0.25f), -Vector2.UnitX, range * 0.5f, out var left) && !left.Object.CompareTag(PartitionWallTag));

    /// <summary>A partition wall (tagged "VachNgan") to either side within 5 units; plain ground does not count.</summary>
    public bool CheckVachNgan() =>
        (Ray(new Vector2(0, 0.25f), Vector2.UnitX, 5f, out var right) && right.Object.CompareTag(PartitionWallTag))
        || (Ray(new Vector2(0, 0.25f), -Vector2.UnitX, 5f, out var left) && left.Object.CompareTag(PartitionWallTag));

    /// <summary>A platform overhead within 2 units.</summary>
    public bool CheckWallUp() => Ray(new Vector2(0, 0.5f), Vector2.UnitY, 2f, out _);

    private bool Ray(Vector2 raise, Vector2 direction, float length, out RaycastHit hit)
    {
        hit = default;
        var world = World;
        if (world is null) return false;
        var p = Transform.Position;
        return world.Raycast(new Vector2(p.X, p.Y) + raise, direction, length, jumpableGround, out hit);
    }
}
