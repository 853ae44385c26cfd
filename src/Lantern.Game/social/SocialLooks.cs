using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Ui;

namespace Lantern.Game.Social;

/// <summary>The two looks of a tab button: the selected one (warm sprite, brown caption) and the normal one.</summary>
public static class SocialLooks
{
    public static readonly Color32 SelectedText = new(0x97, 0x56, 0x29);

    public static void SetSelected(Button tab) => Look(tab, UiArt.Button, SelectedText);

    public static void SetNormal(Button tab) => Look(tab, UiArt.ButtonDark, UiBuild.TextLight);

    /// <summary>A portrait, or a plain frame while the portrait art has no picture for that key.</summary>
    public static void Portrait(Image image, Sprite? sprite) => image.Sprite = sprite ?? UiArt.Frame;

    private static void Look(Button tab, Sprite sprite, Color32 text)
    {
        if (tab.GetComponent<Image>() is { } image) image.Sprite = sprite;
        if (tab.Caption is { } caption) caption.Color = text;
    }
}
