using System.Globalization;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Data.Player;
using Lantern.Game.Ui;
using Image = Lantern.Engine.UI.Image;

namespace Lantern.Game.Activities;

/// <summary>
/// What the player and guild rows of the ranking window share: place or medal, background by position, selection
/// and the online column. Background 0 and 1 alternate, 2 is selected, 3 is the own row.
/// </summary>
public abstract class RankRowUI : Component
{
    public const int SelectedBg = 2;
    public const int OwnBg = 3;

    public long id;
    public Sprite[] spriteRank = [];
    public Sprite[] spriteBg = [];
    public Image? imgBg;
    public Image? imgRank;
    public Image? imgIcon;
    public Label? txtRank;
    public Label? txtName;
    public Label? txtLucChien;
    public Label? txtTrangThai;
    public Label? txtTrangThaiOff;
    public Button? btnSellect;
    public int indexBg;
    public bool isShow;

    /// <summary>Runs when the row's button is pressed; the window sets it.</summary>
    public Action<RankRowUI>? Pressed;

    protected override void OnWake() => btnSellect?.OnClick.AddListener(() => Pressed?.Invoke(this));

    public void SetBackground(int index)
    {
        if (imgBg is not null && index >= 0 && index < spriteBg.Length) imgBg.Sprite = spriteBg[index];
    }

    /// <summary>Places 1 to 3 show their medal and no number; any other place its number (<paramref name="text"/>).</summary>
    protected void SetPlace(int rank, string text)
    {
        var medal = rank is >= 1 and <= 3 && rank - 1 < spriteRank.Length;
        if (imgRank is not null)
        {
            imgRank.Object.SetActive(medal);
            if (medal) imgRank.Sprite = spriteRank[rank - 1];
        }
        if (txtRank is not null) txtRank.Text = medal ? "" : text;
    }

    /// <summary>The own row takes its own background; others alternate by position.</summary>
    protected void SetOwnOrAlternate(bool own, int index)
    {
        indexBg = own ? OwnBg : Math.Abs(index % 2);
        SetBackground(indexBg);
    }

    /// <summary>A portrait or emblem the atlas lacks leaves the place empty rather than a blank square.</summary>
    protected void SetIcon(Sprite? sprite)
    {
        if (imgIcon is null) return;
        imgIcon.Sprite = sprite;
        imgIcon.Object.SetActive(sprite is not null);
    }

    /// <summary>What every row shows alike: its icon, place, name and power.</summary>
    private protected void SetShared(RankTexts t, int rank, Sprite? icon)
    {
        SetIcon(icon);
        SetPlace(rank, t.Place);
        Set(txtName, t.Name);
        Set(txtLucChien, t.Power);
    }

    protected static string Decimal(long value) => value.ToString(CultureInfo.InvariantCulture);

    protected static void Set(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}

/// <summary>A player row of the ranking window.</summary>
public sealed class InfoRankUI : RankRowUI
{
    public Label? txtCapDo;
    public Label? txtVang;

    public void Init(InfoRank info, int index)
    {
        id = info.id;
        var t = info.texts ??= new RankTexts(Decimal(info.rank), string.Format(CultureInfo.InvariantCulture, "{0}_{1}", info.idCharacter, info.idSkin),
            Label.Escape(info.name), CodeUltimate.ConvertStringThousandsByDot(info.power, false), Decimal(info.level),
            CodeUltimate.ConvertStringThousandsByDot(info.gold, false));
        SetShared(t, info.rank, AgentOrbix.IconNhanVat(t.Icon));
        Set(txtCapDo, t.First);
        Set(txtVang, t.Second);
        var offline = GameManager.Instance?.lastTimeOnline.GetValueOrDefault(info.id) ?? 0;
        var state = t.State(offline);
        var online = offline <= 0;
        Set(txtTrangThai, online ? state : "");
        Set(txtTrangThaiOff, online ? "" : state);
        SetOwnOrAlternate(GameManager.Instance is { } me && info.id == me.GetMyID(), index);
    }
}

/// <summary>A guild row of the ranking window.</summary>
public sealed class InfoRankGuildUI : RankRowUI
{
    public Label? txtCapBac;
    public Label? txtBangChu;
    public Label? txtCongNghe;
    public Label? txtThanhVien;

    public void Init(GuildRankInfo info, int index)
    {
        id = info.id;
        var t = info.texts ??= new RankTexts(Decimal(info.rank), Decimal(info.flagId), Label.Escape(info.name),
            CodeUltimate.ConvertStringThousandsByDot(info.power, false), Decimal(info.level), Label.Escape(info.nameMaster),
            Label.Escape(info.congNghe), Decimal(info.number) + "/" + Decimal(info.maxNumber));
        SetShared(t, info.rank, AgentOrbix.IconBieuTuongBangHoi(t.Icon));
        Set(txtCapBac, t.First);
        Set(txtBangChu, t.Second);
        Set(txtCongNghe, t.Third);
        Set(txtThanhVien, t.Fourth);
        var offline = GameManager.Instance?.lastTimeGuildOnline.GetValueOrDefault(info.id) ?? 0;
        var state = t.State(offline);
        var online = offline <= 0;
        Set(txtTrangThai, state);
        Set(txtTrangThaiOff, state);
        txtTrangThai?.Object.SetActive(online);
        txtTrangThaiOff?.Object.SetActive(!online);
        SetOwnOrAlternate(GameManager.Instance is { characterInfo.guildId: var own } && own != 0 && info.id == own, index);
    }
}
