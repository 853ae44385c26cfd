/*
 * Drives the map through the engine's frame callbacks. OnFrame makes sure the view target exists
 * before pointer work starts, because DragView uses it without a null check. A press then becomes
 * either a tap, handed to LockTargetEnemy, or a drag that moves the view target. That choice rests
 * on touchOver, timeDrag and drag, which carry over from frame to frame.
 */
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Data.Player;
using Lantern.Game.Net.Http;
using Lantern.Game.Services;

namespace Lantern.Game.World;

// The running half of the map: each frame the connection watch, the view target, drags and taps and the gates;
// each physics step the heroes' movement; after each frame the background layers follow the camera.
public sealed partial class MapManager
{
    public const string ViewTargetName = "target";
    public const string DisconnectNotice = "Ngắt kết nối tới server";
    /// <summary>Seconds a press on the map is held before it drags the view.</summary>
    public const float DragDelay = 0.2f;
    /// <summary>Units per second the view target travels.</summary>
    public const float ViewSpeed = 60f;

    /// <summary>
    /// Latches on the first lost connection, so the disconnect runs once and later frames go on
    /// past the check.
    /// </summary>
    public bool checkEnd;
    public bool drag;
    public float timeDrag;
    public bool touchOver;
    /// <summary>
    /// World point where the drag began; while nothing is dragged it follows the hero.
    /// </summary>
    public Vector2 origin;
    public Vector2 difference;
    public Transform? targetMouse;
    public float range = 30f;
    public Vector2 lastCheck;

    protected override void OnFrame()
    {
        if (GameManager.Instance?.IsConnected() == false && !checkEnd)
        {
            checkEnd = true;
            // A logout the player asked for gives no notice.
            if (LoginServer.Instance is not { logout: true }) GameManager.Instance?.Disconnect(DisconnectNotice);
            return;
        }
        // Without an own hero, enemies, input and gates all stand still.
        if (GameManager.Instance?.myCharacter is not { } me) return;
        if (targetMouse is null || !targetMouse.Object.Exists())
        {
            var target = new SceneObject(Object.Runtime, ViewTargetName);
            target.Transform.SetParent(Transform, keepWorldPosition: false);
            target.Transform.Position = me.WorldPosition;
            targetMouse = target.Transform;
        }
        EnemyFrameWork();
        DragViewCheck(me);
        foreach (var gate in listCong)
            if (gate.Exists()) gate.UpdateCong();
    }

    protected override void OnPhysicsStep() =>
        Runtime.Services.Get<IRoomHeroes>()?.PhysicsStep(this, GameManager.CanMove());

    protected override void OnAfterFrame() => ParallaxBG();

    /// <summary>Each background layer at the camera's position times its factors.</summary>
    public void ParallaxBG()
    {
        if (!_isListParallaxNotNull || (_camera ??= Lantern.Engine.Rendering.CameraComponent.MainOf(Object.Runtime)) is not { } camera) return;
        var c = camera.Transform.Position;
        for (var i = 0; i < _listParallax.Length && i < _listParallaxOffset.Length; i++)
        {
            var layerTransform = _listParallax[i];
            var offset = _listParallaxOffset[i];
            layerTransform.Position = new Vector3(c.X * offset.X, c.Y * offset.Y, layerTransform.Position.Z);
        }
    }

    private void DragViewCheck(IPlayerHero me)
    {
        var ui = UISystem.Of(Object.Runtime);
        var input = ui.Input;
        var held = input.PointerHeld;
        var p = input.PointerPosition;
        // Decided only at the press: one that starts on the UI neither taps nor drags the map,
        // even if it slides off.
        if (input.PointerPressed) touchOver = !ui.IsPointerOverUI(p);
        if (!input.PointerReleased)
        {
            DragView(me, p, held);
            return;
        }
        // Must come before DragView, which clears drag once the pointer is up; otherwise the end
        // of a drag would count as a tap.
        if (touchOver && !drag) LockTargetEnemy(p);
        DragView(me, p, held);
    }

    private void DragView(IPlayerHero me, Vector2 p, bool held)
    {
        var dt = (float)Object.Runtime.Time.DeltaTime;
        var camera = _camera ??= Lantern.Engine.Rendering.CameraComponent.MainOf(Object.Runtime);
        var target = targetMouse!;
        var hero = me.WorldPosition;
        // A missing HUD counts as not allowed, and losing permission mid-press ends the drag.
        if (held && Runtime.Services.Get<IHud>()?.CanMove() == true && touchOver)
        {
            timeDrag += dt;
            if (timeDrag > DragDelay && !drag && camera is not null)
            {
                drag = true;
                var w = camera.ScreenToWorld(p);
                origin = new Vector2(w.X, w.Y);
                // Starts from the camera's X, so the view does not jump sideways.
                target.Position = new Vector3(camera.Transform.Position.X, hero.Y, 0);
            }
        }
        else
        {
            if (drag && camera is not null) target.Position = new Vector3(camera.Transform.Position.X, hero.Y, 0);
            timeDrag = 0;
            drag = false;
            origin = new Vector2(hero.X, hero.Y);
            // Slides back to the hero instead of snapping.
            target.Position = MoveTowards(target.Position, new Vector3(origin, 0), ViewSpeed * dt);
        }
        if (!drag || camera is null) return;
        var now = camera.ScreenToWorld(p);
        difference = new Vector2(now.X, now.Y) - origin;
        // Dead zone: small finger movements leave the target where it is.
        if (difference.X > 1 || difference.X < -1 || difference.Y > 0.5f || difference.Y < -0.5f)
        {
            if (cameraFollow is not null) cameraFollow.Target = target;
            // The view moves against the finger, three times as far: origin (10, 4) with the
            // finger at (12, 4) gives the goal (4, 4).
            target.Position = MoveTowards(target.Position, new Vector3(origin - 3 * difference, 0), ViewSpeed * dt);
        }
    }

    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var gap = to - from;
        var length = gap.Length();
        // Lands exactly on the goal when it is within one step, so it never overshoots; the zero
        // test avoids dividing by zero.
        return length <= maxStep || length == 0 ? to : from + gap / length * maxStep;
    }
}
