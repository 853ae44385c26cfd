using System.Globalization;
using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Shared;
using Lantern.Game.Ui;

namespace Lantern.Game.Social;

/// <summary>
/// One party member's row: portrait, name and level, place, power and the leader mark. Inside the party window a
/// click opens the member menu; in another window (the team challenge's details) it only shows.
/// </summary>
public sealed class SlotToDoi : Component, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public long playerId;
    public string playerName = "";
    public SceneObject? doiTruong;
    public Image? _iconPlayer;
    public Label? _namePlayer;
    public Label? _khuVucPlayer;
    public Label? _powPlayer;
    public SceneObject? _bgSelect;
    /// <summary>The party window the slot sits in; none in another window.</summary>
    public PanelToDoi? _panelToDoi;

    protected override void OnStart() => _panelToDoi = GetComponentInParent<PanelToDoi>(includeInactive: true);

    /// <summary>The party window's row of a member record.</summary>
    public void SetData(MainCharacterData member)
    {
        Fill(member.id, member.name ?? "", member.levelCharacter, member.power, member.idCharater, member.idSkin);
        if (DataManager.Instance?.GetMapInfo(member.mapId) is { } map && _khuVucPlayer is not null)
            _khuVucPlayer.Text = Label.Escape(map.name) + "\nKhu Vực: " + member.area.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The team challenge's row of a member record of the battle.</summary>
    public void SetData(MemberToDoiPB member)
    {
        Fill(member.playerId, member.Name ?? "", member.Level, member.Power, member.idChar, member.idSkin);
        if (DataManager.Instance?.GetMapInfo(member.mapId) is { } map && _khuVucPlayer is not null)
            _khuVucPlayer.Text = "Map: " + Label.Escape(map.name) + "\nKhu Vực: " + member.Area.ToString(CultureInfo.InvariantCulture);
    }

    private void Fill(long id, string name, int level, long power, int hero, int skin)
    {
        playerId = id;
        playerName = name;
        if (_namePlayer is not null) _namePlayer.Text = $"{ChatText.ShownName(name)} (Lv {level.ToString(CultureInfo.InvariantCulture)})";
        if (_powPlayer is not null) _powPlayer.Text = CodeUltimate.ConvertStringThousandsByDot(power);
        if (_iconPlayer is not null) SocialLooks.Portrait(_iconPlayer, AgentOrbix.IconNhanVat(string.Create(CultureInfo.InvariantCulture, $"{hero}_{skin}")));
    }

    public void SetDoiTruong(bool leader) => doiTruong?.SetActive(leader);

    public void ActiveSellect(bool on) => _bgSelect?.SetActive(on);

    public void OnPointerEnter(PointerEventData e)
    {
        if (_panelToDoi is not null) _bgSelect?.SetActive(true);
    }

    public void OnPointerExit(PointerEventData e)
    {
        if (_panelToDoi is not null) _bgSelect?.SetActive(false);
    }

    public void OnPointerClick(PointerEventData e) => Click();

    /// <summary>A click on the slot: the party window's member menu for this member.</summary>
    public void Click() => _panelToDoi?.SetButton(playerId, playerName, Transform.Position.Y);
}
