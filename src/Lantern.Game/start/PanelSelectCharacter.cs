using System.Collections;
using Lantern.Engine.Animation;
using Lantern.Engine.Core;
using Lantern.Engine.Routines;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;

namespace Lantern.Game.Start;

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

    /// <summary>Shows the hero of that class, and its name as typed; a class whose skeleton is not loaded keeps the graphic's last one.</summary>
    public void HadCharacter(int skin, string name)
    {
        HadCharacter(true);
        if (character is not null)
        {
            SkeletonData? data = null;
            try { data = SkeletonData.FromAsset(DataManager.Instance?.GetPlayerAsset(skin)); }
            catch (MissingStaticDataException e) { Lantern.Engine.Diagnostics.Log.Warning("select: no skeleton for hero " + skin + ": " + e.Message); }
            if (data is not null)
            {
                character.Data = data;
                character.Initialize(overwrite: true);
            }
        }
        if (nameCharacter is not null) nameCharacter.Text = Label.Escape(name);
    }

    /// <summary>Waits for the end of the frame, then asks to enter the first city.</summary>
    public IEnumerator PlayGame()
    {
        yield return Wait.EndOfFrame;
        GameManager.Instance?.SendGoHome();
    }

    public void CreateCharacter() => StartMenuController.Instance?.ActiveCreateCharacterPanel();
}
