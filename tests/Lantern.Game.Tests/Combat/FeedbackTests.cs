/*
 * Checks what a hit shows on screen: the number that floats up from TextUpController and the
 * effect that MapManager.ShowHit plays through HitEffectController. Tests either take a text
 * directly and call one of its setup methods, or go through ChangeHpInTxt and ShowHit as a fight
 * would, then look up the live component with Active. Time moves only when the rig steps frames,
 * so positions can be read before anything rises and expiry can be bracketed to a few frames. The
 * pool's spawned counts, taken per template, show whether everything was handed back.
 */
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Data;
using Lantern.Game.Data.Pools;
using Lantern.Game.Enemies;
using Lantern.Game.Heroes;
using Lantern.Game.Tests.Data;

namespace Lantern.Game.Tests.Combat;

/// <summary>Floating numbers and hit effects over a hero and an enemy of the map, taken from and returned to the pool.</summary>
public sealed class FeedbackTests : IDisposable
{
    private readonly CombatRig _rig = new();

    public void Dispose()
    {
        // Offsets is static and outlives the test, so the seeded generator that one test installs
        // is replaced here by an unseeded one.
        TextUpController.Offsets = new Random();
        _rig.Dispose();
    }

    /// <summary>
    /// Collects the components of one kind from the runtime. Tests use it to reach pooled objects
    /// that ShowHit and ChangeHpInTxt do not hand to them.
    /// </summary>
    private List<T> Active<T>() where T : Component
    {
        var all = new List<T>();
        _rig.Runtime.FindAll(all);
        return all;
    }

    /// <summary>
    /// The pool counts clones by the template they were made from, so these two are the keys for
    /// the CountSpawned and CountPooled checks.
    /// </summary>
    private SceneObject? TextTemplate => DataManager.Instance!.hpUpPrefabs;
    private SceneObject? HitTemplate => DataManager.Instance!.hitPrefabs;

    /// <summary>
    /// Each row holds a name, the call, the label that must show and its text. Damage loses its
    /// sign: long.MinValue must read as 2^63, which a long cannot hold, so negating it as a long
    /// would overflow. Healing goes through a float, so 1500.6 rounds to 1.501 and long.MaxValue
    /// becomes 2^63, ending in 808 and not 807. Zero damage shows a word instead of a number, and
    /// which one depends on NatraKhienCheck.
    /// </summary>
    public static TheoryData<string, Action<TextUpController, PlayerController>, string, string> Texts => new()
    {
        { "damage 0", (t, h) => t.setupDame(0, h), "textDame", "Né" },
        { "damage 0 shielded", (t, h) => { h.NatraKhienCheck = true; t.setupDame(0, h); }, "textDame", "Chặn" },
        { "critical 0 shielded", (t, h) => { h.NatraKhienCheck = true; t.setupDameCrit(0, h); }, "textDameCrit", "Chặn" },
        { "damage -250", (t, h) => t.setupDame(-250, h), "textDame", "250" },
        { "damage -1234567", (t, h) => t.setupDame(-1234567, h), "textDame", "1.234.567" },
        { "damage -2^63", (t, h) => t.setupDame(long.MinValue, h), "textDame", "9.223.372.036.854.775.808" },
        { "damage 2^63 - 1", (t, h) => t.setupDame(long.MaxValue, h), "textDame", "9.223.372.036.854.775.807" },
        { "critical -1234567", (t, h) => t.setupDameCrit(-1234567, null), "textDameCrit", "1.234.567" },
        { "heal -20", (t, _) => t.setupHp(-20), "textHp", "-20" },
        { "heal 1500.6", (t, _) => t.setupHp(1500.6f), "textHp", "+1.501" },
        { "heal 2^63", (t, _) => t.setupHp(long.MaxValue), "textHp", "+9.223.372.036.854.775.808" },
        { "mana 0", (t, _) => t.setupMp(0), "textMp", "0" },
        { "mana down 35", (t, _) => t.setupMpDown(35), "textMp", "\n+35" },
        { "mana down -35", (t, _) => t.setupMpDown(-35), "textMp", "\n-35" },
        { "mana down 0", (t, _) => t.setupMpDown(0), "textMp", "0" },
        { "exp -10000", (t, _) => t.setupExp(-10000), "textExp", "" },
        { "exp 0", (t, _) => t.setupExp(0), "textExp", "" },
        { "exp -100000", (t, _) => t.setupExp(-100000), "textExp", "+-100.000" },
        { "exp 2500", (t, _) => t.setupExp(2500), "textExp", "+2.500" },
    };

    [Theory, MemberData(nameof(Texts))]
    public void A_floating_text_shows_one_label_with_the_number_grouped_and_signed_as_its_kind_wants(
        string what, Action<TextUpController, PlayerController> setup, string label, string text)
    {
        // The name only tells the rows apart in the test results.
        _ = what;
        var hero = _rig.Hero(2);
        var floating = TextUpController.Take(hero.Object, hero)!;
        setup(floating, hero);
        var labels = new Dictionary<string, Lantern.Engine.UI.Label?>
        {
            ["textDame"] = floating.textDame, ["textDameCrit"] = floating.textDameCrit, ["textHp"] = floating.textHp,
            ["textMp"] = floating.textMp, ["textExp"] = floating.textExp,
        };
        // Single fails on two active labels as well as on none, so a setup method must leave the
        // other four hidden.
        Assert.Equal(label, Assert.Single(labels, l => l.Value!.Object.ActiveSelf).Key);
        Assert.Equal(text, labels[label]!.Text);
    }

    [Fact]
    public void Floating_texts_land_within_their_offsets_above_the_anchor_and_go_back_to_the_pool_when_they_have_risen()
    {
        // A fixed seed gives the same 400 offsets on each run, which the checks on the ends of the
        // range depend on.
        TextUpController.Offsets = new Random(7);
        var hero = _rig.Hero(2, x: 3f);
        var anchor = hero.Transform.Find("HitPos")!.Position;
        var seen = new List<Vector3>();
        for (int i = 0; i < 400; i++)
        {
            // No frame is stepped inside the loop, so the position read below is where the number
            // was placed, before it rises.
            hero.health!.ChangeHpInTxt(-i);
            var text = Active<TextUpController>().Last();
            seen.Add(text.Transform.Position - anchor);
            // This second number is left in the air while the measured one is handed back by hand,
            // so the loop leaves numbers that must return by themselves.
            hero.health.ChangeHpInTxt(-i);
            ControlPool.Inst.Remove(text.Object);
        }
        Assert.All(seen, d =>
        {
            // The margin of 1e-4 allows for float rounding when the anchor is subtracted.
            Assert.InRange(d.X, -0.5f - 1e-4f, 0.49f + 1e-4f);
            Assert.InRange(d.Y, 0.75f - 1e-4f, 1.49f + 1e-4f);
        });
        // Both ends of both ranges come up over 400 draws.
        Assert.Equal(-0.5f, seen.Min(d => d.X), 3);
        Assert.Equal(0.49f, seen.Max(d => d.X), 3);
        _rig.Seconds(CombatTemplates.TextSeconds + 0.1f);
        Assert.Equal(0, ObjectPool.CountSpawned(TextTemplate!));
    }

    [Fact]
    public void No_number_floats_over_another_players_invisible_hero_but_the_own_invisible_hero_shows_its_own()
    {
        var other = _rig.Hero(2);
        var own = _rig.Hero(1, isMe: true);
        other.NkTangHinhCheck = own.NkTangHinhCheck = true;
        // Take answers null when no number may be shown, so its callers have to expect that.
        Assert.Null(TextUpController.Take(other.Object, other));
        Assert.NotNull(TextUpController.Take(own.Object, own));
    }

    public static TheoryData<int, string, int, float, string> Effects => new()
    {
        // id, animator state, skeleton index (−1: unchanged), time scale, place
        { 1, "Hit1Animation", -1, 1f, "HitPos" },
        { 2, "Wk_SKill2_Hit", 17, 0.65f, "own" },
        { 4, "Bg_Skill2_Hit", 0, 0.75f, "lowered" },
        { 6, "Bg_Skill_7", 3, 0.5f, "Main" },
        { 21, "Wk_SKill2_Hit", 19, 0.4f, "own" },
        { 29, "EnemyHonDaHit", -1, 1f, "HitPos" },
        { 31, "Wk_SKill2_Hit", 24, 0.5f, "lowered" },
        { 99, HitEffectController.EmptyState, -1, 1f, "none" },
    };

    [Theory, MemberData(nameof(Effects))]
    public void A_hit_effect_id_plays_its_state_with_its_skeleton_time_scale_and_place(int id, string state, int skeleton, float scale, string place)
    {
        var hero = _rig.Hero(2, x: 2f);
        // Main is lifted off the hero's own position so that an effect placed at the wrong one of
        // the two fails.
        hero.Transform.Find("Main")!.LocalPosition = new Vector3(0, 0.3f, 0);
        _rig.Map.ShowHit(hero.Transform, id);
        var effect = Active<HitEffectController>().Single();
        Assert.Equal(state, effect.animator!.CurrentClipName);
        // With index −1 the effect must still carry entry 0 of the list.
        var expectedData = skeleton >= 0 ? effect.listSkillSkelo[skeleton] : effect.listSkillSkelo[0];
        Assert.Same(expectedData, effect.spinAnim!.Data);
        Assert.Equal(scale, effect.spinAnim.Figure.TimeScale, 3);
        Assert.Equal(HitEffectController.SortingOrder, effect.spinAnim.SortingOrder);
        Assert.True(effect.bloodAnim!.Object.ActiveSelf);
        var at = effect.Transform.Position;
        // For "none" the effect's own position is expected, so that row makes no demand on the
        // place.
        Vector3 expected = place switch
        {
            "HitPos" => hero.Transform.Find("HitPos")!.Position,
            "Main" => hero.Transform.Find("Main")!.Position,
            "lowered" => hero.Transform.Position - new Vector3(0, 0.1f, 0),
            "own" => hero.Transform.Position,
            _ => at,
        };
        Assert.Equal(expected, at);
    }

    [Fact]
    public void Effect_13_ends_after_a_quarter_second_and_effect_15_splashes_its_blood_twice()
    {
        var hero = _rig.Hero(2);
        _rig.Map.ShowHit(hero.Transform, 13);
        // The two waits are 10 and 4 frames of 0.02 s, so the checks fall at 0.20 s and 0.28 s, on
        // either side of the quarter second.
        _rig.Seconds(0.2f);
        Assert.Equal(1, ObjectPool.CountSpawned(HitTemplate!));
        _rig.Seconds(0.08f);
        Assert.Equal(0, ObjectPool.CountSpawned(HitTemplate!));

        _rig.Map.ShowHit(hero.Transform, 15);
        var effect = Active<HitEffectController>().Single();
        _rig.Seconds(0.3f);
        // Without a restart the track time would grow from about 0.3 to 0.38 s. A restart at 0.35
        // s leaves it near 0.03 s, below the earlier reading.
        float before = effect.bloodAnim!.State.Current!.TrackTime;
        _rig.Seconds(0.08f);
        Assert.True(effect.bloodAnim.State.Current!.TrackTime < before, "the blood did not start again at 0.35 s");
    }

    [Fact]
    public void A_figure_without_HitPos_gets_no_effect_and_a_mirrored_attacker_mirrors_it()
    {
        // The figure has a Main but no HitPos, so the missing anchor alone must be enough to stop
        // the effect before one is taken from the pool.
        var bare = new SceneObject(_rig.Runtime, "Bare");
        new SceneObject(_rig.Runtime, "Main").Transform.SetParent(bare.Transform, false);
        _rig.Map.ShowHit(bare.Transform, 1);
        Assert.Equal(0, ObjectPool.CountSpawned(HitTemplate!));

        var hero = _rig.Hero(2);
        var attacker = new SceneObject(_rig.Runtime, "Attacker");
        attacker.Transform.LocalScale = new Vector3(-1, 1, 1);
        _rig.Map.ShowHit(hero.Transform, 1, null, attacker.Transform);
        Assert.Equal(-1f, Active<HitEffectController>().Single().Transform.LocalScale.X);
    }

    [Fact]
    public void After_a_thousand_hits_every_number_and_effect_is_back_in_its_pool()
    {
        var hero = _rig.Hero(2);
        var enemy = _rig.Enemy(5, hp: 1_000_000, x: 2f);
        for (int i = 0; i < 1000; i++)
        {
            var target = i % 2 == 0 ? hero.Object : enemy.Object;
            // The effect ids run through 1 to 31 again and again, while the targets alternate
            // between hero and enemy. One frame passes for ten hits, so many numbers and effects
            // overlap.
            _rig.Map.ShowHit(target.Transform, 1 + i % 31);
            target.GetComponent<Health>()!.ChangeHpInTxt(-i);
            if (i % 10 == 0) _rig.World.Host.StepFrames(1);
        }
        _rig.Seconds(1.5f);
        Assert.Equal(0, ObjectPool.CountSpawned(TextTemplate!));
        Assert.Equal(0, ObjectPool.CountSpawned(HitTemplate!));
        // Reused, not made per hit: no more were made than were ever in the air at once (ten a frame for its rise).
        int inTheAir = 10 * ((int)(CombatTemplates.TextSeconds / 0.02f) + 2) + GamePools.FloatingNumbers;
        // With none spawned any more, the pooled count stands for the numbers made. Without reuse
        // it would be near 1000.
        Assert.InRange(ObjectPool.CountPooled(TextTemplate!), 1, inTheAir);
    }
}
