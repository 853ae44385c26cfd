using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;
using Lantern.Game.Data.Shared;
using Lantern.Game.Heroes;
using Lantern.Game.Heroes.Skills;
using Lantern.Game.World;

namespace Lantern.Game.Tests.Skills;

/// <summary>
/// A busy room for the skill runtime: 100 heroes from the hero template (the own one in the middle), ten of them
/// with three skills whose cooldowns run and are started again as they end, and 400 lock targets spread over 24
/// units around the own hero. One frame is the own hero's automatic retargeting and every hero's cooldown step, as
/// the step and the frame run them. Shared by the allocation test and the benchmark.
/// </summary>
public sealed class SkillLoad : IDisposable
{
    public const int HeroCount = 100, Cooling = 10, TargetCount = 400;
    public const float Step = 0.02f;

    public HeadlessHost Host { get; }
    public PlayerController Me { get; }
    public PlayerController[] Heroes { get; } = new PlayerController[HeroCount];
    public MapManager Map { get; }
    public int Restarts { get; private set; }
    public int Retargets { get; private set; }

    public SkillLoad()
    {
        Host = new HeadlessHost(Step);
        var rt = Host.Runtime;
        var game = new SceneObject(rt, "GameManager").AddComponent<GameManager>();
        game.IsConnected = () => true;
        var data = new SceneObject(rt, "Data").AddComponent<DataManager>();
        foreach (var row in SampleRows()) data.listSkillInfos[row.id] = row;
        Map = new SceneObject(rt, "Map").AddComponent<MapManager>();
        Host.StepFrames(1);
        game._mapManager = Map;
        var template = HeroTemplate.Get(rt);
        for (int i = 0; i < HeroCount; i++)
        {
            var o = rt.Instantiate(template, new Vector3(i - HeroCount / 2, 0, 0), 0f, null);
            var hero = o.GetComponent<PlayerController>()!;
            bool me = i == HeroCount / 2;
            hero.Init(new MainCharacterData { id = i + 1, isMe = me, idCharater = 1, maxHp = 100, currentHp = 100, maxMana = 50, currentMana = 50 });
            Map.RegisterPlayer(hero);
            if (i < Cooling || me)
            {
                hero.characterInfo.listDataSkill = [101, 102, 103];
                hero.attack!.LoadSkill();
            }
            Heroes[i] = hero;
        }
        Me = Heroes[HeroCount / 2];
        game.myCharacter = Me;
        var random = new Random(28);
        for (int i = 0; i < TargetCount; i++)
        {
            var o = new SceneObject(rt, "Target" + i);
            o.Transform.Position = new Vector3(random.NextSingle() * 24 - 12, random.NextSingle() * 4 - 2, 0);
            var health = o.AddComponent<Health>();
            health.MaxValue = 100;
            health.CurrentValue = 100;
            Map.AddLockTarget(LockTarget.Attach(o, TypeUnit.Monster, LockTarget.EnemyMarker));
        }
    }

    /// <summary>Rows 101–109 (class 1 skills 1–9), 201–209, ..., 501–509 at level 1, and 110 (class 1 skill 1 at level 2).</summary>
    public static IEnumerable<SkillInfo> SampleRows()
    {
        for (int c = 1; c <= 5; c++)
            for (int s = 1; s <= 9; s++)
                yield return new SkillInfo { id = c * 100 + s, idCharacter = c, idSkill = s, level = 1, cooldown = s, range = 40, mana = 10 };
        yield return new SkillInfo { id = 110, idCharacter = 1, idSkill = 1, level = 2, cooldown = 1, range = 40, mana = 10 };
    }

    public void RunFrame()
    {
        var before = Me.Target;
        Me.AutoChangeTarget();
        if (Me.Target != before) Retargets++;
        for (int i = 0; i < HeroCount; i++)
        {
            var attack = Heroes[i].attack!;
            attack.StepCooldowns(Step);
            if (i >= Cooling) continue;
            foreach (var skill in attack.SkillSequence.Values)
            {
                if (skill.CoolsDown) continue;
                skill.coolDownCount = 1f + (i % 3);
                if (skill.coolDownCount > attack.skillTime) attack.skillTime = skill.coolDownCount;
                Restarts++;
            }
        }
    }

    public void Dispose() => Host.Dispose();
}
