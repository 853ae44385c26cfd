using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;

namespace Lantern.Game.Ui;

/// <summary>
/// The look of a tab button, the one visual convention of the feature panels' tab rows: the selected one on the
/// second selection sprite with a brown label, the others on the first with a gold one. The reset comes in three
/// forms, as the tab rows hold their buttons: an array and the children of a container take "#FFE273", a list
/// "#FEE273". The HUD's <c>SetBtnImgSelect</c> and <c>ResetStatusButton</c> are these.
/// </summary>
public static class TabLook
{
    // "#975629", "#FFE273" and "#FEE273".
    public static readonly Color32 SelectedText = new(0x97, 0x56, 0x29);
    public static readonly Color32 NormalText = new(0xFF, 0xE2, 0x73);
    public static readonly Color32 NormalListText = new(0xFE, 0xE2, 0x73);

    public static void Select(Button button) => Paint(button, UiArt.Button, SelectedText);

    /// <summary>Every button of a tab row held as an array: the unselected look.</summary>
    public static void Reset(Button?[] buttons)
    {
        foreach (var button in buttons)
            if (button is not null) Paint(button, UiArt.ButtonDark, NormalText);
    }

    /// <summary>Every direct child of <paramref name="content"/>: its image and the label among its children.</summary>
    public static void Reset(Transform content)
    {
        for (var i = 0; i < content.ChildCount; i++)
        {
            var child = content.GetChild(i).Object;
            if (child.GetComponent<Image>() is { } image) image.Sprite = UiArt.ButtonDark;
            if (child.GetComponentInChildren<Label>(includeInactive: true) is { } label) label.Color = NormalText;
        }
    }

    /// <summary>Every button of a tab row held as a list: the unselected look, with the list's gold.</summary>
    public static void Reset(List<Button> buttons)
    {
        foreach (var button in buttons) Paint(button, UiArt.ButtonDark, NormalListText);
    }

    private static void Paint(Button button, Sprite sprite, Color32 text)
    {
        if (button.TargetGraphic is Image image) image.Sprite = sprite;
        if (button.Caption is { } caption) caption.Color = text;
    }
}
