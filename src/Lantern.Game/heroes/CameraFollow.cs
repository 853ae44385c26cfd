using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Rendering;
using Lantern.Engine.Services;

namespace Lantern.Game.Heroes;

/// <summary>
/// On the game scene's camera rig: when the own hero spawns, bounds the camera by the map's shape and follows the
/// hero, jumping to it first rather than sweeping across the map.
/// </summary>
public sealed class CameraFollow : Component
{
    public const float FollowDamping = 0.8f;

    public FollowCamera? _camera;
    public CameraConfiner? _kinemoxConfiner;

    private int _sequence;

    protected override void OnWake()
    {
        _camera ??= GetComponent<FollowCamera>();
        _kinemoxConfiner ??= GetComponent<CameraConfiner>();
    }

    /// <summary>Starts the camera set-up; returns at once. A newer spawn's set-up replaces an older one.</summary>
    public void SetBoundingMap(CameraBounds? col, Transform playerTransform) => _ = Run(col, playerTransform, ++_sequence);

    private async Task Run(CameraBounds? col, Transform player, int sequence)
    {
        try
        {
            Transform.Position = PlaceAt(player);
            await Platform.Async.Delay(0.1);
            if (sequence != _sequence || !Exists()) return;
            if (_kinemoxConfiner is not null) _kinemoxConfiner.Shape = col;
            if (_camera is not null && player.Object.Exists())
            {
                Transform.Position = PlaceAt(player);
                _camera.Target = player;
            }
            await Platform.Async.Delay(0.1);
            if (sequence != _sequence || !Exists()) return;
            _camera?.SetDamping(0f);
            await Platform.Async.Delay(0.1);
            if (sequence != _sequence || !Exists()) return;
            _camera?.SetDamping(FollowDamping);
        }
        catch (Exception e)
        {
            Log.Error($"camera set-up stopped: {e.Message}");
        }
    }

    private Vector3 PlaceAt(Transform player) => new(player.Position.X, player.Position.Y, Transform.Position.Z);
}
