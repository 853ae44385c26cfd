using Lantern.Engine.Core;

namespace Lantern.Engine.UI;

/// <summary>
/// Base of every UI component: it lives on an object with a <see cref="UI.RectTransform"/> (added when missing) and
/// tells the rectangle when the set of UI components on the object changes, so the layout pass finds them without a search.
/// </summary>
public abstract class UIBehaviour : Component
{
    private RectTransform? _rect;

    public RectTransform RectTransform
    {
        get
        {
            if (_rect is { } r && r.Exists()) return r;
            _rect = Object.GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();
            return _rect;
        }
    }

    /// <summary>The UI of the runtime this component lives in.</summary>
    protected UISystem UI => UISystem.Of(Object.Runtime);

    protected override void OnWake() => Invalidate();
    protected override void OnDestroyed() => Invalidate();

    protected override void OnCopied(Component source, CloneMap map)
    {
        _rect = null;
    }

    private void Invalidate()
    {
        var rect = Object.Exists() ? RectTransform : Object.GetComponent<RectTransform>();
        if (rect is not null) rect._componentsKnown = false;
    }
}
