using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Rendering;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Ui;

namespace Lantern.Game.World;

/// <summary>One item lying on the ground: its icon (the large one for the one kind drawn large) and who may take it.</summary>
public sealed class ItemPickUp : Component, IItemUnit
{
    public const int LargeIconKind = 437;
    public const string TemplatePath = "EfxNhanVat/_PrefabsEfx/ItemPickUp";
    public static readonly Vector2 IconSize = new(0.5f, 0.5f);
    public static readonly Vector2 LargeIconSize = new(1f, 1f);

    private static readonly RuntimeLocal<HashSet<int>> _unknownKindsSlot = new(() => []);
    private static HashSet<int> _unknownKinds => _unknownKindsSlot.Value!;

    public SpriteComponent? _sprite;
    public SpriteComponent? _spriteTo;
    public long id;
    public long PlayerId;
    public int infoId;

    public void SetItem(BattleDropItem item)
    {
        id = item.id;
        PlayerId = item.playerId;
        infoId = item.infoId;
        // A kind the item table lacks still lies with its id's icon (or none) and stays targetable.
        if (DataManager.Instance?.GetInfoItem(item.infoId) is null && _unknownKinds.Add(item.infoId))
            Log.Warning($"ground item {item.id}: item kind {item.infoId} is not in the item table");
        var icon = AgentOrbix.IconItem(item.infoId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var large = item.infoId == LargeIconKind;
        if (_sprite is not null)
        {
            _sprite.Sprite = icon;
            _sprite.Object.SetActive(!large);
        }
        if (_spriteTo is not null)
        {
            _spriteTo.Sprite = icon;
            _spriteTo.Object.SetActive(large);
        }
    }

    /// <summary>The hero reached the item: only the own hero asks the server for it.</summary>
    public void CollectItem(IPlayerHero hero)
    {
        if (hero.characterInfo.isMe) Network.SendMsgUtils.PlayerGetItem(id);
    }

    public void PickUp() => Network.SendMsgUtils.PlayerGetItem(id);

    /// <summary>The pooled ground-item object: both icons on the ground layer.</summary>
    public static SceneObject BuildTemplate(EngineRuntime runtime)
    {
        var root = new SceneObject(runtime, "ItemPickUp");
        var item = root.AddComponent<ItemPickUp>();
        item._sprite = Icon(runtime, root, "Icon", IconSize);
        item._spriteTo = Icon(runtime, root, "IconTo", LargeIconSize);
        item._spriteTo.Object.SetActive(false);
        LockTarget.Attach(root, TypeUnit.Item, LockTarget.ItemMarker);
        return root;
    }

    public static void RegisterTemplate(EngineRuntime runtime)
    {
        if (!runtime.Templates.IsRegistered(TemplatePath)) runtime.Templates.Register(TemplatePath, BuildTemplate);
    }

    private static SpriteComponent Icon(EngineRuntime runtime, SceneObject root, string name, Vector2 size)
    {
        var obj = new SceneObject(runtime, name);
        obj.Transform.SetParent(root.Transform, keepWorldPosition: false);
        obj.Transform.LocalPosition = new Vector3(0, size.Y / 2, 0);
        var sprite = obj.AddComponent<SpriteComponent>();
        sprite.Size = size;
        sprite.SortingLayerName = "Effect";
        return sprite;
    }
}
