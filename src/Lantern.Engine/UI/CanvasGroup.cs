namespace Lantern.Engine.UI;

/// <summary>Fades a whole subtree and switches its hit testing and interaction off together.</summary>
public sealed class CanvasGroup : UIBehaviour
{
    /// <summary>0..1, multiplied into every graphic below.</summary>
    public float Alpha { get; set; } = 1f;
    /// <summary>False lets the pointer pass through everything below.</summary>
    public bool BlocksRaycasts { get; set; } = true;
    /// <summary>False makes every selectable below non-interactable.</summary>
    public bool Interactable { get; set; } = true;
}
