using System.Numerics;
using Lantern.Engine.Assets;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;

namespace Lantern.Engine.Animation;

/// <summary>
/// A skeleton figure in the world: its feet at the object's position, turned and scaled with it (a negative x
/// scale faces it left), advanced every frame by the scaled frame time and drawn on its sorting layer and order.
/// </summary>
public sealed class SkeletonComponent : Component, IDrawable
{
    public SkeletonFigure Figure { get; private set; } = new();

    /// <summary>The figure's data; assign then <see cref="Initialize"/> to re-initialise with it.</summary>
    public SkeletonData? Data { get => Figure.Data; set => Figure.Data = value; }
    public SkeletonPlayback State => Figure.State;
    public void Initialize(bool overwrite = false) => Figure.Initialize(overwrite);

    /// <summary>The sorting layer's rank (<see cref="SortingLayers"/>).</summary>
    public int SortingLayer { get; set; }

    public string SortingLayerName
    {
        get => SortingLayers.NameOf(SortingLayer) ?? SortingLayers.Default;
        set => SortingLayer = SortingLayers.Rank(value);
    }

    public int SortingOrder { get; set; }

    /// <summary>Shows a descriptor (built once and shared), re-initialising the figure.</summary>
    public void Show(SkeletonDescriptor descriptor)
    {
        Data = SkeletonData.Of(descriptor);
        Initialize(overwrite: true);
    }

    /// <summary>A bone (or part) where the pose has it now, in world units.</summary>
    public bool TryGetBoneWorldPosition(string name, out Vector3 position) =>
        ToWorld(Figure.TryGetBonePosition(name, out var p), p, out position);

    /// <summary>An attachment point where the pose has it now, in world units.</summary>
    public bool TryGetAttachmentWorldPosition(string name, out Vector3 position) =>
        ToWorld(Figure.TryGetAttachmentPosition(name, out var p), p, out position);

    private bool ToWorld(bool found, Vector2 figurePoint, out Vector3 position)
    {
        var world = Placement().Place(figurePoint);
        position = found ? new Vector3(world, Transform.Position.Z) : default;
        return found;
    }

    protected override void OnFrame() => Figure.Update(Time.DeltaTime);

    protected override void OnCopied(Component source, CloneMap map)
    {
        Figure = ((SkeletonComponent)source).Figure.CopySettings();
    }

    void IDrawable.Draw(DrawList list) => Figure.Draw(list, Placement());

    private FigurePlacement Placement()
    {
        var t = Transform;
        var p = t.Position;
        var s = t.LossyScale;
        return new FigurePlacement
        {
            Space = DrawSpace.World,
            Origin = new Vector2(p.X, p.Y),
            Rotation = t.Rotation * (MathF.PI / 180f),
            Scale = new Vector2(s.X, s.Y),
            SortingLayer = SortingLayer,
            Order = SortingOrder,
            Alpha = 1f,
        };
    }
}
