using Lantern.Engine.Assets;
using Lantern.Engine.Core;

namespace Lantern.Engine.Maps;

/// <summary>What <see cref="MapScene.Build"/> made: the named objects, the confiner's box (none when the descriptor's
/// is unusable), each parallax object with the layer it shows, and the gate anchors, in descriptor order.</summary>
public sealed record MapSceneObjects(
    SceneObject Ground,
    SceneObject OneWay,
    SceneObject Walls,
    SceneObject Confiner,
    MapBox? ConfinerBox,
    IReadOnlyList<(SceneObject Object, ParallaxLayer Layer)> Parallax,
    IReadOnlyList<MapGateAnchor> Gates);
