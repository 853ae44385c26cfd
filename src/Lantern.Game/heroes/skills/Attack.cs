using System.Globalization;
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Routines;
using Lantern.Game.Combat;
using Lantern.Game.Data;
using Lantern.Game.Data.Records;
using Lantern.Game.Services;

namespace Lantern.Game.Heroes.Skills;

/// <summary>
/// The skill runtime of one hero, own or remote: its skill objects by skill row id, their cooldowns, the HUD's
/// skill buttons, and the own hero's skill-use decision with its walks to a target. A remote hero's skill objects
/// are made when the server first shows it using a skill. Main thread only.
/// </summary>
public sealed partial class Attack : Component
{
    /// <summary>The HUD has five skill buttons; later skills get an object but no button.</summary>
    public const int ButtonCount = 5;
    /// <summary>Seconds between two presses of the attack button that switch auto attack on.</summary>
    public const float DoubleTapWindow = 0.3f;

    /// <summary>The hero's skill objects by skill row id, in the order they were added.</summary>
    public Dictionary<int, SkillBase> SkillSequence { get; private set; } = [];
    public SceneObject? attackPos;
    /// <summary>The skill row the attack button, auto attack and the walks use.</summary>
    public int currentSkillId;
    public PlayerController? playerController;
    /// <summary>The target of the next request: an enemy's id in the map or a hero's player id.</summary>
    public long idEnemy;
    /// <summary>Cells the automatic retargeting searches.</summary>
    public float rangeFindTarget = 5f;
    /// <summary>The hero walks to its target to use a skill there.</summary>
    public bool onMovingTarget;
    /// <summary>A duel is under way; the partner is the hero's target.</summary>
    public bool IsPK;
    public SkillInfo? lastSkillinfo;
    /// <summary>Seconds: the longest cooldown set since counting last stopped; nothing is counted below 0.</summary>
    public float skillTime = -1f;
    /// <summary>The record's faction flag.</summary>
    public int flagId;
    /// <summary>Seconds left of the attack button's double-tap window.</summary>
    public float clickTimeAutoAttackCheck;

    /// <summary>Where the own hero's skill requests go.</summary>
    public ISkillRequests Requests = SendMsgUtilsSkillRequests.Instance;

    private PlayerController? Hero => playerController ??= GetComponent<PlayerController>();

    /// <summary>The skill object of <see cref="currentSkillId"/>; none when no skill is learned or the id is stale.</summary>
    public SkillBase? CurrentSkill => SkillSequence.GetValueOrDefault(currentSkillId);

    // A copy of a template or of another hero starts with a skill set of its own.
    protected override void OnCopied(Component source, CloneMap map) => SkillSequence = [];

    protected override void OnStart()
    {
        playerController ??= GetComponent<PlayerController>();
        rangeFindTarget = 7f;
    }

    protected override void OnFrame() => StepCooldowns(Time.DeltaTime);

    /// <summary>The per-frame count: the double-tap window, then every cooldown while one may still run.</summary>
    public void StepCooldowns(float dt)
    {
        if (clickTimeAutoAttackCheck > 0) clickTimeAutoAttackCheck -= dt;
        if (skillTime < 0) return;
        foreach (var skill in SkillSequence.Values)
        {
            if (skill.coolDownCount > 0) skill.TimeCooldownCount(dt);
            if (skill.time > 0) skill.TimeEffSkillCooldownCount(dt);
        }
        skillTime -= dt;
    }

    /// <summary>The row of a skill row id, or none (logged): an id the table lacks is skipped, never thrown.</summary>
    public static SkillInfo? Row(int rowId, string what)
    {
        if (DataManager.Instance?.listSkillInfos.GetValueOrDefault(rowId) is { } row) return row;
        Log.Error($"{what}: skill row {rowId.ToString(CultureInfo.InvariantCulture)} is not in the skill table, skipped");
        return null;
    }

    private static SkillBase? Create(int idClass, SkillInfo row, string what)
    {
        var name = SkillClassName.Of(idClass, row.idSkill);
        if (SkillCatalogue.Create(name) is { } skill) return skill;
        Log.Error($"{what}: skill row {row.id.ToString(CultureInfo.InvariantCulture)} names {name}, which no skill has, skipped");
        return null;
    }

    /// <summary>The cooldowns running now, by skill number, so a rebuild (even to another level) keeps them.</summary>
    private Dictionary<int, float> KeptCooldowns(bool log)
    {
        var kept = new Dictionary<int, float>();
        foreach (var (rowId, skill) in SkillSequence)
        {
            if (skill.skillInfo is not { } row) continue;
            kept[row.idSkill] = skill.coolDownCount;
            if (log) Log.Debug(string.Create(CultureInfo.InvariantCulture, $"{row.idSkill} {rowId} {skill.coolDownCount}"));
        }
        return kept;
    }

    /// <summary>Rebuilds the own hero's skill set from its record's skill list.</summary>
    public void LoadSkill() => Rebuild(reload: false);

    /// <summary>Rebuilds the skill set for a new slot order: the remaining cooldowns of the server are not read again.</summary>
    public void ReLoadSkill() => Rebuild(reload: true);

    private void Rebuild(bool reload)
    {
        if (Hero is not { } hero) return;
        var kept = KeptCooldowns(log: !reload);
        ClearSkillSequence();
        var buttons = Runtime.Services.Get<ISkillButtons>();
        buttons?.ResetButton();
        var what = reload ? "skill set reload" : "skill set";
        int index = 0;
        foreach (var rowId in hero.characterInfo.listDataSkill)
        {
            // A duplicate row is skipped before anything is made: the button index does not advance.
            if (SkillSequence.ContainsKey(rowId)) continue;
            if (Row(rowId, what) is not { } row) continue;
            int idClass = reload ? hero.characterInfo.idCharater : row.idCharacter;
            if (Create(idClass, row, what) is not { } skill) continue;
            skill.Init(this, hero);
            SkillSequence.Add(rowId, skill);
            skill.SetupData(row, hero, reload ? skill.coolDownCount : -1f);
            if (kept.TryGetValue(row.idSkill, out var left)) skill.coolDownCount = left;
            if (!reload && skill.coolDownCount > skillTime) skillTime = skill.coolDownCount;
            if (index < ButtonCount) buttons?.SetInfoButtonSkill(index, row, skill.coolDownCount);
            buttons?.SetAttackAction(ActiveSkill);
            if (index == 0) currentSkillId = rowId;
            index++;
        }
    }

    /// <summary>A skill was unlocked (its row already appended to the record's list).</summary>
    public void AddSkill(int skill) => LoadSkill();

    /// <summary>A skill changed level: its row id is replaced in the list and the set rebuilt; an unknown old id changes nothing.</summary>
    public void UpdateSkill(int Oldskill, int newskill)
    {
        if (Hero is not { } hero) return;
        var list = hero.characterInfo.listDataSkill;
        int at = list.IndexOf(Oldskill);
        if (at < 0) return;
        list[at] = newskill;
        LoadSkill();
    }

    public void ClearSkillSequence()
    {
        foreach (var skill in SkillSequence.Values) skill.Dispose();
        SkillSequence.Clear();
    }

    public void StopAllAction() => StopRoutines();

    /// <summary>Stops the walks to a target, an item or an NPC (and the timed hits under way).</summary>
    public void StopWalks() => StopRoutines();

    public SceneObject InstantiateObj(SceneObject template, Transform? parent) => Object.Runtime.Instantiate(template, parent);

    /// <summary>
    /// Another hero's result: its skill object is made on first use, then plays the result. A row the table lacks,
    /// a name no skill has, or a row of another hero class than the attacker's is logged and skipped.
    /// </summary>
    public void RunSkillOther(AttackInfo info)
    {
        if (Row(info.idSkill, "another hero's skill") is not { } row || Hero is not { } hero) return;
        if (row.idCharacter != hero.characterInfo.idCharater)
        {
            Log.Error($"hero {hero.characterInfo.id}: result of skill row {row.id} of class {row.idCharacter}, the hero is class {hero.characterInfo.idCharater}: skipped");
            return;
        }
        if (!SkillSequence.TryGetValue(info.idSkill, out var skill))
        {
            if (Create(row.idCharacter, row, "another hero's skill") is not { } made) return;
            made.Init(this, hero);
            made.SetupData(row, hero, -1f);
            SkillSequence[row.id] = made;
            skill = made;
        }
        skill.RunAnimSkill(info);
    }

    /// <summary>The own hero's cooldowns left, in milliseconds by skill row, as the map-join data carries them.</summary>
    public Dictionary<int, int> CooldownsLeft()
    {
        var left = new Dictionary<int, int>();
        foreach (var (rowId, skill) in SkillSequence)
            if (skill.coolDownCount > 0) left[rowId] = (int)Math.Min(int.MaxValue, skill.coolDownCount * 1000f);
        return left;
    }

    /// <summary>Turns the hero to its target.</summary>
    public void FlipToTarGet()
    {
        if (Hero is not { } hero || hero.Target is not { } t || !t.Exists() || !t.ActiveInHierarchy) return;
        bool right = t.Transform.Position.X > hero.Transform.Position.X;
        hero.SetDirection(right);
        if (hero.playerMove is not null) hero.playerMove.lastDirection = right;
    }

    internal static float Distance2D(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
}
