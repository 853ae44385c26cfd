/*
 * Compares the own hero's rank with the one above it and lets the player ask the server for the
 * rank-up. Enabling the panel runs Clean, which writes the state of a hero with no further rank,
 * and then Load, which overwrites it with what the tables hold. Load stores the next rank's
 * requirements in _infoNext, and CheckCanUpgrade marks the materials, level and silver from that
 * field, so the lookup has to come first. Confirm only sends the request; the answer arrives in
 * OnUpgradeCharacter, which ends in a reload either directly or after the shared result panel
 * closes.
 */
using System.Globalization;
using Lantern.Engine.Animation;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;
using Lantern.Game.Data.Shared;
using Lantern.Game.Forge;
using Lantern.Game.Services;
using Lantern.Game.Ui;
using Lantern.Game.Ui.Slot;

namespace Lantern.Game.Combat.Progress;

/// <summary>
/// The hero rank-up panel at the NPC's "Nâng Bậc": the current and the next rank side by side (names, previews,
/// eight stats), the next rank's requirements (level, three materials, silver) against what the player owns, the
/// rate, and the confirm that sends (2,35). The server decides; message 14 brings the result. Main thread only.
/// </summary>
public sealed class PanelNangBacNhanVat : Panel<PanelNangBacNhanVat>, IHeroRankUpPanel, IRankUpScreenReload
{
    /// <summary>
    /// Clean puts this on both level labels, and it stays wherever Load finds no row for the rank
    /// in question.
    /// </summary>
    public const string MaxLevelText = "Đã đạt cấp <size=35><#FFFF00>Tối Đa</color></size>";
    public const string LevelFormat = StringManager.LevelRequire;
    public const string MaxRankName = "Cấp Bậc Tối Đa";
    public static readonly Color32 Red = new(255, 0, 0), White = new(255, 255, 255), Black = new(0, 0, 0);
    /// <summary>
    /// The order is shared with Slots and with the need array in CheckCanUpgrade; index i must mean
    /// the same material in all three.
    /// </summary>
    public static readonly int[] Materials = [(int)ItemType.DA_THIEN_MENH, (int)ItemType.DICH_CAN_HOAN, (int)ItemType.HON_DAN];

    public SlotInfo? _SlotInfo { get; set; }
    public SkeletonGraphic? _character, _characterNext;
    /// <summary>
    /// Requirements of rank idSkin + 1, filled by Load. Null means there is no such row, and
    /// CheckCanUpgrade then keeps confirm off.
    /// </summary>
    public NangCapBacNhanVatInfo? _infoNext;
    public Label? _capBacHienTai, _capBacTiepTheo, _yeuCauLvl, _yeuCauLvlNext, _yeuCauTien, _rate, _textBac, _textVang;
    public SlotItem? _dathienmenh, _dichcanhoan, _hondan;
    public Button? _btnConfirm, _btnClosePP;
    public StatsThu? tancong, hp, mp, thangiap, chinhxac, netranh, chimang, dichuyen;
    public Color32 colorBlur = new(255, 255, 255, 128);

    /// <summary>Where the panel's request goes.</summary>
    public IProgressRequests Requests = SendMsgUtilsProgressRequests.Instance;

    private IDisposable? _offer;

    /// <summary>
    /// Built anew at each read, so it follows the current fields. Entries can be null, and position
    /// i belongs to Materials[i].
    /// </summary>
    private SlotItem?[] Slots => [_dathienmenh, _dichcanhoan, _hondan];

    private static MainCharacterData? Own => GameManager.Instance?.characterInfo;

    protected override void OnWake()
    {
        base.OnWake();
        if (!Object.Exists()) return;
        // Held until OnDestroyed, not dropped on disable, so the offer outlasts a mere hiding of
        // the panel.
        _offer = Object.Runtime.Services.Offer(this);
        _btnConfirm?.OnClick.AddListener(OnClickConfirm);
        _btnClosePP?.OnClick.AddListener(OnClickClosePopupInfo);
    }

    protected override void OnDestroyed()
    {
        _offer?.Dispose();
        _offer = null;
        base.OnDestroyed();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        // Clean goes first because Load writes just the labels it has data for; without it, texts
        // of an earlier rank would remain.
        Clean();
        Load();
    }

    public void OnClickConfirm() => Requests.SendUpgradeNhanVat();

    public void OnClickClosePopupInfo()
    {
        // The button closes in two steps: an open item popup goes first, and the next click closes
        // the panel.
        if (_SlotInfo is { } popup && popup.Object.ActiveSelf) popup.OffPopup();
        else Close();
    }

    public void Clean()
    {
        foreach (var label in new[] { _capBacHienTai, _capBacTiepTheo, _yeuCauTien })
            if (label is not null) label.Text = "";
        foreach (var label in new[] { _yeuCauLvl, _yeuCauLvlNext })
            if (label is not null)
            {
                // Load replaces this text only when the table has the row. One rank below the top,
                // the left label gets a level and the right one keeps this text; at the top both
                // keep it.
                label.Text = MaxLevelText;
                // An earlier check may have left the labels red.
                label.Color = White;
            }
        if (_rate is not null) _rate.Text = "0%";
        foreach (var slot in Slots) slot?.ClearData();
        if (_btnConfirm is not null) _btnConfirm.Interactable = false;
        if (_SlotInfo is { } popup && popup.Object.ActiveSelf) popup.OffPopup();
    }

    public void Load()
    {
        // Without a record or a game manager the state left by Clean stands, with confirm off.
        if (Own is not { } own || GameManager.Instance is not { } game) return;
        if (_textBac is not null) _textBac.Text = CodeUltimate.ConvertStringThousandsByDot(game.GetSilver());
        if (_textVang is not null) _textVang.Text = CodeUltimate.ConvertStringThousandsByDot(game.GetGold());
        Previews(own);
        SetTextChiSoNangCap();
        // Pairs slots and materials by position. The amount given here is replaced by "have /
        // need" in CheckCanUpgrade when a next rank exists.
        foreach (var (slot, kind) in Slots.Zip(Materials))
            slot?.SetData(kind, StateSlot.NangBacNhanVat, 1);
        if (_yeuCauTien is not null) _yeuCauTien.Text = "0";
        var table = DataManager.Instance?.GetNangCapBacNhanVatInfo() ?? [];
        // The table is looked up by the target rank: a hero at idSkin 3 needs row 4, and row 5
        // supplies the level preview below.
        _infoNext = table.GetValueOrDefault(own.idSkin + 1);
        if (_infoNext is { } next)
        {
            if (_yeuCauLvl is not null) _yeuCauLvl.Text = string.Format(CultureInfo.InvariantCulture, LevelFormat, next.levelRequire);
            if (_yeuCauTien is not null) _yeuCauTien.Text = CodeUltimate.ConvertStringThousandsByDot(next.coin);
            if (_rate is not null) _rate.Text = next.rate.ToString(CultureInfo.InvariantCulture) + "%";
            // The rank after next is informative only: its level is coloured here and plays no
            // part in enabling confirm.
            if (table.GetValueOrDefault(own.idSkin + 2) is { } after && _yeuCauLvlNext is not null)
            {
                _yeuCauLvlNext.Text = string.Format(CultureInfo.InvariantCulture, LevelFormat, after.levelRequire);
                _yeuCauLvlNext.Color = own.levelCharacter >= after.levelRequire ? White : Red;
            }
        }
        // Comes last, since it reads _infoNext and overwrites the slots' amounts and colours.
        CheckCanUpgrade(GameManager.Instance.myCharacter as ICombatHero);
    }

    // The hero at its rank, and at the next one: that skin in white when the skeleton has it, else a black silhouette.
    private void Previews(MainCharacterData own)
    {
        SkeletonData? data = null;
        // Missing static data leaves data null, which hides both previews while the rest of the
        // panel still loads.
        try { data = SkeletonData.FromAsset(DataManager.Instance?.GetPlayerAssetUI(own.idCharater)); }
        catch (MissingStaticDataException) { }
        foreach (var (graphic, next) in new[] { (_character, false), (_characterNext, true) })
        {
            if (graphic is null) continue;
            graphic.Object.SetActive(data is not null);
            if (data is null) continue;
            bool hasNext = data.FindSkin("skin" + (own.idSkin + 1).ToString(CultureInfo.InvariantCulture)) is not null;
            // At idSkin 3 the right preview uses "skin4" if the skeleton has it; otherwise it
            // repeats "skin3", tinted black below.
            int skin = next && hasNext ? own.idSkin + 1 : own.idSkin;
            graphic.Data = data;
            graphic.Figure.InitialSkinName = "skin" + skin.ToString(CultureInfo.InvariantCulture);
            // Data and skin name are set before this forced rebuild and the animation after it, so
            // a reload shows the new rank on the same graphic.
            graphic.Initialize(overwrite: true);
            if (data.HasAnimation("idle")) graphic.State.SetAnimation("idle", true);
            graphic.Color = next && !hasNext ? Black : White;
        }
    }

    /// <summary>The ranks' names and the eight stats, current against next (the current rank again at the top).</summary>
    public void SetTextChiSoNangCap()
    {
        if (Own is not { } own || DataManager.Instance is not { } data) return;
        var current = data.GetCharacterData(own.idCharater, own.idSkin);
        var next = data.GetCharacterData(own.idCharater, own.idSkin + 1);
        // At the top rank next is null, so both columns show the current values.
        var shown = next ?? current;
        if (_capBacHienTai is not null) _capBacHienTai.Text = current?.nameSkin ?? "";
        if (_capBacTiepTheo is not null) _capBacTiepTheo.Text = next?.nameSkin ?? MaxRankName;
        if (current is null || shown is null) return;
        tancong?.SetChiSo(current.damage, shown.damage, false);
        hp?.SetChiSo(current.hp, shown.hp, false);
        mp?.SetChiSo(current.mana, shown.mana, false);
        thangiap?.SetChiSo(current.armor, shown.armor, false);
        chinhxac?.SetChiSo(current.chinhXac, shown.chinhXac, false);
        netranh?.SetChiSo(current.avoid, shown.avoid, false);
        chimang?.SetChiSo(current.percentCrit, shown.percentCrit, false);
        dichuyen?.SetChiSo(current.moveSpeed, shown.moveSpeed, false);
    }

    /// <summary>Each requirement against what the player owns, marked; confirm only when all are met.</summary>
    public void CheckCanUpgrade(ICombatHero? hero)
    {
        if (_infoNext is not { } next || GameManager.Instance is not { } game)
        {
            // No next rank, or no game manager: the icons are dimmed and no amounts are written.
            foreach (var slot in Slots)
                if (slot?.IconItem is { } icon) icon.Color = colorBlur;
            if (_btnConfirm is not null) _btnConfirm.Interactable = false;
            return;
        }
        bool can = true;
        // Same order as Materials.
        int[] need = [next.daThienMenh, next.dichCanHoan, next.honDan];
        for (int i = 0; i < Materials.Length; i++)
        {
            long have = game.GetNumberVatpham(Materials[i], ItemState.TUI_DO);
            bool enough = have >= need[i];
            // Accumulates instead of returning, so the remaining cells are still marked after a
            // shortage. It also precedes the null check below, so a missing cell cannot waive its
            // material. With 3 owned of 5 needed, the cell reads "3 / 5" in red and can turns
            // false.
            can &= enough;
            if (Slots[i] is not { } slot) continue;
            slot._bgAmount?.SetActive(true);
            if (slot._amountText is { } amount)
            {
                amount.Text = CodeUltimate.ConvertStringThousandsByDot(have) + " / " + CodeUltimate.ConvertStringThousandsByDot(need[i]);
                amount.Color = enough ? White : Red;
            }
            if (slot.IconItem is { } icon) icon.Color = enough ? White : colorBlur;
        }
        // Takes the passed hero's record first, then the own record, then level 0.
        int level = (hero?.characterInfo ?? Own)?.levelCharacter ?? 0;
        bool levelOk = level >= next.levelRequire;
        if (_yeuCauLvl is not null) _yeuCauLvl.Color = levelOk ? White : Red;
        bool silverOk = game.GetNumberVatpham((int)ItemType.SIVLER, ItemState.TUI_DO) >= next.coin;
        if (_yeuCauTien is not null) _yeuCauTien.Color = silverOk ? White : Red;
        if (_btnConfirm is not null) _btnConfirm.Interactable = can && levelOk && silverOk;
    }

    /// <summary>
    /// Message 14: success clears the insurance and, once the HUD's result closes, gives the own hero the new rank's
    /// skin; failure adds the game's insurance step. Either way the panel reloads when the result closes. Without
    /// the result panel the close action runs at once.
    /// </summary>
    public void OnUpgradeCharacter(bool success, int currentLevel)
    {
        // Null when the service is absent, nothing is open or the open item is of another type;
        // the result is then applied here.
        var result = Runtime.Services.Get<IHudOpeners>()?.ActiveOpenItem() as OpenItemController;
        if (success)
        {
            if (Own is { } own) own.diemBaoHiemNangCap = 0;
            if (result is not null)
            {
                // Returns with the record's idSkin unchanged, leaving the new rank to the result
                // panel.
                result.ChayTienHoaNhanVatThanhCong(currentLevel);
                return;
            }
            if (GameManager.Instance?.myCharacter is ICombatHero me) me.SetupSkin(currentLevel);
            // Must precede ReloadRankUp, because Load looks up idSkin + 1: after a rise from 3 to
            // 4 the panel has to ask for row 5.
            if (Own is { } record) record.idSkin = currentLevel;
            Runtime.Services.Get<IPlayerInfoPanel>()?.LoadName();
            ReloadRankUp();
            return;
        }
        if (Own is { } o) o.diemBaoHiemNangCap += Config.rate_bao_hiem_nang_cap_nhan_vat;
        if (result is not null) result.ChayTienHoaNhanVatThatBai();
        else ReloadRankUp();
    }

    /// <summary>The result panel closed: the panel shows the rank now held.</summary>
    public void ReloadRankUp() => Reload();

    private void Reload()
    {
        // The reload can come well after the server's answer, when the panel may already be
        // destroyed.
        if (!Object.Exists()) return;
        Clean();
        Load();
    }
}
