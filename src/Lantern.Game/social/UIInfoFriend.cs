/*
 * Binds one friend record to a row of labels, a portrait and a status colour, and reports clicks
 * on it. TextsOf turns a Friend into display strings, Init writes them and remembers the friend,
 * and Click later hands that same friend to the panel together with the row's rectangle. Hovering
 * only toggles the border object.
 */
using Lantern.Game.Data.Player;
using System.Globalization;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Data.Shared;
using Lantern.Game.Ui;
using Image = Lantern.Engine.UI.Image;

namespace Lantern.Game.Social;

/// <summary>One friend's row: portrait, name, level, power, guild and the online mark; a click opens the friend menu.</summary>
public sealed class UIInfoFriend : Component, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public const string None = "_";
    public static readonly Color32 Online = new(0, 255, 0);
    public static readonly Color32 Offline = new(128, 128, 128);

    public Image? icon;
    public Friend? friend;
    public Label? txtName, txtLevel, txtLucChien, txtBangHoi;
    public Image? iconTrangThai;
    public SceneObject? _imgBorder;
    /// <summary>The friend panel that lists the row.</summary>
    public PanelFriend? panel;

    /// <summary>A row's texts, made once per friend so that scrolling a long list rebinds rows without new strings.</summary>
    public sealed record Texts(string Name, string Level, string Power, string Guild);

    /// <summary>
    /// A power of 0 and an empty guild both become "_": level 12, power 0 and no guild give "Lv:
    /// 12", "_" and "_".
    /// </summary>
    public static Texts TextsOf(Friend f) => new(
        ChatText.ShownName(f.name),
        "Lv: " + f.level.ToString(CultureInfo.InvariantCulture),
        f.power != 0 ? CodeUltimate.ConvertStringThousandsByDot(f.power) : None,
        f.bangHoi.Length > 0 ? ChatText.ShownName(f.bangHoi) : None);

    public void Init(Friend f) => Init(f, TextsOf(f));

    /// <summary>
    /// The texts must come from the same friend, which nothing here checks: the labels show the
    /// texts, while the portrait, the status colour and the later click use the friend.
    /// </summary>
    public void Init(Friend f, Texts texts)
    {
        friend = f;
        if (txtName is not null) txtName.Text = texts.Name;
        if (txtLucChien is not null) txtLucChien.Text = texts.Power;
        if (txtLevel is not null) txtLevel.Text = texts.Level;
        if (txtBangHoi is not null) txtBangHoi.Text = texts.Guild;
        if (iconTrangThai is not null) iconTrangThai.Color = f.online ? Online : Offline;
        if (icon is not null) SocialLooks.Portrait(icon, AgentOrbix.IconNhanVat(f.avata));
    }

    public void OnPointerClick(PointerEventData e) => Click();

    public void Click()
    {
        // A row that was never bound, or that has no RectTransform, ignores the click.
        if (friend is null || GetComponent<RectTransform>() is not { } row) return;
        (panel ?? PanelFriend.Instance)?.OnclickFriend(friend, row);
    }

    public void OnPointerEnter(PointerEventData e) => _imgBorder?.SetActive(true);

    public void OnPointerExit(PointerEventData e) => _imgBorder?.SetActive(false);
}
