using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.Time;
using Lantern.Game.Activities;
using Lantern.Game.Data;
using Lantern.Game.Data.Shared;
using Lantern.Game.Enemies;
using Lantern.Game.Forge;
using Lantern.Game.Heroes;
using Lantern.Game.Shops;
using Lantern.Game.Tests.Data;
using Lantern.Game.World;
using Lantern.StandIn.Bundles;
using Lantern.StandIn.Game;
using Lantern.StandIn.Http;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Game.Tests.Contract;

/// <summary>
/// The stand-in shares only the protocol with the client; where both sides compute or name the same thing, each
/// keeps its own copy, and these cases hold the server's answer to the client's expectation.
/// </summary>
public sealed class StandInContractTests
{
    public static TheoryData<string, object, object> Names => new()
    {
        // what, the stand-in's, the client's
        { "the burst figure", FigureNames.ResultBurst, ResultArt.BurstName },
        { "the banner figure", FigureNames.ResultBanner, ResultArt.BannerName },
        { "the enhancing ring figure", FigureNames.UpgradeResult, ResultArt.UpgradeName },
        { "the burst's path", FigureNames.ResultFigurePath(FigureNames.ResultBurst), ResultArt.PathOf(ResultArt.BurstName) },
        { "the banner's path", FigureNames.ResultFigurePath(FigureNames.ResultBanner), ResultArt.PathOf(ResultArt.BannerName) },
        { "the ring's path", FigureNames.ResultFigurePath(FigureNames.UpgradeResult), ResultArt.PathOf(ResultArt.UpgradeName) },
        { "the burst played once", FigureNames.BurstOnce, OpenItemController.EffectOnce },
        { "the burst looping", FigureNames.BurstLoop, OpenItemController.EffectLoop },
        { "the banner opening", FigureNames.BannerOpen, OpenItemController.BannerOpen },
        { "the banner running", FigureNames.BannerRunning, OpenItemController.BannerRunning },
        { "the banner's success skin", FigureNames.SuccessSkin, OpenItemController.SuccessSkin },
        { "the banner's fail skin", FigureNames.FailSkin, OpenItemController.FailSkin },
        { "the ring's success skin", FigureNames.SuccessSkin, PopupUpgradeFinish.SuccessSkin },
        { "the ring's fail skin", FigureNames.FailSkin, PopupUpgradeFinish.FailSkin },
        { "the ring opening on success", FigureNames.UpgradeOpenSuccess, PopupUpgradeFinish.OpenSuccess },
        { "the ring opening on failure", FigureNames.UpgradeOpenFail, PopupUpgradeFinish.OpenFail },
        { "the ring running on success", FigureNames.UpgradeRunningSuccess, PopupUpgradeFinish.RunningSuccess },
        { "the ring running on failure", FigureNames.UpgradeRunningFail, PopupUpgradeFinish.RunningFail },
        { "the opening cut-scene figure", FigureNames.MissionOpen, MissionOpenScene.FigureName },
        { "the beasts' carrying bones", string.Join(",", FigureNames.BeastCarryBones), string.Join(",", ThanThuAnimController.DefaultBoneNames) },
        { "the faction flag's figure", FigureNames.FlagPath, DataManager.FlagSkeletonPath },
        { "the faction flag's clip", FigureNames.FlagWave, PlayerController.FlagWave },
        { "the beast kind with two skeletons", FigureNames.TwoSkeletonBeastKind, ThanThuAnimController.TwoSkeletonKind },
        { "the client build the gateway serves as current", StandInGateway.CurrentClientBuild, Config.version },
        { "the most one shop purchase buys", StandInShops.MaxNumber, MenuBuyShop.MaxQuantity },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void The_stand_in_names_what_the_client_looks_up_as_the_client_does(string what, object standIn, object client) =>
        Assert.True(Equals(standIn, client), $"{what}: the stand-in has {standIn}, the client {client}");

    public static TheoryData<float, float> Positions => new()
    {
        { 0f, 0f },
        { 0.049f, -0.049f },
        { 0.05f, -0.05f },
        { 0.15f, -0.15f },
        { 0.35f, 0.7f },
        { 12.345f, 1.2f },
        { -31.4f, 8.05f },
        { 250.05f, -0.1f },
    };

    /// <summary>Both sides turn world units into cells (position reports, enemy reach); a hair's difference in rounding moves a hero a cell.</summary>
    [Theory]
    [MemberData(nameof(Positions))]
    public void A_position_lies_in_the_same_cell_for_the_stand_in_and_the_client(float x, float y)
    {
        var client = Config.GetPostionInt(x, y);
        Assert.Equal((client.X, client.Y), StandInWorld.Cell(x, y));
        var back = Config.GetPostionFloat(client.X, client.Y);
        Assert.Equal((back.X, back.Y), (client.X * StandInWorld.CellSize, client.Y * StandInWorld.CellSize));
    }

    /// <summary>
    /// The client counts a skill's cooldown, checks its reach and its mana from the skill table it was served; the
    /// stand-in refuses a use by its own reading of the same table. They must read every row alike.
    /// </summary>
    [Fact]
    public void Every_skill_row_has_the_same_cooldown_reach_and_mana_for_the_stand_in_and_the_client()
    {
        var registry = SampleStore.Registry(SampleStore.With());
        registry.SetInfoSkills();
        Assert.Equal(registry.listSkillInfos.Keys.Order(), StandInSkills.Rows.Keys.Order());
        var faults = new List<string>();
        foreach (var (id, row) in StandInSkills.Rows)
        {
            var info = registry.listSkillInfos[id];
            if (Math.Abs(row.CooldownMs / 1000f - info.cooldown) > 0.0005f) faults.Add($"{id}: cooldown {row.CooldownMs} ms, the client counts {info.cooldown} s");
            if (row.Range != info.range) faults.Add($"{id}: reach {row.Range} cells, the client's {info.range}");
            if (row.Mana != info.mana) faults.Add($"{id}: mana {row.Mana}, the client's {info.mana}");
            if ((row.HeroClass, row.Skill) != (info.idCharacter, info.idSkill)) faults.Add($"{id}: skill {row.HeroClass}/{row.Skill}, the client's {info.idCharacter}/{info.idSkill}");
            if (row.Influence != info.numberInfluence) faults.Add($"{id}: reaches {row.Influence} targets, the client shows {info.numberInfluence}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    public static TheoryData<int, bool> Listings => new()
    {
        // listing time (0: 1 day, 1: 3 days, 2: 7 days), paid in gold
        { 0, false }, { 1, false }, { 2, false },
        { 0, true }, { 1, true }, { 2, true },
    };

    /// <summary>The posting form shows the fee from the config the data host serves; the stand-in's market takes its own.</summary>
    [Theory]
    [MemberData(nameof(Listings))]
    public void The_market_takes_the_posting_fee_the_client_shows(int time, bool gold)
    {
        var config = TableJson.Parse<ConfigLoad>(SampleTables.Files[TableFiles.Config])!;
        var shown = (gold ? config.arrGoldKyGui : config.arrSilverKyGui)!;
        Assert.Equal(shown[time], (gold ? StandInMarket.GoldFees : StandInMarket.SilverFees)[time]);
    }

    public static TheoryData<long> Moments => new()
    {
        1_767_225_600_000, // second 0 of a minute
        1_767_225_600_000 + 17_400,
        1_767_225_600_000 + 59_999, // second 59, before the jump back to 0
        1_767_225_660_000 + 31_000,
    };

    /// <summary>
    /// Patrols agree without messages: the server places each patrolling enemy by its own patrol table and spawn,
    /// the client by the enemy record it is sent and the table it was served, both at the same wall-clock time.
    /// </summary>
    [Theory]
    [MemberData(nameof(Moments))]
    public void A_patrolling_enemy_stands_in_the_same_cell_for_the_stand_in_and_the_client(long utcMs)
    {
        const int map = 50;
        using var services = new StandInServices();
        // Only the wall clock: the fight's own clock counts from wherever it started, as in the console command.
        services.Game.Enemies.WallClock = () => utcMs;
        var registry = SampleStore.Registry(SampleStore.With());
        registry.LoadListEnemyMoverment();
        using var host = new HeadlessHost(0.02f, new ManualClock(utcMs));
        var patrolling = StandInEnemies.Of(map).Where(e => e.Patrol != 0).ToList();
        Assert.NotEmpty(patrolling);
        foreach (var def in patrolling)
        {
            var enemy = new SceneObject(host.Runtime, "enemy " + def.IdInMap).AddComponent<Enemy>();
            enemy.enemyData = new EnemyData(def.ToMessage(def.MaxHp));
            var data = enemy.enemyData;
            EnemyPatrol.Fill(enemy.MoovingPosList, registry.listEnemyMoverment[data.typeMove], data.spawnCx, data.spawnCy);
            var client = enemy.GetNowPos();
            Assert.Equal(services.Game.Enemies.PatrolCell(map, def.IdInMap), (client.cx, client.cy));
        }
    }
}
