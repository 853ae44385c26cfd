using Lantern.Engine.Core;
using Lantern.Game.Data.Shared;

namespace Lantern.Game.Activities;

/// <summary>The other-player window's titles page: the read-only titles tab, made under the page the first time it shows.</summary>
public static class OtherPlayerTitles
{
    /// <summary>Shows the other player's titles on the other-player window's titles page; none without the page or its template.</summary>
    public static PanelDanhHieu? Open(SceneObject? page, MainCharacterData characterData)
    {
        if (page is null) return null;
        var titles = page.GetComponentInChildren<PanelDanhHieu>(includeInactive: true);
        if (titles is null)
        {
            var made = page.Runtime.Templates.Instantiate(TitleTemplates.OtherPath, page.Transform);
            if (made is null) return null;
            titles = made.GetComponent<PanelDanhHieu>()!;
        }
        page.SetActive(true);
        titles.Object.SetActive(true);
        titles.LoadOtherData(characterData);
        return titles;
    }
}
