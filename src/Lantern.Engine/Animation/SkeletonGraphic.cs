using System.Numerics;
using Lantern.Engine.Assets;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;

namespace Lantern.Engine.Animation;

/// <summary>
/// A skeleton figure in a canvas (portraits, cards, result banners): its feet on the rectangle's pivot, one figure
/// unit = <see cref="CanvasUnitsPerUnit"/> canvas units, in the canvas's drawing order, clipped by its masks and
/// faded by its groups. Advanced every frame by the scaled frame time. Not a raycast target unless set.
/// </summary>
public sealed class SkeletonGraphic : Graphic
{
    public SkeletonGraphic() => RaycastTarget = false;

    public SkeletonFigure Figure { get; private set; } = new();

    public SkeletonData? Data { get => Figure.Data; set => Figure.Data = value; }
    public SkeletonPlayback State => Figure.State;
    public void Initialize(bool overwrite = false) => Figure.Initialize(overwrite);

    /// <summary>Canvas units per figure unit: 100, the world's pixels per unit.</summary>
    public float CanvasUnitsPerUnit { get; set; } = DrawList.PixelsPerUnit;

    public void Show(SkeletonDescriptor descriptor)
    {
        Data = SkeletonData.Of(descriptor);
        Initialize(overwrite: true);
    }

    protected override void OnFrame() => Figure.Update(Time.DeltaTime);

    protected override void OnCopied(Component source, CloneMap map)
    {
        base.OnCopied(source, map);
        Figure = ((SkeletonGraphic)source).Figure.CopySettings();
    }

    protected override void Populate(DrawList list, in GraphicContext ctx)
    {
        var r = ctx.ScreenRect;
        var pivot = RectTransform.Pivot;
        var tint = DrawColor(ctx);
        Figure.Draw(list, new FigurePlacement
        {
            Space = DrawSpace.Screen,
            Origin = new Vector2(r.X + pivot.X * r.Width, r.Y + (1f - pivot.Y) * r.Height),
            Scale = ctx.PixelsPerUnit * CanvasUnitsPerUnit,
            SortingLayer = ctx.SortingLayer,
            Clip = ctx.Clip,
            Alpha = tint.A / 255f,
        });
    }
}
