/*
 * Stages one hero and one enemy by hand, locks the enemy and checks the marker and the HUD's
 * target widget. Build first removes managers left by an earlier window test, then wires game
 * manager, map, HUD panel, hero and enemy in that order. The test sets the hero's target and calls
 * the enemy's LockTarget directly, with no click or server involved, and lets a few frames pass.
 * The widget's state and HP text are asserted before the picture is compared.
 */
using System.Numerics;
using Lantern.Desktop.Tests.Imaging;
using Lantern.Desktop.Tests.Window;
using Lantern.Engine.Animation;
using Lantern.Engine.Assets;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;
using Lantern.Game.Data.Shared;
using Lantern.Game.Enemies;
using Lantern.Game.Heroes;
using Lantern.Game.Hud;
using Lantern.Game.Ui;
using Lantern.Game.World;
using Lantern.StandIn.Bundles;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Desktop.Tests;

/// <summary>
/// Targeting in the real window: the own hero, an enemy it has locked with the marker over it, and the HUD's
/// target widget with the enemy's name, level and HP, against the stored frame.
/// </summary>
[Collection(WindowCollection.Name)]
public class TargetWindowTests(WindowSession window)
{
    private PlayerController _hero = null!;
    private Enemy _enemy = null!;

    private void Build(EngineRuntime runtime)
    {
        DataManager.Instance?.Object.Destroy();
        GameManager.Instance?.Object.Destroy();
        SampleWorldScene.Stage(runtime, x: 1.5f);
        var game = new SceneObject(runtime, "GameManager").AddComponent<GameManager>();
        // Reports a connection although the scene has none, so code that asks for one goes on as
        // in play.
        game.IsConnected = () => true;
        var map = new SceneObject(runtime, "Map").AddComponent<MapManager>();
        map.Enabled = false;
        game._mapManager = map;

        var canvas = new SceneObject(runtime, "Hud");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
        PanelInfoPlayer.Create(runtime, canvas.Transform);

        _hero = SampleWorldScene.Hero(runtime, new MainCharacterData { id = 7, name = "Ngộ Không", idCharater = 1, levelCharacter = 12, maxHp = 1000, currentHp = 1000, maxMana = 100, currentMana = 100, isMe = true }, -1);
        map.RegisterPlayer(_hero);
        // The hero is both registered on the map and set as the own character; these are two
        // separate records.
        game.myCharacter = _hero;

        // A plain enemy: a red block of its size with its health, as the enemy list registers it.
        var e = new SceneObject(runtime, "Enemy");
        e.Transform.Position = new Vector3(3, 0, 0);
        var body = new SceneObject(runtime, "Body");
        body.Transform.SetParent(e.Transform, keepWorldPosition: false);
        // Half of the block's height of 1.6, so a sprite centred on its position stands with its
        // foot at the enemy's origin.
        body.Transform.LocalPosition = new Vector3(0, 0.8f, 0);
        var sprite = body.AddComponent<SpriteComponent>();
        sprite.Sprite = UiArt.White;
        sprite.Color = new Color32(170, 60, 60);
        sprite.Size = new Vector2(1.2f, 1.6f);
        sprite.SortingLayerName = "Enemy";
        var health = e.AddComponent<Health>();
        // A quarter of full health; the same 1250 of 5000 is repeated in enemyData below, and both
        // must be changed together.
        health.MaxValue = 5000;
        health.CurrentValue = 1250;
        _enemy = e.AddComponent<Enemy>();
        // Health, info and data are filled in before AddEnemy, so the map never receives a
        // half-built enemy.
        _enemy.health = health;
        _enemy.enemyInfo = new EnemyInfo { id = 10, name = "Hồ Yêu" };
        _enemy.enemyData = new EnemyData { idInMap = 3, infoId = 10, level = 1250, currentHP = 1250, maxHP = 5000 };
        map.enemyController.AddEnemy(_enemy);
    }

    [WindowFact]
    public async Task A_locked_enemy_shows_its_marker_and_the_target_widget_its_name_level_and_HP()
    {
        await window.OnWindow(h => WindowDriving.StartScene(h, "Targeting", Build));
        await window.Frame(2);
        await window.OnWindow(_ =>
        {
            _hero.Target = _enemy.Object;
            _enemy.GetComponent<LockTarget>()!.LockPlayer();
        });
        // Captured before the assertions, so the picture shows the state three frames after the
        // lock.
        var frame = await window.Frame(3);
        Assert.True(await window.OnWindow(_ => PanelInfoPlayer.Instance!.Actived()));
        // The raw value is 1250; the widget groups thousands with a dot.
        Assert.Equal("1.250", await window.OnWindow(_ => PanelInfoPlayer.Instance!.targetInfo!._hpMucTieu!.Text));
        ReferenceImages.AssertMatches("target-locked-enemy", frame);
    }
}
