using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Ui;

namespace Lantern.Game.Hud;

// The look of a tab button (TabLook): the selected one on the second selection sprite with a brown label, the
// others on the first with a gold one, the reset in the three forms a tab row is held in.
public sealed partial class HUDController
{
    public static readonly Color32 TabSelectedText = TabLook.SelectedText;
    public static readonly Color32 TabNormalText = TabLook.NormalText;
    public static readonly Color32 TabNormalListText = TabLook.NormalListText;

    public static void SetBtnImgSelect(Button button) => TabLook.Select(button);

    public static void ResetStatusButton(Button?[] buttons) => TabLook.Reset(buttons);

    public static void ResetStatusButton(Transform content) => TabLook.Reset(content);

    public static void ResetStatusButton(List<Button> buttons) => TabLook.Reset(buttons);
}
