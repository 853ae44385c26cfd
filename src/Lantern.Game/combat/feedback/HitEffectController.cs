using System.Numerics;
using Lantern.Engine.Animation;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Data.Pools;

namespace Lantern.Game.Combat.Feedback;

/// <summary>
/// A short animation on a struck character, chosen by a small effect id: a state of its animator, one of its effect
/// skeletons, a time scale and a place; a blood splash plays with every effect. Its animator's states call
/// <see cref="StartSkelo"/> at their start and <see cref="UnActive"/> at their end, which hands it back to the pool.
/// Main thread only.
/// </summary>
public sealed class HitEffectController : Component, IAnimationEventReceiver
{
    public const string EmptyState = "New State";
    public const string StartEvent = "StartSkelo";
    public const string EndEvent = "UnActive";
    public const int SortingOrder = 550;

    public ClipAnimator? animator;
    public SkeletonComponent? spinAnim;
    public SkeletonComponent? bloodAnim;
    public List<SkeletonData> listSkillSkelo = [];

    public enum Place { Own, HitPos, Main, OwnLowered }

    /// <summary>An effect id's animator state, skeleton (−1: the one it has), time scale and place.</summary>
    public readonly record struct Row(string State, int Skeleton, float TimeScale, Place At);

    public static readonly IReadOnlyDictionary<int, Row> Rows = new Dictionary<int, Row>
    {
        [1] = new("Hit1Animation", -1, 1f, Place.HitPos),
        [2] = new("Wk_SKill2_Hit", 17, 0.65f, Place.Own),
        [3] = new("Wk_SKill2_Hit", 2, 0.65f, Place.HitPos),
        [4] = new("Bg_Skill2_Hit", 0, 0.75f, Place.OwnLowered),
        [5] = new("HongHaiNhi_Skill2_Hit", 1, 1f, Place.HitPos),
        [6] = new("Bg_Skill_7", 3, 0.5f, Place.Main),
        [7] = new("Xatang_Skill4_Hit", 4, 1f, Place.Own),
        [8] = new("Bg_Skill_7", 5, 1f, Place.OwnLowered),
        [9] = new("Bg_Skill_7", 6, 1f, Place.Main),
        [10] = new("Xatang_Skill4_Hit", 7, 1f, Place.Own),
        [11] = new("Bg_Skill_7", 8, 1f, Place.Own),
        [12] = new("Bg_Skill_7", 9, 1f, Place.Own),
        [13] = new("Wk_SKill2_Hit", 10, 1f, Place.Own),
        [14] = new("Bg_Skill_7", 11, 1f, Place.Own),
        [15] = new("Nt_Skill5_Hit", 12, 1f, Place.Own),
        [16] = new("Bg_Skill_7", 13, 1f, Place.Own),
        [17] = new("Bg_Skill_7", 14, 1f, Place.Own),
        [18] = new("Bg_Skill_7", 15, 1f, Place.Own),
        [19] = new("Bg_Skill_7", 16, 1f, Place.Own),
        [20] = new("Wk_SKill2_Hit", 18, 0.65f, Place.Own),
        [21] = new("Wk_SKill2_Hit", 19, 0.4f, Place.Own),
        [22] = new("Wk_SKill2_Hit", 20, 0.65f, Place.HitPos),
        [23] = new("Wk_SKill2_Hit", 21, 0.65f, Place.Own),
        [24] = new("Wk_SKill2_Hit", 22, 0.65f, Place.Own),
        [25] = new("EnemyGreenBulletHit", -1, 1f, Place.HitPos),
        [26] = new("EnemArrowBulletHit", -1, 1f, Place.HitPos),
        [27] = new("EnemBongBongBulletHit", -1, 1f, Place.HitPos),
        [28] = new("EnemyNanhDocXanhBullet", -1, 1f, Place.HitPos),
        [29] = new("EnemyHonDaHit", -1, 1f, Place.HitPos),
        [30] = new("Wk_SKill2_Hit", 23, 0.5f, Place.HitPos),
        [31] = new("Wk_SKill2_Hit", 24, 0.5f, Place.OwnLowered),
    };

    /// <summary>Every state the table and the positional form play, for the template.</summary>
    public static IEnumerable<string> States => Rows.Values.Select(r => r.State).Append("IceHit1").Distinct();

    /// <summary>Effect 13 ends itself after this long, whatever its animation; effect 15 splashes again after this long.</summary>
    public const float ShortEffectSeconds = 0.25f, SecondBloodSeconds = 0.35f;

    private Action? _unActive, _bloodAgain;

    /// <summary>
    /// Effect <paramref name="effectId"/> on a character. A character without its "Main" and "HitPos" children gets
    /// none: the object goes straight back to the pool. An id outside the table shows only the blood.
    /// </summary>
    /// <summary>The effect id it shows (or last showed).</summary>
    public int EffectId { get; private set; }

    public void SetupEffect(Transform pos, int effectId)
    {
        if (!Object.Exists()) return;
        EffectId = effectId;
        var main = pos.Find("Main");
        var hitPos = pos.Find(TextUpController.AnchorName);
        if (!pos.Object.Exists() || main is null || hitPos is null)
        {
            ControlPool.Inst.Remove(Object);
            return;
        }
        animator?.Play(EmptyState);
        if (spinAnim is not null)
        {
            spinAnim.SortingOrder = SortingOrder;
            spinAnim.Figure.TimeScale = 1f;
        }
        BloodSetup(Vector3.Zero);
        if (!Rows.TryGetValue(effectId, out var row)) return;
        if (row.Skeleton >= 0 && row.Skeleton < listSkillSkelo.Count && spinAnim is not null)
        {
            spinAnim.Data = listSkillSkelo[row.Skeleton];
            spinAnim.Initialize(overwrite: true);
        }
        if (spinAnim is not null) spinAnim.Figure.TimeScale = row.TimeScale;
        Transform.Position = row.At switch
        {
            Place.HitPos => hitPos.Position,
            Place.Main => main.Position,
            Place.OwnLowered => pos.Position - new Vector3(0, 0.1f, 0),
            _ => pos.Position,
        };
        animator?.Play(row.State);
        if (effectId == 13) CallLater(ShortEffectSeconds, _unActive ??= UnActive);
        else if (effectId == 15) CallLater(SecondBloodSeconds, _bloodAgain ??= BloodAgain);
    }

    /// <summary>Effect <paramref name="effectId"/> at a world point (the target is gone): only ids 1, 2 and 19 play.</summary>
    public void SetupEffect(float x, float y, float z, int effectId)
    {
        EffectId = effectId;
        Transform.Position = new Vector3(x, y, z);
        switch (effectId)
        {
            case 19:
                if (spinAnim is not null && listSkillSkelo.Count > 16)
                {
                    spinAnim.Data = listSkillSkelo[16];
                    spinAnim.Initialize(overwrite: true);
                }
                animator?.Play("Bg_Skill_7");
                break;
            case 2:
                Transform.Position = new Vector3(x, y + 1f, z);
                animator?.Play("IceHit1");
                break;
            case 1:
                animator?.Play("Hit1Animation");
                break;
        }
        BloodRestart();
    }

    private void BloodAgain() => BloodSetup(Vector3.Zero);

    /// <summary>The blood splash from its start, at its local position.</summary>
    public void BloodSetup(Vector3 pos)
    {
        if (bloodAnim is null) return;
        bloodAnim.Transform.LocalPosition = pos;
        BloodRestart();
    }

    public void BloodSetup(float x, float y, float z) => BloodSetup(new Vector3(x, y, z));

    private void BloodRestart()
    {
        if (bloodAnim is null) return;
        bloodAnim.Object.SetActive(true);
        bloodAnim.Figure.SetToSetupPose();
        bloodAnim.Figure.ClearTracks();
        bloodAnim.Initialize(overwrite: true);
        bloodAnim.State.SetAnimation("animation", false);
    }

    /// <summary>The effect skeleton from its start: once, or start then loop, or start, middle and end.</summary>
    public void StartSkelo()
    {
        if (spinAnim is { Data: { } data })
        {
            spinAnim.Object.SetActive(true);
            spinAnim.Initialize(overwrite: true);
            spinAnim.Figure.SetToSetupPose();
            spinAnim.Figure.ClearTracks();
            if (data.AnimationCount == 1) spinAnim.State.SetAnimation("animation", false);
            else
            {
                spinAnim.State.SetAnimation("animations start", false);
                if (data.AnimationCount == 3)
                {
                    spinAnim.State.AddAnimation("animations", false, 0f);
                    spinAnim.State.AddAnimation("animations end", false, 0f);
                }
                else spinAnim.State.AddAnimation("animations", true, 0f);
            }
        }
        BloodRestart();
    }

    public void StartSkeloRun() => StartSkelo();

    /// <summary>Hides the effect's two skeletons and hands it back to the pool.</summary>
    public void UnActive()
    {
        for (int i = 0; i < 2 && i < Transform.Children.Count; i++) Transform.Children[i].Object.SetActive(false);
        ControlPool.Inst.Remove(Object);
    }

    public void OnAnimationEvent(string name)
    {
        if (name == StartEvent) StartSkelo();
        else if (name == EndEvent) UnActive();
    }

    protected override void OnCopied(Component source, CloneMap map) => _unActive = _bloodAgain = null;
}
