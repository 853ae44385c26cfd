using Lantern.Engine.UI;

namespace Lantern.Game.Ui;

/// <summary>What the hub's yes/no and quantity dialogs share: their place in the key registry and their captions.</summary>
internal static class DialogKeys
{
    // One registration per dialog class: a dialog created again (its old copy destroyed) takes the old one's place.
    public static void Register(object dialog)
    {
        var registry = KeyPressedServiceManager.Instance;
        registry.remove(dialog);
        registry.add(dialog);
    }

    public static void Unregister(object dialog)
    {
        if (KeyPressedServiceManager.HasInstance) KeyPressedServiceManager.Instance.remove(dialog);
    }

    public static void SetCaption(Button button, string text)
    {
        if (button.Caption is { } caption) caption.Text = text ?? "";
    }
}
