/*
 * Tests an enemy copied from the generated template instead of assembled by hand, so child paths,
 * components and their links are part of what is checked. FromTemplate makes the copy from a
 * bundle the tests share, and Drawn reads the sorting layer and order of one of its children. The
 * layer test compares these with a table for base 300, and the bubble tests check the size rule
 * and then the whole way of a boss message from GameSocketHandler to the text on screen.
 */
using DataResponePB;
using Lantern.Engine.Animation;
using Lantern.Engine.Assets;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.Rendering;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;
using Lantern.Game.Data.Shared;
using Lantern.Game.Enemies;
using Lantern.Game.Handlers;
using Lantern.Game.Tests.Data;
using Lantern.Game.World;
using Lantern.StandIn.Bundles;

namespace Lantern.Game.Tests.Enemies;

/// <summary>An enemy made from the generated enemy template: its drawing orders, its bubble and the boss's words.</summary>
public sealed class EnemyTemplateTests
{
    /// <summary>
    /// Opened on first use and then shared, so the bundle is read once; each test works on its own
    /// copy of the template.
    /// </summary>
    private static readonly Lazy<AssetBundle> Bundle = new(() => AssetBundle.Open("Enemy", StandInBundles.Default.GetBundle("Enemy")!));

    private static Enemy FromTemplate(HeadlessHost host, Transform? parent = null)
    {
        // Registration comes before the copy is made, because the template's components must be
        // known when it is instantiated.
        EnemyTemplates.Register();
        var copy = host.Runtime.Instantiate(Bundle.Value.LoadAsset<SceneObject>(StandInBundles.EnemyTemplatePath)!, parent);
        copy.SetActive(true);
        return copy.GetComponent<Enemy>()!;
    }

    /// <summary>
    /// Tries skeleton, sprite and canvas in that order and reports the first one found. A child
    /// with none of them gives an empty layer and int.MinValue, which matches no expected row; a
    /// missing child fails at once.
    /// </summary>
    private static (string Layer, int Order) Drawn(Enemy enemy, string path)
    {
        var o = enemy.Transform.Find(path)!.Object;
        return o.GetComponent<SkeletonComponent>() is { } s ? (s.SortingLayerName, s.SortingOrder)
            : o.GetComponent<SpriteComponent>() is { } p ? (p.SortingLayerName, p.SortingOrder)
            : o.GetComponent<Lantern.Engine.UI.Canvas>() is { } c ? (c.SortingLayerName, c.SortOrder) : ("", int.MinValue);
    }

    [Fact]
    public void An_enemy_set_up_at_base_300_draws_each_part_at_its_place_below_the_base_and_its_bubble_on_the_chat_layer()
    {
        using var host = new HeadlessHost();
        SortingLayers.Define(Lantern.Game.Frontend.GamePlayScene.SortingLayerNames);
        var enemy = FromTemplate(host);
        enemy.layerEnemy!.SetupLayer(300);
        // Orders are relative to the base given to SetupLayer: the figure is at 300 - 1 = 299 and
        // the back of the HP bar at 300 - 4 = 296. The bubble parts use similar offsets but lie on
        // a separate layer, so they do not compete with the figures by order.
        var expected = new (string Path, string Layer, int Order)[]
        {
            ("Main", "Enemy", 299), ("Hp/Hp3", "Enemy", 296), ("Hp/HpFill/Hp1", "Enemy", 298), ("Hp/Hp2", "Enemy", 297),
            ("Shadow", "Enemy", 298), ("DichChuyen", "Enemy", 295), ("CanDauVan", "Enemy", 300), ("TeleGan", "Enemy", 300),
            ("OnTarget/" + LockTarget.MarkerName, "Enemy", 299),
            ("BgChat/Bg", "EnemyChat", 297), ("BgChat/BgLeft", "EnemyChat", 298), ("BgChat/BgRight", "EnemyChat", 298),
            ("BgChat/Arrow", "EnemyChat", 298), ("BgChat/Text", "EnemyChat", 299),
        };
        // The path is part of both compared values, so a failure names the child that is wrong.
        foreach (var (path, layer, order) in expected) Assert.Equal((path, layer, order), (path, Drawn(enemy, path).Layer, Drawn(enemy, path).Order));
        Assert.Same(enemy.bgChatControl, enemy.layerEnemy.Chat);
    }

    [Theory]
    [InlineData(0.58f, 1.16f, 1.5f)]   // one line: the body twice as high
    [InlineData(1.0f, 1.2f, 1.5f)]
    [InlineData(1.5f, 1.8f, 2.27f)]    // from 1.5 the large corners
    [InlineData(2.0f, 2.4f, 2.27f)]
    public void The_bubble_body_fits_its_text_and_longer_texts_take_the_large_corners(float text, float body, float corner)
    {
        // Beyond the short line the body is 1.2 times the text: 1.5 gives 1.8. For 0.58 that would
        // be 0.696, but 1.16 is expected, twice the text. The corner changes at 1.5 itself, not
        // above it.
        var (b, c) = BgChatControl.Fit(text);
        Assert.Equal(body, b, 3);
        Assert.Equal(corner, c);
    }

    [Fact]
    public void A_boss_line_shows_escaped_in_the_bosss_bubble_for_four_seconds_and_words_for_a_boss_not_in_the_room_or_a_blinded_hero_change_nothing()
    {
        // Steps of 0.1 s are fine enough to tell 3.9 s from 4.1 s around the bubble's four
        // seconds.
        using var host = new HeadlessHost(0.1);
        var game = new SceneObject(host.Runtime, "GameManager").AddComponent<GameManager>();
        game.IsConnected = () => true;
        var me = new Lantern.Game.Tests.State.FakeHero(game.characterInfo);
        game.myCharacter = me;
        var data = new SceneObject(host.Runtime, "Data").AddComponent<DataManager>();
        data.listChatBoss[3] = new MessageData { id = 3, message = "<#FF0000>Ta là chúa tể!" };
        var map = new SceneObject(host.Runtime, "Map").AddComponent<MapManager>();
        host.StepFrames(1);
        game._mapManager = map;
        var boss = FromTemplate(host, map.Transform);
        boss.enemyData = new EnemyData { idInMap = 100, infoId = 301, currentHP = 10, maxHP = 10 };
        boss.health!.MaxValue = 10;
        boss.health.CurrentValue = 10;
        // The message carries only an idInMap, so the boss must be registered with the controller
        // of the game's map to be found.
        map.enemyController.AddEnemy(boss);

        // Nobody in the room has id 7, so this boss's bubble must stay closed.
        GameSocketHandler.Instance.BossChat(new BossChatPB { idInMap = 7, idMessage = 3 });
        Assert.False(boss.bgChatControl!.Object.ActiveSelf);
        GameSocketHandler.Instance.BossChat(new BossChatPB { idInMap = 100, idMessage = 3 });
        Assert.True(boss.bgChatControl.Object.ActiveSelf);
        // Escaping keeps the colour tag as plain characters in the label instead of letting it act
        // as markup.
        Assert.Equal(Lantern.Engine.UI.Label.Escape("<#FF0000>Ta là chúa tể!"), boss.bgChatControl.textString!.Text);
        host.StepSeconds(3.9);
        Assert.True(boss.bgChatControl.Object.ActiveSelf);
        host.StepSeconds(0.2);
        Assert.False(boss.bgChatControl.Object.ActiveSelf);

        // A line the table lacks says so.
        GameSocketHandler.Instance.BossChat(new BossChatPB { idInMap = 100, idMessage = 9 });
        Assert.Equal("Thông báo thiếu data boss: 9", boss.bgChatControl.textString.Text);

        // Blinded, the own hero hears nothing: the bubble stays closed and keeps its last words.
        host.StepSeconds(4.1);
        // The wait before this let the previous bubble close, so a closed bubble now shows that
        // the message was dropped. No time passes between setting the blindness and sending.
        me.timeBlind = 2f;
        GameSocketHandler.Instance.BossChat(new BossChatPB { idInMap = 100, idMessage = 3 });
        Assert.False(boss.bgChatControl.Object.ActiveSelf);
        Assert.Equal("Thông báo thiếu data boss: 9", boss.bgChatControl.textString.Text);
        me.timeBlind = 0f;
        // The same message opens the bubble as soon as the blindness is 0, so the drop above was
        // due to the blindness alone.
        GameSocketHandler.Instance.BossChat(new BossChatPB { idInMap = 100, idMessage = 3 });
        Assert.True(boss.bgChatControl.Object.ActiveSelf);
    }
}
