using System.Globalization;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Social;
using Lantern.Game.Ui;

namespace Lantern.Game.Activities.Battle;

/// <summary>The portrait of a character data row (its hero and skin) in the team challenge's rows.</summary>
public static class TeamBattlePortraits
{
    /// <summary>A row the character table lacks leaves the portrait as it was.</summary>
    public static void Set(Image? image, int characterDataId)
    {
        if (image is null || DataManager.Instance?.GetCharacterData(characterDataId) is not { } row) return;
        SocialLooks.Portrait(image, AgentOrbix.IconNhanVat(string.Create(CultureInfo.InvariantCulture, $"{row.idCharacter}_{row.idSkin}")));
    }
}
