using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Lantern.Engine.Assets;
using Lantern.StandIn.SampleWorld;

namespace Lantern.StandIn.Bundles;

/// <summary>
/// Generates the stand-in's bundles by code, deterministic from a seed (the same seed gives the same bytes): the
/// hero, NPC, enemy, beast and effect figures as skeleton descriptors, the item icon atlas with one glyph per item
/// id, the templates of the hero, NPCs, enemies and every map of the sample world, map descriptors, backgrounds and
/// ground tiles for every bundle the client's map table names, and the catalogue with each file's hash.
/// </summary>
public static class StandInBundles
{
    public const int DefaultSeed = 20261226;

    private const string Root = "Assets/AssetBundles/Resource/";

    /// <summary>The extra bundle numbers of the client's map table ("Map_" + n), loaded before a map's own bundle.</summary>
    public static readonly IReadOnlyDictionary<int, int[]> MapBundleNumbers = new Dictionary<int, int[]>
    {
        [1] = [0], [50] = [3], [301] = [11, 44], [302] = [20, 33, 53], [303] = [3, 33, 46], [401] = [16], [402] = [3],
        [403] = [1, 4], [404] = [39, 52], [405] = [33, 34, 52, 3], [406] = [31, 4, 9], [407] = [17, 4], [410] = [74],
        [500] = [39], [501] = [39], [700] = [52, 75, 74], [701] = [74, 75], [800] = [5], [801] = [8], [805] = [3],
        [806] = [5, 16], [807] = [44, 22], [901] = [45, 20], [902] = [72, 2, 57, 60, 12, 23], [903] = [52, 48, 57],
        [904] = [65, 66, 12], [905] = [57, 23], [906] = [10], [907] = [38, 65], [908] = [19, 10, 12], [1000] = [5],
        [1001] = [5], [9001] = [72], [9002] = [70], [9003] = [16],
    };

    public static readonly string[] EffectNames = ["HitEffect", "LevelUp", "Heal", "Teleport", "Smoke", "Slash", "Fireball", "Ice"];

    private static readonly Lazy<StandInBundleSet> _default = new(() => Generate(DefaultSeed));

    /// <summary>The set of the default seed, generated once.</summary>
    public static StandInBundleSet Default => _default.Value;

    public static string HeroTemplatePath => Root + "_SkeloCharacter/Player New.prefab";
    public static string NpcTemplatePath => Root + "Npc/NPC.prefab";
    public static string EnemyTemplatePath => Root + "Enemy/YeuQuai.prefab";
    public static string IconAtlasPath => Root + "IconVatPham/IconItems.spriteatlas";
    public static string MapTemplatePath(int mapId) => $"{Root}MapResource/Map_{Decimal(mapId)}/Map_{Decimal(mapId)}.prefab";
    public static string MapDescriptorPath(int mapId) => $"{Root}MapResource/Map_{Decimal(mapId)}/Map_{Decimal(mapId)}.map.json";
    public static string EffectPath(string name) => $"{Root}Efx/{name}/{name}_SkeletonData.asset";

    public static StandInBundleSet Generate(int seed)
    {
        var random = new Random(seed);
        var bundles = new List<BundleWriter>
        {
            Heroes(random), Icons(random), Npcs(random), Enemies(random), Beasts(random), Effects(random), DataJson(),
        };
        bundles.AddRange(SampleWorld.SampleWorld.EnemyIds.Select(id => EnemySkin(id, new Random(seed + id))));
        bundles.Add(OwnBossSkin(new Random(seed + SampleWorld.SampleWorld.OwnBundleBoss)));
        var mapBundles = SampleWorld.SampleWorld.MapIds.Concat(MapBundleNumbers.Values.SelectMany(n => n)).Distinct().Order();
        // Each map bundle draws from its own random source, so adding a map changes no other bundle's bytes.
        bundles.AddRange(mapBundles.Select(n => MapBundle(n, new Random(seed ^ (n * 7919)))));

        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        var catalogue = new JsonObject();
        foreach (var writer in bundles.OrderBy(b => b.Name, StringComparer.Ordinal))
        {
            var fileName = StandInBundleSet.FilePrefix + writer.Name.ToLowerInvariant();
            var bytes = writer.Build();
            files.Add(fileName, bytes);
            catalogue[fileName] = Hash128.Of(bytes).ToString();
        }
        return new StandInBundleSet(seed, bundles.Select(b => b.Name).OrderBy(n => n, StringComparer.Ordinal).ToList(), files,
            catalogue.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }

    private static BundleWriter Heroes(Random random)
    {
        var writer = new BundleWriter("_SkeloCharacter");
        writer.AddJson(HeroTemplatePath, AssetType.Template, "player_new.prefab.json", Template("hero", "Player New",
            Node("Skeleton"), Node("NameTag", y: 2.2f), Node("HpBar", y: 2.45f), Node("EyePos", x: 0.08f, y: 1.6f), Node("Shadow")));
        writer.AddJson(FigureNames.FlagPath, AssetType.Skeleton, "flag.json", PlaceholderFigures.Flag());
        foreach (var hero in SampleWorld.SampleWorld.HeroClasses)
        {
            // The class alone gives its look; the draw keeps the generators after this one where they were.
            random.Next();
            var world = PlaceholderFigures.Hero($"Hero_{hero}", hero);
            writer.AddJson(Root + "_SkeloCharacter/" + SampleWorld.SampleWorld.HeroSkeletonPath(hero), AssetType.Skeleton, $"hero_{hero}.json", world);
            // The interface figure is the same look drawn larger (character choice and creation screens).
            var ui = PlaceholderFigures.Hero($"HeroUi_{hero}", hero, scale: 2f);
            writer.AddJson(Root + "_SkeloCharacter/" + SampleWorld.SampleWorld.HeroUiSkeletonPath(hero), AssetType.Skeleton, $"hero_ui_{hero}.json", ui);
        }
        return writer;
    }

    private static BundleWriter Icons(Random random)
    {
        var ids = new List<int> { 1, 2, 3 };
        foreach (var row in JsonNode.Parse(SampleTables.Files["item_info.json"])!.AsArray())
            ids.Add(row!["id"]!.GetValue<int>());
        var (png, rects) = PlaceholderPictures.IconAtlas(ids, random);
        return new BundleWriter("IconVatPham").AddAtlas(IconAtlasPath, "icon_items.png", png, rects);
    }

    private static BundleWriter Npcs(Random random)
    {
        var writer = new BundleWriter("Npc");
        writer.AddJson(NpcTemplatePath, AssetType.Template, "npc.prefab.json",
            Template("npc", "NPC", Node("Skeleton"), Node("NameTag", y: 2.2f), Node("ChatPos", x: 0.3f, y: 2.0f), Node("Shadow")));
        var names = NpcSkeletonNames.ByIndex;
        for (var index = 0; index < names.Length; index++)
        {
            var figure = PlaceholderFigures.Npc(names[index], new Random(random.Next()));
            writer.AddJson($"{Root}Npc/NPCs/{Decimal(index)}/{names[index]}.asset", AssetType.Skeleton, $"npc_{index}.json", figure);
            var portrait = PlaceholderFigures.Npc(names[index], new Random(0), scale: 2f);
            portrait.Skins = figure.Skins;
            writer.AddJson($"{Root}Npc/NPCsUi/{Decimal(index)}/{names[index]}.asset", AssetType.Skeleton, $"npc_ui_{index}.json", portrait);
        }
        return writer;
    }

    // The enemy template and every enemy skeleton: once this bundle is loaded the key rule finds an enemy's
    // skeleton here (part 3 of its path), while the spawner still waits for the enemy's own bundle (part 4).
    private static BundleWriter Enemies(Random random)
    {
        var writer = new BundleWriter("Enemy");
        // The template's own figure (a kind without an asset row keeps it) and its teleport, cloud and hop effects.
        var main = Node("Main");
        main.Assets["skeleton"] = SampleWorld.SampleWorld.EnemySkeletonPath(SampleWorld.SampleWorld.NormalEnemyIds[0]);
        main.Children = [Node("EyePos", y: 0.8f), Node("AttackPos", x: 0.4f, y: 0.5f)];
        writer.AddJson(EnemyTemplatePath, AssetType.Template, "yeuquai.prefab.json",
            Template("enemy", "YeuQuai", main, Node("HitPos", y: 0.6f), Node("OnTarget", y: 1.2f), Node("Hp", y: 1.4f),
                EffectNode("DichChuyen", EnemyEffect.Teleport, y: 0.2f), EffectNode("CanDauVan", EnemyEffect.Cloud),
                EffectNode("TeleGan", EnemyEffect.Smoke), Node("BgChat", x: 0.3f, y: 1.6f), Node("Shadow")));
        foreach (var id in SampleWorld.SampleWorld.EnemyIds)
            writer.AddJson(SampleWorld.SampleWorld.EnemySkeletonPath(id), AssetType.Skeleton, $"enemy_{id}.json", EnemyFigure(id, new Random(random.Next())));
        // After the kinds, so that adding effects changes no kind's colours.
        foreach (var effect in Enum.GetValues<EnemyEffect>())
            writer.AddJson(EnemyEffectPath(effect), AssetType.Skeleton, $"enemy_efx_{effect.ToString().ToLowerInvariant()}.json",
                PlaceholderFigures.EnemyEffect(effect.ToString(), effect == EnemyEffect.Cloud, new Random(random.Next())));
        return writer;
    }

    /// <summary>The enemy template's effect figures, in the "Enemy" bundle beside it.</summary>
    public enum EnemyEffect { Teleport, Cloud, Smoke }

    public static string EnemyEffectPath(EnemyEffect effect) => $"{Root}Enemy/Efx/{effect}_SkeletonData.asset";

    private static TemplateNode EffectNode(string name, EnemyEffect effect, float y = 0)
    {
        var node = Node(name, y: y);
        node.Assets["skeleton"] = EnemyEffectPath(effect);
        return node;
    }

    private static BundleWriter EnemySkin(int id, Random random) =>
        new BundleWriter($"Enemy_{Decimal(id)}").AddJson(SampleWorld.SampleWorld.EnemySkeletonPath(id), AssetType.Skeleton,
            $"enemy_{id}.json", EnemyFigure(id, random));

    // The boss's own look at the path its asset row and its change of look name; its spawn loads this bundle first
    // (the fifth part of that path), and the figure is the one its kind's bundle holds.
    private static BundleWriter OwnBossSkin(Random random) =>
        new BundleWriter(SampleWorld.SampleWorld.OwnBossBundle).AddJson(SampleWorld.SampleWorld.OwnBossSkeletonPath, AssetType.Skeleton,
            "lucnhimyhau.json", EnemyFigure(SampleWorld.SampleWorld.OwnBundleBoss, random));

    private static SkeletonDescriptor EnemyFigure(int id, Random random)
    {
        var scale = SampleWorld.SampleWorld.EnemyFigureScale(id);
        var animations = id switch
        {
            SampleWorld.SampleWorld.FiveAnimationKind => PlaceholderFigures.FiveEnemyAnimations,
            SampleWorld.SampleWorld.SkillBoss => [.. PlaceholderFigures.EnemyAnimationNames, "skill1"],
            _ => PlaceholderFigures.EnemyAnimationNames,
        };
        return PlaceholderFigures.Enemy($"Enemy_{Decimal(id)}", random, scale, animations);
    }

    private static BundleWriter Beasts(Random random)
    {
        // One world and one interface skeleton per kind, each with its carrying bone; the two-skeleton kind has its second.
        // The generators after this one draw on the same seeded sequence: it advances as far as the earlier beast set
        // took it, so that their figures stay as they were.
        for (var i = 0; i < 24; i++) random.Next();
        var writer = new BundleWriter("ThanThu");
        for (var kind = 1; kind <= SampleWorld.SampleWorld.BeastKinds; kind++)
        {
            var id = Decimal(kind);
            var bone = FigureNames.BeastCarryBones[kind - 1];
            writer.AddJson($"{Root}ThanThu/ThanThuSprite/{id}/{id}.asset", AssetType.Skeleton, $"thanthu_{id}.json",
                PlaceholderFigures.BeastKind($"ThanThu_{id}", kind, bone));
            writer.AddJson($"{Root}ThanThu/ThanThuUi/{id}/{id}.asset", AssetType.Skeleton, $"thanthu_ui_{id}.json",
                PlaceholderFigures.BeastKind($"ThanThu_{id}", kind, bone, scale: 2f));
            if (kind == FigureNames.TwoSkeletonBeastKind)
                writer.AddJson($"{Root}ThanThu/ThanThuSprite/{id}/{id}_2.asset", AssetType.Skeleton, $"thanthu_{id}_2.json",
                    PlaceholderFigures.BeastKind($"ThanThu_{id}_2", kind, bone, second: true));
        }
        return writer;
    }

    private static BundleWriter Effects(Random random)
    {
        var writer = new BundleWriter("Efx");
        foreach (var name in EffectNames)
            writer.AddJson(EffectPath(name), AssetType.Skeleton, $"{name.ToLowerInvariant()}.json", PlaceholderFigures.Effect(name, new Random(random.Next())));
        // The result screens' figures, with the skins and clips the screens play.
        foreach (var (name, figure) in new[]
                 {
                     (FigureNames.ResultBurst, PlaceholderFigures.ResultBurst()), (FigureNames.ResultBanner, PlaceholderFigures.ResultBanner()),
                     (FigureNames.UpgradeResult, PlaceholderFigures.UpgradeResult()),
                 })
            writer.AddJson(FigureNames.ResultFigurePath(name), AssetType.Skeleton, $"{name.ToLowerInvariant()}.json", figure);
        return writer;
    }

    private static BundleWriter DataJson() =>
        new BundleWriter("DataJson").AddText(Root + "DataJson/EnemyMoverment.json", "enemy_moverment.json", SampleTables.Files["enemy_moverment.json"]);

    /// <summary>
    /// "Map_" + n: its far background and ground tile, and for a map of the sample world also the map's template,
    /// descriptor and near layer. A map's descriptor draws its extra bundles' backgrounds behind its own.
    /// </summary>
    private static BundleWriter MapBundle(int n, Random random)
    {
        var name = "Map_" + Decimal(n);
        var folder = $"{Root}MapResource/{name}/";
        var writer = new BundleWriter(name);
        writer.AddSprite(folder + "Far.png", $"{name}_far.png", PlaceholderPictures.Far(random), pivot: [0.5f, 0f]);
        writer.AddSprite(folder + "Tile.png", $"{name}_tile.png", PlaceholderPictures.Tile(random), pivot: [0f, 0f]);
        if (!SampleWorld.SampleWorld.MapIds.Contains(n)) return writer;

        writer.AddSprite(folder + "Near.png", $"{name}_near.png", PlaceholderPictures.Near(random), pivot: [0.5f, 0f]);
        writer.AddJson(MapDescriptorPath(n), AssetType.Map, $"{name}.map.json", MapOf(n, folder));
        var npcs = Node("Npcs");
        var children = new List<TemplateNode>
        {
            Node("Ground"), Node("Players"), Node("Enemies"), npcs, Node("Items"),
            new() { Name = "Gates", Children = [new TemplateNode { Name = "Gate", Active = false }] },
        };
        if (n == Game.StandInWorld.FirstMissionMap)
        {
            // The offline first map carries its own NPCs (places named by NPC kind) and the cut-scene's figure.
            var top = Game.StandInWorld.GroundTop(n);
            npcs.Children = [.. SampleTables.OpeningNpcs.Select((kind, i) => Node(Decimal(kind), OpeningNpcX + i * OpeningNpcSpacing, top))];
            writer.AddJson(MissionOpenSkeletonPath, AssetType.Skeleton, "mission_open.json", PlaceholderFigures.Palm(MissionOpenName, new Random(random.Next())));
            var palm = new TemplateNode { Name = MissionOpenName, Y = top + 1.2f, Active = false };
            palm.Assets["skeleton"] = MissionOpenSkeletonPath;
            children.Add(palm);
        }
        writer.AddJson(MapTemplatePath(n), AssetType.Template, $"{name}.prefab.json", new TemplateDescriptor
        {
            Kind = "map",
            Root = new TemplateNode { Name = name, Assets = { ["map"] = MapDescriptorPath(n) }, Children = children },
        });
        return writer;
    }

    /// <summary>The first map's cut-scene figure: the template node the client makes the scene from.</summary>
    public const string MissionOpenName = FigureNames.MissionOpen;
    public static string MissionOpenSkeletonPath => $"{Root}MapResource/Map_{Decimal(Game.StandInWorld.FirstMissionMap)}/{MissionOpenName}/{MissionOpenName}_SkeletonData.asset";

    /// <summary>Where the first map's NPCs stand: from the first one's x, evenly apart, all right of the hero's start.</summary>
    public const float OpeningNpcX = -12f, OpeningNpcSpacing = 2.8f;

    /// <summary>World height of the generated maps' walkable ground.</summary>
    public const float GroundTop = 1.2f;

    /// <summary>The generated maps' hill: its outline as x and height over the ground top (world units).</summary>
    public static readonly (float X, float Rise)[] Hill = [(6, 0), (10, 1.5f), (14, 1.5f), (18, 0)];

    /// <summary>Height of a map's walkable surface at x: the hill where it stands, else the ground top.</summary>
    public static float SurfaceAt(int mapId, float x)
    {
        var top = Game.StandInWorld.GroundTop(mapId);
        if (mapId == Game.StandInWorld.FirstMissionMap) return top;
        for (var i = 1; i < Hill.Length; i++)
        {
            var (x0, r0) = Hill[i - 1];
            var (x1, r1) = Hill[i];
            if (x >= x0 && x <= x1) return top + r0 + (r1 - r0) * (x - x0) / (x1 - x0);
        }
        return top;
    }

    /// <summary>
    /// How far past the east wall the camera may look (world units). The skill buttons fill the screen's bottom-right
    /// corner: with the camera held at the wall, a hero at the right-hand gate stood under them. Looking this far on,
    /// the camera keeps him left of them; the ground goes on under the view, and the wall still stops him.
    /// </summary>
    public const float EastView = 5f;

    /// <summary>The map whose gate of its own (a dungeon's "next map" gate) the generator shows.</summary>
    public const int DungeonGateMap = 9001;
    /// <summary>The map with a barrier the game can show and hide.</summary>
    public const int BarrierMap = 9003;

    private static MapDescriptor MapOf(int mapId, string folder)
    {
        const float width = 2 * Game.StandInWorld.HalfWidth;
        var top = Game.StandInWorld.GroundTop(mapId);
        var index = Array.IndexOf(SampleWorld.SampleWorld.MapIds, mapId);
        var extra = MapBundleNumbers.TryGetValue(mapId, out var numbers) ? numbers : [];
        // Far layers keep almost still on screen (factors near 1); the near layer moves half as fast as the world.
        var layers = new List<ParallaxLayer> { Layer(folder + "Far.png", 0.95f, -300, top) };
        for (var i = 0; i < extra.Length; i++)
            layers.Add(Layer($"{Root}MapResource/Map_{Decimal(extra[i])}/Far.png", 0.9f - 0.05f * i, -290 + i, top));
        layers.Add(Layer(folder + "Near.png", 0.5f, -200, top));
        // The gateways of the world table, where the server lists them; a dungeon map also has a gate of its own.
        var gates = Game.StandInWorld.Gates(mapId).Select(g => new MapGate { Name = g.Name, X = g.X, Y = g.Y, W = 1.5f, H = 2.5f }).ToList();
        if (mapId == DungeonGateMap) gates.Add(new MapGate { Name = "GateDungeon", X = 10, Y = top + 1, W = 1.5f, H = 2.5f, Kind = 3 });
        if (mapId == Game.StandInWorld.FirstMissionMap) return FirstMissionMapOf(mapId, folder, layers, top);
        return new MapDescriptor
        {
            Id = mapId,
            Name = "Map_" + Decimal(mapId),
            Ground = new MapGround
            {
                // The ground's top is the tiles' (two rows of 1.6 below it), where heroes stand and the slope starts.
                Boxes = [new MapBox { X = 0, Y = top - 1, W = width, H = 2 }],
                Chains = [new MapChain { Points = [.. Hill.Select(p => new[] { p.X, top + p.Rise })] }],
                Tiles =
                [
                    new TileGrid
                    {
                        X = -width / 2, Y = top - 3.2f, CellSize = 0.32f * 5,
                        Rows = [new string('g', TileColumns), new string('g', TileColumns)],
                        Sprites = { ["g"] = folder + "Tile.png" },
                    },
                ],
            },
            OneWay = [new MapBox { X = -8, Y = top + 2.5f, W = 5, H = 0.2f }, new MapBox { X = 2, Y = top + 4, W = 4, H = 0.2f }],
            Walls = [new MapBox { X = -width / 2 - 0.5f, Y = top + 3.8f, W = 1, H = 14 }, new MapBox { X = width / 2 + 0.5f, Y = top + 3.8f, W = 1, H = 14 }],
            Confiner = new MapBox { X = EastView / 2, Y = top + 3.8f, W = width + EastView, H = 14 },
            Parallax = layers,
            Gates = gates,
            GateW = 1.5f,
            GateH = 2.5f,
            Barrier = mapId == BarrierMap ? new MapBox { X = 0, Y = top + 2, W = 0.5f, H = 4 } : null,
            Chest = mapId == Game.StandInWorld.HomeMap ? new MapBox { X = -12, Y = top + 0.5f, W = 1.2f, H = 1 } : null,
            Music = "music_" + Decimal(Math.Max(index, 0) % 6),
        };
    }

    // The ground's tiles, 1.6 units each, from the west wall to the east end of the camera's view.
    private static readonly int TileColumns = (int)MathF.Ceiling((2 * Game.StandInWorld.HalfWidth + EastView) / (0.32f * 5));

    /// <summary>Height of the first map's street over the ground it drops the hero to.</summary>
    public const float FirstMissionDrop = 8f;

    // The offline first map: its whole street is one one-way cloud, which the cut-scene takes away, over a ground
    // far below; no gates (the story's end brings the hero home).
    private static MapDescriptor FirstMissionMapOf(int mapId, string folder, List<ParallaxLayer> layers, float top)
    {
        const float width = 2 * Game.StandInWorld.HalfWidth;
        var low = top - FirstMissionDrop;
        return new MapDescriptor
        {
            Id = mapId,
            Name = "Map_" + Decimal(mapId),
            Ground = new MapGround
            {
                Boxes = [new MapBox { X = 0, Y = low - 1, W = width, H = 2 }],
                Tiles =
                [
                    new TileGrid
                    {
                        X = -width / 2, Y = low - 3.2f, CellSize = 0.32f * 5,
                        Rows = [new string('g', 25), new string('g', 25)],
                        Sprites = { ["g"] = folder + "Tile.png" },
                    },
                ],
            },
            OneWay = [new MapBox { X = 0, Y = top - 0.1f, W = width, H = 0.2f }],
            Walls = [new MapBox { X = -width / 2 - 0.5f, Y = top, W = 1, H = 24 }, new MapBox { X = width / 2 + 0.5f, Y = top, W = 1, H = 24 }],
            Confiner = new MapBox { X = 0, Y = top - FirstMissionDrop / 2 + 3, W = width, H = 14 + FirstMissionDrop },
            Parallax = layers,
            Gates = [],
            GateW = 1.5f,
            GateH = 2.5f,
            Music = "music_0",
        };
    }

    /// <summary>A layer at <paramref name="offset"/> of the camera's x; vertically it keeps closer to the screen still.
    /// Far layers stand half a unit lower, so their hills meet the near layer's with no gap between them.</summary>
    private static ParallaxLayer Layer(string sprite, float offset, int order, float top) =>
        new() { Sprite = sprite, FactorX = offset, FactorY = (1 + offset) / 2, Y = (offset > 0.8f ? -1.5f : -1) + top - GroundTop, Repeat = true, Order = order };

    private static TemplateDescriptor Template(string kind, string name, params TemplateNode[] children) =>
        new() { Kind = kind, Root = new TemplateNode { Name = name, Children = [.. children] } };

    private static TemplateNode Node(string name, float x = 0, float y = 0) => new() { Name = name, X = x, Y = y };

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
