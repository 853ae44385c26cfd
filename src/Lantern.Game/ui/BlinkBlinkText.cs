using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;

namespace Lantern.Game.Ui;

/// <summary>
/// Cycles a label's colour along one of its gradients, a tenth of the gradient every <see cref="timeDelay"/> seconds:
/// the names of highly enchanted items and the hero's name in auto-attack mode.
/// </summary>
public sealed class BlinkBlinkText : Component
{
    public Label? _text;
    /// <summary>Set on the template; the item popup picks one by enchant level / 3.</summary>
    public ColorGradient[] _gradients = [];
    /// <summary>Seconds between colour steps.</summary>
    public float timeDelay = 0.2f;
    public bool isRun;
    /// <summary>Scaled seconds since start of the last colour step.</summary>
    public double lastChange;
    /// <summary>Position on the gradient, 0 to 1.</summary>
    public float curGra;
    public int _indexGradient;

    protected override void OnWake() => _text ??= GetComponent<Label>();

    /// <summary>Selects gradient <paramref name="index"/> and starts or stops cycling; stopping restores opaque white at once.</summary>
    public void SetRun(bool set, int index)
    {
        _indexGradient = index;
        isRun = set;
        if (!set && _text is not null) _text.Color = Color32.White;
    }

    protected override void OnFrame()
    {
        if (!isRun || Time.Time - lastChange <= timeDelay) return;
        curGra += 0.1f;
        if (curGra > 1f) curGra = 0f;
        // A gradient the template lacks leaves the colour as it is rather than failing every frame.
        if (_text is not null && _indexGradient >= 0 && _indexGradient < _gradients.Length)
            _text.Color = _gradients[_indexGradient].Evaluate(curGra);
        lastChange = Time.Time;
    }
}
