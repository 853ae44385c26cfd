using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;

namespace Lantern.Game.Ui;

/// <summary>A fill bar over 64-bit values: the HUD's experience bar (current, start of the level, start of the next).</summary>
public sealed class ProcessBar : Component
{
    public long minimum;
    public long maximum;
    public long current;
    /// <summary>The bar's frame; the code leaves it alone.</summary>
    public Image? mask;
    /// <summary>The filled part, drawn with a fill amount.</summary>
    public Image? fill;
    public Color32 color = Color32.White;

    public void SetNewValue(long current, long minimum, long maximum)
    {
        this.current = current;
        this.minimum = minimum;
        this.maximum = maximum;
        GetCurrentFill();
    }

    /// <summary>(current − minimum) ÷ (maximum − minimum); an empty range shows an empty bar rather than dividing by zero.</summary>
    public void GetCurrentFill()
    {
        if (fill is null) return;
        // 128-bit differences: two 64-bit values far apart do not overflow.
        var range = (Int128)maximum - minimum;
        fill.FillAmount = range == 0 ? 0f : (float)((double)((Int128)current - minimum) / (double)range);
        fill.Color = color;
    }
}
