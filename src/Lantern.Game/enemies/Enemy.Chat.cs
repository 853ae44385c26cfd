using Lantern.Engine.UI;

namespace Lantern.Game.Enemies;

// The boss's speech bubble.
public sealed partial class Enemy
{
    /// <summary>The words in the bubble for 4 s; shown as typed, never as markup.</summary>
    public void OpenBossChat(string text)
    {
        if (bgChatControl is null) return;
        bgChatControl.Object.SetActive(true);
        bgChatControl.SetTextChat(Label.Escape(text));
    }
}
