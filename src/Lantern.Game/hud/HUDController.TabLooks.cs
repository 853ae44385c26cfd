using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Ui;

namespace Lantern.Game.Hud;

// The look of a tab button: the selected one on the second selection sprite with a brown label, the others on the
// first with the gold one.
public sealed partial class HUDController
{
    // "#975629" and "#FEE273".
    public static readonly Color32 TabSelectedText = new(0x97, 0x56, 0x29);
    public static readonly Color32 TabNormalText = new(0xFE, 0xE2, 0x73);

    public static void SetBtnImgSelect(Button button) => TabLook(button, UiArt.Button, TabSelectedText);

    public static void ResetStatusButton(Button button) => TabLook(button, UiArt.ButtonDark, TabNormalText);

    private static void TabLook(Button button, Sprite sprite, Color32 text)
    {
        if (button.TargetGraphic is Image image) image.Sprite = sprite;
        if (button.Caption is { } caption) caption.Color = text;
    }
}
