using Lantern.Engine.Animation;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;

namespace Lantern.Game.Heroes;

/// <summary>The sorting orders of a hero's parts, relative to the hero's base order.</summary>
public sealed class LayerChar : Component
{
    public int defLayer;
    public new SceneObject? Name;
    public SceneObject? animNhanVat, animThu, Hp, Hp1, Hp2, Hp3, flag, danhHieu, onTarget, pkhint, menu_, Levelup;

    public void SetupLayer(int layerDef)
    {
        defLayer = layerDef;
        foreach (var part in (ReadOnlySpan<SceneObject?>)[animNhanVat, Name, Hp, flag, danhHieu, onTarget, pkhint, menu_])
            Setlayer(part, layerDef - 1);
        Setlayer(Hp1, layerDef - 2);
        Setlayer(animThu, layerDef - 2);
        Setlayer(Hp2, layerDef - 3);
        Setlayer(Hp3, layerDef - 4);
        Setlayer(Levelup, layerDef);
    }

    /// <summary>Sets the order of the object's skeleton, else of its sprite or its world canvas; nothing for a missing object.</summary>
    public static void Setlayer(SceneObject? part, int layer)
    {
        if (part is null) return;
        if (part.GetComponent<SkeletonComponent>() is { } skeleton) skeleton.SortingOrder = layer;
        else if (part.GetComponent<SpriteComponent>() is { } sprite) sprite.SortingOrder = layer;
        else if (part.GetComponent<Lantern.Engine.UI.Canvas>() is { } canvas) canvas.SortOrder = layer;
    }
}
