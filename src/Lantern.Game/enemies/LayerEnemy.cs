using Lantern.Engine.Animation;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;

namespace Lantern.Game.Enemies;

/// <summary>
/// The sorting orders of one enemy's parts on the "Enemy" layer, below its base order, so an enemy spawned later
/// draws over the earlier ones; its bubble's parts go to "EnemyChat".
/// </summary>
public sealed class LayerEnemy : Component
{
    public const string LayerName = "Enemy";
    public const string ChatLayerName = "EnemyChat";

    /// <summary>The enemy's base sorting order; −1 until the map sets it.</summary>
    public int defLayer = -1;
    public SceneObject? animenemy, Tele, Hp, Hp1, Hp2, Hp3, Shadow, onTarget;
    public BgChatControl? Chat;
    public SceneObject? canDauVan, TeleGanEfx;

    /// <summary>Once, after the spawn, with a base that grows by 100 per enemy.</summary>
    public void SetupLayer(int layerDef)
    {
        defLayer = layerDef;
        Setlayer(animenemy, layerDef - 1);
        Setlayer(Tele, layerDef - 5);
        Setlayer(Hp, layerDef - 1);
        Setlayer(Hp1, layerDef - 2);
        Setlayer(Hp2, layerDef - 3);
        Setlayer(Hp3, layerDef - 4);
        Setlayer(canDauVan, layerDef);
        Setlayer(TeleGanEfx, layerDef);
        Setlayer(Shadow, layerDef - 2);
        Setlayer(onTarget, layerDef - 1);
        var children = Transform.ChildCount;
        if (children < 2 || Transform.GetChild(children - 2).Object.GetComponent<BgChatControl>() is not { } chat) return;
        Chat = chat;
        Setlayer(chat.bg?.Object, ChatLayerName, layerDef - 3);
        Setlayer(chat.bgLeft?.Object, ChatLayerName, layerDef - 2);
        Setlayer(chat.bgRight?.Object, ChatLayerName, layerDef - 2);
        Setlayer(chat.Arrow?.Object, ChatLayerName, layerDef - 2);
        Setlayer(chat.textString?.Object.GetComponentInParent<Lantern.Engine.UI.Canvas>(includeInactive: true)?.Object, ChatLayerName, layerDef - 1);
    }

    public void Setlayer(SceneObject? obj, int order) => Setlayer(obj, LayerName, order);

    /// <summary>The object's skeleton (its mesh) when it has one, else its sprite, else its world canvas.</summary>
    public void Setlayer(SceneObject? obj, string LayerName, int order)
    {
        if (obj is null) return;
        if (obj.GetComponent<SkeletonComponent>() is { } skeleton)
        {
            skeleton.SortingLayerName = LayerName;
            skeleton.SortingOrder = order;
        }
        else if (obj.GetComponent<SpriteComponent>() is { } sprite)
        {
            sprite.SortingLayerName = LayerName;
            sprite.SortingOrder = order;
        }
        else if (obj.GetComponent<Lantern.Engine.UI.Canvas>() is { } canvas)
        {
            canvas.SortingLayerName = LayerName;
            canvas.SortOrder = order;
        }
    }
}
