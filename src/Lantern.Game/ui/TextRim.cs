using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;

namespace Lantern.Game.Ui;

/// <summary>
/// A dark rim round a label, so light text reads over any background (a filled bar and the cream field alike): four
/// copies of the label in the rim colour, drawn just before it and shifted one step diagonally each way. The copies
/// take the label's text after the frame's updates, before the draw, and only when it changed. Main thread only.
/// </summary>
public sealed class TextRim : Component
{
    public static readonly Color32 Dark = new(24, 16, 8, 235);

    public Label? source;
    public Label[] rims = [];

    /// <summary>Puts a rim of <paramref name="width"/> canvas units round <paramref name="label"/>, which must sit in a rectangle that fills its parent.</summary>
    public static TextRim Add(EngineRuntime runtime, Label label, float width = 2f, Color32? colour = null)
    {
        var parent = label.Transform.Parent ?? throw new InvalidOperationException("a rimmed label needs a parent");
        var own = label.Object.GetComponent<RectTransform>() ?? throw new InvalidOperationException("a rimmed label needs a rectangle");
        var rims = new Label[4];
        var index = label.Transform.SiblingIndex;
        for (var i = 0; i < rims.Length; i++)
        {
            var shift = new Vector2(i % 2 == 0 ? -width : width, i < 2 ? -width : width);
            var rt = UiBuild.Fill(runtime, label.Object.Name + "Rim" + i, parent);
            (rt.OffsetMin, rt.OffsetMax) = (own.OffsetMin + shift, own.OffsetMax + shift);
            rt.Object.Transform.SiblingIndex = index + i;
            var copy = rt.Object.AddComponent<Label>();
            (copy.FontSize, copy.Alignment, copy.Wrap, copy.VerticalOverflow, copy.RichTextEnabled, copy.LineSpacing) =
                (label.FontSize, label.Alignment, label.Wrap, label.VerticalOverflow, label.RichTextEnabled, label.LineSpacing);
            copy.Color = colour ?? Dark;
            copy.Text = label.Text;
            rims[i] = copy;
        }
        var rim = label.Object.AddComponent<TextRim>();
        (rim.source, rim.rims) = (label, rims);
        return rim;
    }

    protected override void OnAfterFrame()
    {
        if (source is null) return;
        var text = source.Text;
        foreach (var copy in rims)
            if (!ReferenceEquals(copy.Text, text)) copy.Text = text;
    }
}
