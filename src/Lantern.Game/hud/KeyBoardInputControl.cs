using Lantern.Engine.Core;
using Lantern.Engine.Input;
using Lantern.Engine.UI;
using Lantern.Game.Data.Player;
using Lantern.Game.Inventory;
using Lantern.Game.Services;
using Lantern.Game.World;

namespace Lantern.Game.Hud;

/// <summary>
/// The desktop player's keys in the game scene. While world input is allowed: 1 to 5 press the shown skill buttons,
/// Enter presses attack, Q picks the nearest ground item, Tab changes the target, R opens the quick chat. The panel
/// toggles (<see cref="Toggles"/>) open and close the character window's tabs, the missions and the guild; F1 opens
/// the equipment tab. None of these act while a text field has the keyboard: a digit typed into a quantity field
/// must not fire a skill. Enter and Escape also run the one callback each that dialogs and panels set, typing or not.
/// Main thread only.
/// </summary>
public sealed class KeyBoardInputControl : Component
{
    public Button? btnAttack;
    public Button?[] skills = new Button?[5];
    public SceneObject? _scrollViewTinhNang, _btnCloseTinhNang;
    public Action? BtnEnterCallback, BtnEscCallback;
    public bool moHanhTrang, moTrangbi, moKyNang, moThuCuoi, moTiemNang, moDanhHieu, moNhiemVu, moBangHoi;

    public const Key KeyHanhTrang = Key.B, KeyTrangBi = Key.C, KeyKyNang = Key.K, KeyThuCuoi = Key.V,
        KeyTiemNang = Key.P, KeyDanhHieu = Key.T, KeyNhiemVu = Key.J, KeyBangHoi = Key.G;

    private static readonly Key[] SkillKeys = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5];

    private HUDController? Hud => Object.GetComponent<HUDController>() ?? HUDController.Instance;
    private static MapManager? Map => GameManager.Instance?.GetCurrentMap() as MapManager;

    protected override void OnFrame()
    {
        var ui = UISystem.Of(Object.Runtime);
        var input = ui.Input;
        if (!ui.IsTyping)
        {
            if (GameManager.CanMove()) ActionOnPlay(input);
            Toggles(input);
            if (input.KeyPressed(Key.F1)) updateKeyF1Pressed();
        }
        CallbackButtonEnter(input);
        CallbackButtonEsc(input);
    }

    private void ActionOnPlay(InputState input)
    {
        var content = Hud?.panelActions?.content;
        for (var i = 0; i < SkillKeys.Length; i++)
        {
            if (!input.KeyPressed(SkillKeys[i]) || content is null || content.ChildCount <= i) continue;
            if (content.GetChild(i).Object.ActiveSelf && skills[i] is { } skill && skill.Object.ActiveSelf) skill.OnClick.Invoke();
        }
        if (input.KeyPressed(Key.Q) && Map is { } map) StartRoutine(map.lockItemNearBy());
        if ((input.KeyPressed(Key.Enter) || input.KeyPressed(Key.KeypadEnter)) && Hud?.CanMove() == true) btnAttack?.OnClick.Invoke();
        if (input.KeyPressed(Key.Tab)) Map?.ChangeTarget();
        if (input.KeyPressed(Key.R) && Hud is { } hud)
        {
            PanelAllClose();
            (hud.GetPanel(HudPanels.panelChat) as IHudChat)?.OpenChatNhanh();
        }
    }

    public void CallbackButtonEnter(InputState input)
    {
        if ((input.KeyPressed(Key.Enter) || input.KeyPressed(Key.KeypadEnter)) && BtnEnterCallback is { } enter) enter();
    }

    public void CallbackButtonEsc(InputState input)
    {
        if (input.KeyPressed(Key.Escape) && BtnEscCallback is { } esc) esc();
    }

    /// <summary>The character window on its equipment tab.</summary>
    public void updateKeyF1Pressed() => (Hud?.Show(HudPanels.panelInventory) as PanelInventory)?.OpenPanelTrangBi();

    private void Toggles(InputState input)
    {
        MoTab(input, KeyHanhTrang, ref moHanhTrang, t => t.OpenPopupHanhTrang());
        MoTab(input, KeyTrangBi, ref moTrangbi, t => t.OpenPanelTrangBi());
        MoTab(input, KeyKyNang, ref moKyNang, t => t.OpenPanelKyNang());
        MoTab(input, KeyThuCuoi, ref moThuCuoi, t => t.OpenPanelThuCuoi());
        MoTab(input, KeyTiemNang, ref moTiemNang, t => t.OpenDiemTiemNang());
        MoTab(input, KeyDanhHieu, ref moDanhHieu, t => t.OpenPanelDanhHieu());
        if (input.KeyPressed(KeyNhiemVu)) MoNhiemVu();
        if (input.KeyPressed(KeyBangHoi)) MoBangHoi();
    }

    /// <summary>
    /// A tab toggle: a second press closes what the first opened. A flag whose window was closed some other way
    /// (its X, Escape) no longer counts, or the next press would only clear it and open nothing.
    /// </summary>
    private void MoTab(InputState input, Key key, ref bool flag, Action<PanelInventory> open)
    {
        if (!input.KeyPressed(key)) return;
        if (flag && Shown(HudPanels.panelInventory))
        {
            PanelAllClose();
            return;
        }
        if (!PanelInvOpen()) return;
        flag = true;
        if (Hud?.Find(HudPanels.panelInventory) is PanelInventory tabs) open(tabs);
    }

    public void MoNhiemVu()
    {
        if (moNhiemVu && Shown(HudPanels.panelNhiemVu))
        {
            moNhiemVu = false;
            Close(HudPanels.panelNhiemVu);
            return;
        }
        PanelAllClose();
        moNhiemVu = true;
        Hud?.panelButtons?.OnClickNhiemVu();
        CloseTinhNang();
    }

    public void MoBangHoi()
    {
        if (moBangHoi && Shown(HudPanels._panelBangHoi))
        {
            moBangHoi = false;
            Close(HudPanels._panelBangHoi);
            return;
        }
        PanelAllClose();
        moBangHoi = true;
        Hud?.panelButtons?.OnClickBangHoi();
        CloseTinhNang();
    }

    /// <summary>Clears the flags and closes the character window and the missions when they exist.</summary>
    public void PanelAllClose()
    {
        AllFalse();
        Close(HudPanels.panelInventory);
        Close(HudPanels.panelNhiemVu);
    }

    public void AllFalse() =>
        moHanhTrang = moTrangbi = moKyNang = moThuCuoi = moTiemNang = moDanhHieu = moNhiemVu = moBangHoi = false;

    /// <summary>Shows the character window after closing the rest; false when its screen is not in the client.</summary>
    private bool PanelInvOpen()
    {
        AllFalse();
        CloseTinhNang();
        Close(HudPanels.panelNhiemVu);
        return Hud?.Show(HudPanels.panelInventory) is not null;
    }

    public void CloseTinhNang()
    {
        _scrollViewTinhNang?.SetActive(false);
        _btnCloseTinhNang?.SetActive(false);
    }

    private bool Shown(HudPanel row) => Hud?.Find(row) is { Object.ActiveSelf: true };

    private void Close(HudPanel row)
    {
        if (Hud?.Find(row) is not { } panel) return;
        Hud.HideSharedItemInfo();
        panel.Object.SetActive(false);
    }

    /// <summary>The keyboard on the HUD's object, pressing the action block's buttons and closing the menu's features menu.</summary>
    public static KeyBoardInputControl Create(SceneObject hud, PanelActions actions, PanelButtons menu)
    {
        var keys = hud.AddComponent<KeyBoardInputControl>();
        keys.btnAttack = actions.attack;
        for (var i = 0; i < keys.skills.Length && i < actions.btns.Length; i++) keys.skills[i] = actions.btns[i].button;
        keys._scrollViewTinhNang = menu.featureButtonsPanel;
        keys._btnCloseTinhNang = menu.btnCloseTinhNang?.Object;
        return keys;
    }
}
