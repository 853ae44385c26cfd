namespace Lantern.Game.Services;

/// <summary>Where a HUD panel is made: the layer it hangs under.</summary>
public enum HudParent
{
    /// <summary>The popup layer (<c>canvasPopup</c>): a shown panel there holds world input.</summary>
    Popup,
    /// <summary>The layer of the chat and the battle overlay (<c>CanvasButtonActive</c>): never holds world input.</summary>
    ButtonLayer,
    /// <summary>The HUD's own object (the joystick).</summary>
    Hud,
    /// <summary>A part of the HUD's own build that code never makes (the guild-battle lobby).</summary>
    Scene,
}

/// <summary>How a new panel sits in its parent.</summary>
public enum HudPlacement
{
    /// <summary>Stretched over the parent, offsets (0, 0) at both corners.</summary>
    Stretch,
    /// <summary>The template's own rect, at scale (1, 1, 0).</summary>
    Keep,
}

/// <summary>
/// One row of the HUD's panel registry: the field the panel is kept in, the name of the component class the
/// template's root carries, the template's path, and where the new object goes. A screen plugs in by registering a
/// template under <see cref="Template"/> whose root carries a component named <see cref="Component"/>; until then
/// the row answers none and its openers say the feature is not open. <see cref="FromBundle"/> rows are also looked
/// up in the loaded asset bundles.
/// </summary>
public sealed record HudPanel(string Field, string Component, string Template, HudParent Parent = HudParent.Popup,
    HudPlacement Placement = HudPlacement.Stretch, bool FromBundle = false)
{
    public override string ToString() => Field;
}
