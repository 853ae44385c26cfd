using DataResponePB;
using Lantern.Desktop.Tests.Imaging;
using Lantern.Desktop.Tests.Window;
using Lantern.Engine.Assets;
using Lantern.Engine.Core;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;
using Lantern.Game.Handlers;
using Lantern.Game.Heroes;
using Lantern.Game.World;
using Lantern.StandIn.Bundles;

namespace Lantern.Desktop.Tests;

/// <summary>Faction flags over the heroes who carry them, in the real window against the stored frame.</summary>
[Collection(WindowCollection.Name)]
public class FlagWindowTests(WindowSession window)
{
    /// <summary>The character bundle, where the heroes' and the flag's figures are, as the bundle manager would offer it.</summary>
    private sealed class CharacterBundle : IAssetBundleLookup
    {
        private readonly AssetBundle _bundle = AssetBundle.Open("_SkeloCharacter", StandInBundles.Default.GetBundle("_SkeloCharacter")!);

        public T? LoadAsset<T>(string path) where T : class => _bundle.LoadAsset<T>(path);
    }

    [WindowFact]
    public async Task Each_hero_carries_the_flag_of_his_faction_and_a_flag_message_changes_or_takes_it()
    {
        var heroes = new List<PlayerController>();
        await window.OnWindow(h => WindowDriving.StartScene(h, "FlagHeroes", runtime =>
        {
            GameManager.Instance?.Object.Destroy();
            DataManager.Instance?.Object.Destroy();
            runtime.Services.Offer(new CharacterBundle());
            SampleWorldScene.Data(runtime);
            SampleWorldScene.Stage(runtime, x: 0.5f);
            var game = new SceneObject(runtime, "GameManager").AddComponent<GameManager>();
            game.IsConnected = () => true;
            var map = new SceneObject(runtime, "Map").AddComponent<MapManager>();
            map.Enabled = false;
            game._mapManager = map;
            // Three classes, each with another flag; the fourth hero has none until the server gives him one.
            foreach (var (id, name, hero, flag, x) in new[] { (11L, "Ngộ Không", 1, 1, -3f), (12L, "Na Tra", 4, 3, -0.5f), (13L, "Hồng Hài Nhi", 5, 6, 2f), (14L, "Sa Tăng", 3, 0, 4.5f) })
            {
                var record = new MainCharacterData { id = id, name = name, idCharater = hero, idSkin = 1, levelCharacter = 5, maxHp = 100, currentHp = 100, maxMana = 10, currentMana = 10 };
                var controller = SampleWorldScene.Hero(runtime, record, x);
                controller.layerAll?.SetupLayer(410 + 10 * heroes.Count);
                controller.setupflag(flag);
                map.RegisterPlayer(controller);
                heroes.Add(controller);
            }
        }));
        await window.Frame(2);
        // The server moves the second hero to flag 7, gives the fourth flag 2 and takes the first one's (0).
        await window.OnWindow(_ =>
        {
            GameSocketHandler.Instance.SetFlagId(new SetFlagIdPB { idPlayer = 12, flagId = 7 });
            GameSocketHandler.Instance.SetFlagId(new SetFlagIdPB { idPlayer = 14, flagId = 2 });
            GameSocketHandler.Instance.SetFlagId(new SetFlagIdPB { idPlayer = 11, flagId = 0 });
            foreach (var hero in heroes)
                if (hero.flagAnim is { } flag) flag.Figure.TimeScale = 0;
        });
        var frame = await window.Frame(4);
        var shown = await window.OnWindow(_ => heroes.Select(h => (h.flagObj!.ActiveSelf, h.flagAnim!.Figure.Skin?.Name, h.flagAnim.State.Current?.Name)).ToList());
        Assert.Equal(
            [(false, null, null), (true, "skin7", PlayerController.FlagWave), (true, "skin6", PlayerController.FlagWave), (true, "skin2", PlayerController.FlagWave)],
            shown.Select(s => s.ActiveSelf ? s : (false, null, null)).ToList());
        // The cloth over each hero is his flag's colour, as the flag panel's button shows it.
        foreach (var (hero, flag) in new[] { (heroes[1], 7), (heroes[3], 2) })
            Assert.Equal(FlagLooks.Cloth(flag).Hex, await window.OnWindow(_ => hero.flagAnim!.Figure.Skin!.Colors["cloth"]));
        ReferenceImages.AssertMatches("flags-over-heroes", frame);
    }
}
