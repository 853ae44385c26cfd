using Lantern.Engine.Rendering;
using Lantern.Engine.UI;

namespace Lantern.Game.Ui;

/// <summary>
/// The look of a tab button, the one visual convention of the feature panels' tab rows: the selected one on the
/// second selection sprite with a brown label, the others on the first with the gold one. The HUD's
/// <c>SetBtnImgSelect</c> and <c>ResetStatusButton</c> are these.
/// </summary>
public static class TabLook
{
    // "#975629" and "#FEE273".
    public static readonly Color32 SelectedText = new(0x97, 0x56, 0x29);
    public static readonly Color32 NormalText = new(0xFE, 0xE2, 0x73);

    public static void Select(Button button) => Paint(button, UiArt.Button, SelectedText);

    public static void Reset(Button button) => Paint(button, UiArt.ButtonDark, NormalText);

    private static void Paint(Button button, Sprite sprite, Color32 text)
    {
        if (button.TargetGraphic is Image image) image.Sprite = sprite;
        if (button.Caption is { } caption) caption.Color = text;
    }
}
