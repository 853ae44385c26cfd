using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Ui;

namespace Lantern.Game.Hud;

// The look of a tab button (TabLook): the selected one on the second selection sprite with a brown label, the
// others on the first with the gold one.
public sealed partial class HUDController
{
    public static readonly Color32 TabSelectedText = TabLook.SelectedText;
    public static readonly Color32 TabNormalText = TabLook.NormalText;

    public static void SetBtnImgSelect(Button button) => TabLook.Select(button);

    public static void ResetStatusButton(Button button) => TabLook.Reset(button);
}
