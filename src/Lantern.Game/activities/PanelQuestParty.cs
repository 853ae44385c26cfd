/*
 * A press of btnActive plays the clip that isOpen calls for, then flips that flag for the next
 * press.
 */
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Ui;

namespace Lantern.Game.Activities;

/// <summary>The HUD's quest drawer: its handle slides it open and shut.</summary>
public sealed class PanelQuestParty : Panel<PanelQuestParty>
{
    public const string OpenClip = "QuestMenuOpen";
    public const string CloseClip = "QuestMenuClose";

    public ClipAnimator? animator;
    public Button? btnActive;
    public bool isOpen;

    protected override void OnWake()
    {
        base.OnWake();
        btnActive?.OnClick.AddListener(OpenMenu);
    }

    public void OpenMenu()
    {
        // Reads isOpen before the flip below: false plays QuestMenuOpen, then the next call finds
        // true and plays QuestMenuClose.
        animator?.Play(isOpen ? CloseClip : OpenClip);
        isOpen = !isOpen;
    }
}
