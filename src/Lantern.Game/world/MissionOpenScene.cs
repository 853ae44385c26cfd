using System.Collections;
using System.Numerics;
using Lantern.Engine.Animation;
using Lantern.Engine.Core;
using Lantern.Engine.Routines;
using Lantern.Game.Heroes;

namespace Lantern.Game.World;

/// <summary>
/// The cut-scene of the very first mission, on the offline first map: a great figure comes down over the hero, the
/// platform under the hero goes and the hero falls. The map template gives it the platform (<see cref="oneWay"/>)
/// and the figure (<see cref="spinAnim"/>). Main thread only.
/// </summary>
public sealed class MissionOpenScene : Component
{
    /// <summary>The template node whose skeleton is the scene's figure.</summary>
    public const string FigureName = "MissionOpen";
    public const string InAnimation = "animation in";
    public const string IdleAnimation = "idle";
    public const string FallAnimation = "fall";
    public const float PlatformDelay = 0.35f;

    /// <summary>The object of the map the scene takes away from under the hero.</summary>
    public SceneObject? oneWay;

    /// <summary>The scene's figure (its object stays hidden until the scene runs).</summary>
    public SkeletonComponent? spinAnim;

    /// <summary>Runs the scene on <paramref name="player"/>: the figure at the hero's x, then the fall.</summary>
    public void RunStateScene(PlayerController player) => StartRoutine(Scene(player));

    private IEnumerator Scene(PlayerController player)
    {
        if (spinAnim is { } figure)
        {
            var at = figure.Transform.Position;
            figure.Transform.Position = new Vector3(player.Transform.Position.X, at.Y, 0);
            figure.Object.SetActive(true);
            figure.State.SetAnimation(InAnimation, false);
            figure.State.AddAnimation(IdleAnimation, true, 0f);
        }
        player.denyInputKeyboard = true;
        yield return Wait.Seconds(PlatformDelay);
        if (!player.Exists()) yield break;
        oneWay?.SetActive(false);
        // Straight to the pose: the hero's own state machine ignores changes while its input is denied.
        player.animState = AnimationState.none;
        player.spinAnim?.State.SetAnimation(FallAnimation, true);
    }
}
