namespace Lantern.Engine.UI;

/// <summary>Overrides what a layout group or a size fitter reads of an object. A negative value means "not set".</summary>
public sealed class LayoutElement : UIBehaviour
{
    /// <summary>Layout groups leave the object where it is and do not count it.</summary>
    public bool IgnoreLayout { get; set; }
    public float PreferredWidth { get; set; } = -1f;
    public float PreferredHeight { get; set; } = -1f;
    public float MinWidth { get; set; } = -1f;
    public float MinHeight { get; set; } = -1f;
    /// <summary>Share of the space left over by a group that expands its children; 0 takes none.</summary>
    public float FlexibleWidth { get; set; } = -1f;
    public float FlexibleHeight { get; set; } = -1f;
}
