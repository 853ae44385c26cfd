using System.Numerics;
using Lantern.Engine.Animation;
using Lantern.Engine.Core;

namespace Lantern.Game.Combat.Feedback;

/// <summary>
/// A status picture on a character (a stun, a freeze, a burn, a shield...): restarted when the status is applied or
/// renewed, counted down every physics step, ended with its end animation (three-animation pictures) or at once, and
/// hidden at its carrier's death. One object per kind and character, reused. Main thread only.
/// </summary>
public sealed class BuffAndDebuffEfxTimeCount : Component
{
    public const string Single = "animation", Start = "animations start", Loop = "animations", End = "animations end";
    /// <summary>Natra's shield and the picture under it rise with their carrier's jump.</summary>
    public const string RisingName = "NtSkill6(Clone)", RisingUnderName = "NtSkill61(Clone)";
    public const float RiseHeight = 0.25f;
    /// <summary>The status name that clears an enemy's status display.</summary>
    public const string NoStatus = "None";

    /// <summary>Seconds still to run; <see cref="Health.MissingValue"/> while switched off.</summary>
    public float timecount = Health.MissingValue;
    public SkeletonComponent? Efx;
    public ICombatHero? player1;
    /// <summary>A three-animation picture whose end animation is still to play at this expiry.</summary>
    public bool loop = true;

    private bool _ending;
    private Action<TrackEntry>? _onEndComplete;

    private bool HasThreeAnimations => Efx?.Data is { AnimationCount: 3 } d && d.HasAnimation(End);

    private ICombatHero? FindCarrier()
    {
        var parent = Transform.Parent;
        return parent?.Object.GetComponent<ICombatHero>() ?? parent?.Parent?.Object.GetComponent<ICombatHero>();
    }

    private bool ParentIsHero => Transform.Parent?.Object.GetComponent<ICombatHero>() is not null;

    /// <summary>Applies or renews: the time never shortens a running picture; a class-5 hero's is not restarted.</summary>
    public void Active(float TimeInput)
    {
        player1 = FindCarrier();
        if (ParentIsHero) Transform.LocalPosition = Vector3.Zero;
        timecount = Math.Max(timecount, TimeInput);
        // Each renewal may play its end animation again at its next expiry.
        loop = true;
        _ending = false;
        if (player1 is { characterInfo.idCharater: 5 }) return;
        AnimReset();
    }

    /// <summary>Plays the picture through once and hides it at the end (a hook for a template's event).</summary>
    public void Active1()
    {
        if (Efx?.State.SetAnimation(Efx.Data?.HasAnimation(Single) == true ? Single : Loop, false) is { } entry)
            entry.Complete.Add(_ => Object.SetActive(false));
    }

    public void AnimReset()
    {
        if (Efx is null) return;
        // A copy of the template carries the skeleton's settings, not its set-up.
        if (!Efx.Figure.IsInitialized) Efx.Initialize();
        Efx.Figure.SetToSetupPose();
        Efx.Figure.ClearTracks();
        if (Efx.Data?.HasAnimation(Start) == true)
        {
            Efx.State.SetAnimation(Start, false);
            Efx.State.AddAnimation(Loop, true, 0f);
        }
        else Efx.State.SetAnimation(Single, true);
    }

    protected override void OnEnabled()
    {
        AnimReset();
        if (ParentIsHero) Transform.LocalPosition = Vector3.Zero;
    }

    protected override void OnDisabled()
    {
        Efx?.Figure.SetToSetupPose();
        player1 = FindCarrier();
        if (ParentIsHero) Transform.LocalPosition = Vector3.Zero;
        timecount = Health.MissingValue;
        _ending = false;
    }

    protected override void OnPhysicsStep()
    {
        if (player1 is { health: { } h } && h.CurrentValue <= 0)
        {
            timecount = 0;
            Object.SetActive(false);
            return;
        }
        timecount -= Time.PhysicsStep;
        if (Object.Name is RisingName or RisingUnderName) FollowJump();
        if (timecount > 0 || _ending) return;

        if (player1 is { characterInfo.idCharater: 5 })
        {
            Object.SetActive(false);
            return;
        }
        if (loop && HasThreeAnimations && Efx is not null)
        {
            loop = false;
            _ending = true;
            if (Efx.State.SetAnimation(End, false) is { } entry) entry.Complete.Add(_onEndComplete ??= OnEndComplete);
            return;
        }
        Finish();
    }

    private void OnEndComplete(TrackEntry _)
    {
        // A renewal while the end played has started the picture again.
        if (!_ending || timecount > 0) return;
        Finish();
    }

    private void Finish()
    {
        _ending = false;
        Transform.Parent?.Object.GetComponent<IEnemyStatus>()?.OpenBuffAndDebuf(NoStatus, 0f);
        Object.SetActive(false);
    }

    private void FollowJump()
    {
        var carrier = FindCarrier();
        if (carrier is { isDie: true }) timecount = 0;
        if (Transform.Children.Count == 0 || carrier is null) return;
        Transform.Children[0].LocalPosition = carrier.AirborneAfoot ? new Vector3(0, RiseHeight, 0) : Vector3.Zero;
    }

    protected override void OnCopied(Component source, CloneMap map) => _onEndComplete = null;
}
