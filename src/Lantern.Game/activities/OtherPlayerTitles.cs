using Lantern.Engine.Core;

/// <summary>The other-player window's titles page: the read-only titles tab, made under the page the first time it shows.</summary>
public static class OtherPlayerTitles
{
    /// <summary>Shows the player's titles for the titles tab; none for the other tabs.</summary>
    public static SceneObject? Open(PanelInfoOtherPlayer window, int tab)
    {
        if (tab != PanelInfoOtherPlayer.TabDanhHieu || window.panelDanhHieu is not { } page) return null;
        var titles = page.GetComponentInChildren<PanelDanhHieu>(includeInactive: true);
        if (titles is null)
        {
            var made = page.Runtime.Templates.Instantiate(TitleTemplates.OtherPath, page.Transform);
            if (made is null) return null;
            titles = made.GetComponent<PanelDanhHieu>()!;
        }
        page.SetActive(true);
        titles.Object.SetActive(true);
        titles.LoadOtherData(window.characterData);
        return titles.Object;
    }
}
