using Lantern.Engine.Core;

namespace Lantern.Game.Start;

/// <summary>
/// Sits on a show-password marker (the open eye) and shows the toggle's other look, the struck eye, exactly while the
/// marker is switched off, so the button always says which state it is in. Hiding the whole form leaves it alone.
/// </summary>
public sealed class ShowPassLook : Component
{
    public SceneObject? masked;

    protected override void OnEnabled() => masked?.SetActive(false);

    protected override void OnDisabled()
    {
        if (masked is { } m && m.Exists()) m.SetActive(!Object.ActiveSelf);
    }
}
