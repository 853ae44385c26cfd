using System.Collections;
using Lantern.Engine.Animation;
using Lantern.Engine.Core;
using Lantern.Engine.Routines;
using Lantern.Engine.UI;

/// <summary>A character-select panel with play and create buttons. The start menu never opens it.</summary>
public sealed class PanelSelectCharacter : Component
{
    public SceneObject? obj;
    public SkeletonGraphic? character;
    public Label? nameCharacter;
    public Button? btnPlay;
    public Button? btnCreate;

    protected override void OnStart()
    {
        btnPlay?.OnClick.AddListener(() => StartRoutine(PlayGame()));
        btnCreate?.OnClick.AddListener(CreateCharacter);
    }

    public void DisablePanel() => obj?.SetActive(false);

    public void EnablePanel() => obj?.SetActive(true);

    public void HadCharacter(bool had)
    {
        btnPlay?.Object.SetActive(had);
        character?.Object.SetActive(had);
        btnCreate?.Object.SetActive(!had);
        if (nameCharacter is not null) nameCharacter.Text = "";
    }

    /// <summary>Waits for the end of the frame, then asks to enter the first city.</summary>
    public IEnumerator PlayGame()
    {
        yield return Wait.EndOfFrame;
        GameManager.Instance?.SendGoHome();
    }

    public void CreateCharacter() => StartMenuController.Instance?.ActiveCreateCharacterPanel();
}
