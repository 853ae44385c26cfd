using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;
using Lantern.Game.Data.Shared;
using Lantern.Game.Enemies;
using Lantern.Game.Heroes;
using Lantern.Game.Heroes.Skills;
using Lantern.Game.Npc;
using Lantern.Game.Services;
using Lantern.Game.Tests.Heroes;
using Lantern.Game.World;

namespace Lantern.Game.Tests.Skills;

/// <summary>The skill requests the own hero sent, as "(2,20) 101 7" lines.</summary>
public sealed class RecordingSkillRequests : ISkillRequests
{
    public List<string> Sent { get; } = [];
    public void SendAutoFindPlayer(int idSkill, long idTarget) => Sent.Add($"(2,19) {idSkill} {idTarget}");
    public void SendAutoFindEnemy(int idSkill, long idTarget) => Sent.Add($"(2,20) {idSkill} {idTarget}");
    public void SendInfoAttack(int idSkill, int idTarget) => Sent.Add($"(2,21) {idSkill} {idTarget}");
    public void SendInfoAttackPlayer(int idSkill, long idTarget) => Sent.Add($"(2,22) {idSkill} {idTarget}");
    public void SendChatNPC(int idNpc) => Sent.Add($"(9,10) {idNpc}");
}

/// <summary>The HUD's skill buttons as the skill set drives them: which row each button shows, and the sweeps.</summary>
public sealed class RecordingSkillButtons : Component, ISkillButtons
{
    public readonly Dictionary<int, int> RowOfButton = [];
    public readonly Dictionary<int, float> SweepOfButton = [];
    public readonly List<string> Sweeps = [];
    public Action? AttackAction;
    public int AttackActionsSet;

    public void ResetButton()
    {
        RowOfButton.Clear();
        SweepOfButton.Clear();
    }

    public void SetInfoButtonSkill(int index, SkillInfo row, float coolDownLeft)
    {
        if (index > 4) return;
        RowOfButton[index] = row.id;
        SweepOfButton[index] = coolDownLeft;
    }

    public void SetCooldown(int idSkillRow, float time, float delay) => Sweeps.Add($"{idSkillRow} {time} {delay}");

    public void SetAttackAction(Action action)
    {
        AttackAction = action;
        AttackActionsSet++;
    }
}

/// <summary>
/// A room for the skill runtime: the hero rig's floor and heroes, a game state, a data registry holding the skill
/// rows, a map whose hero and enemy registries the skills read, and the HUD's skill buttons.
/// </summary>
public sealed class SkillRig : IDisposable
{
    public HeroRig Heroes { get; }
    public GameManager Game { get; }
    public DataManager Data { get; }
    public MapManager Map { get; }
    public RecordingSkillButtons Buttons { get; }
    public Lantern.Engine.Rendering.CameraComponent Camera { get; }
    public RecordingSkillRequests Sent { get; } = new();

    public SkillRig()
    {
        Heroes = new HeroRig();
        var rt = Heroes.Host.Runtime;
        Game = new SceneObject(rt, "GameManager").AddComponent<GameManager>();
        // Connected, so that the map's frame does not end the game.
        Game.IsConnected = () => true;
        Data = new SceneObject(rt, "Data").AddComponent<DataManager>();
        Map = new SceneObject(rt, "Map").AddComponent<MapManager>();
        // The game state's and the map's start hooks run first, so that nothing clears the map set here.
        Heroes.Steps(1);
        Map.ScreenWithValue = 8.68f;
        Game._mapManager = Map;
        Buttons = new SceneObject(rt, "Buttons").AddComponent<RecordingSkillButtons>();
        Camera = new SceneObject(rt, "Camera") { Tag = Lantern.Engine.Rendering.CameraComponent.MainCameraTag }.AddComponent<Lantern.Engine.Rendering.CameraComponent>();
        foreach (var row in SkillLoad.SampleRows()) Data.listSkillInfos[row.id] = row;
    }

    public SkillInfo Row(int id) => Data.listSkillInfos[id];

    /// <summary>The own hero of <paramref name="idCharater"/> at x, registered in the map, with these learned rows.</summary>
    public PlayerController Me(int idCharater = 1, float x = 0, params int[] skills) => Me(1, idCharater, x, skills);

    public PlayerController Me(long id, int idCharater, float x, int[] skills)
    {
        var hero = Heroes.Hero(id: id, isMe: true, x: x, idCharater: idCharater);
        hero.attack!.Requests = Sent;
        Map.RegisterPlayer(hero);
        Map.myPlayer = hero;
        Game.myCharacter = hero;
        hero.characterInfo.listDataSkill = [.. skills];
        hero.attack.LoadSkill();
        return hero;
    }

    public PlayerController Other(long id, int idCharater = 1, float x = 2)
    {
        var hero = Heroes.Hero(id: id, isMe: false, x: x, idCharater: idCharater);
        Map.RegisterPlayer(hero);
        return hero;
    }

    public Enemy Enemy(int idInMap, float x, float y = 0, long hp = 100)
    {
        var o = new SceneObject(Heroes.Host.Runtime, "Enemy" + idInMap);
        o.Transform.Position = new Vector3(x, y, 0);
        var health = o.AddComponent<Health>();
        health.MaxValue = Math.Max(hp, 1);
        health.CurrentValue = hp;
        var enemy = o.AddComponent<Enemy>();
        enemy.health = health;
        enemy.enemyInfo = new EnemyInfo { id = 10, name = "Quái " + idInMap };
        enemy.enemyData = new EnemyData { idInMap = idInMap, infoId = 10, currentHP = hp, maxHP = hp, level = 3 };
        Map.enemyController.AddEnemy(enemy);
        return enemy;
    }

    public void Steps(int frames) => Heroes.Steps(frames);

    /// <summary>The own hero's movement reports (2,9)–(2,13).</summary>
    public static List<string> Moves(PlayerController hero) => HeroRig.Sent(hero).Sent;

    /// <summary>An NPC standing at x (with its lock marker), registered in the map.</summary>
    public NPCController Npc(int id, float x)
    {
        var o = new SceneObject(Heroes.Host.Runtime, "Npc" + id);
        o.Transform.Position = new Vector3(x, 0, 0);
        var npc = o.AddComponent<NPCController>();
        npc.id = id;
        Map.AddLockTarget(LockTarget.Attach(o, TypeUnit.NPC, LockTarget.NpcMarker));
        return npc;
    }

    /// <summary>A dropped item lying at (x, y), with its lock marker, registered in the map.</summary>
    public ItemPickUp Item(long id, float x, float y = 0)
    {
        var o = new SceneObject(Heroes.Host.Runtime, "Item" + id);
        o.Transform.Position = new Vector3(x, y, 0);
        var item = o.AddComponent<ItemPickUp>();
        item.id = id;
        Map.AddLockTarget(LockTarget.Attach(o, TypeUnit.Item, LockTarget.ItemMarker));
        return item;
    }

    public void Dispose() => Heroes.Dispose();
}
