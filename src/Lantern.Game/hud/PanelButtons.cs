using System.Globalization;
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Activities;
using Lantern.Game.Data;
using Lantern.Game.Data.Audio;
using Lantern.Game.Data.Player;
using Lantern.Game.Inventory;
using Lantern.Game.Services;
using Lantern.Game.Ui;
using Network;

namespace Lantern.Game.Hud;

/// <summary>
/// The HUD's main menu: the character, bag, missions, chat and features buttons, and the features menu (messages,
/// guild, area, world map, daily gift, the function panel, log-out) with its red dot mirroring the messages' dot.
/// Each button opens its panel through the HUD's registry or sends the request whose answer opens it. Main thread only.
/// </summary>
public sealed class PanelButtons : Panel<PanelButtons>, IFeatureMenu, IMissionButton
{
    public const string GuildLevelLine = "Bạn cần đạt cấp độ {0} để mở khóa chức năng này!";

    public Button? btnNhanVat, btnNhiemVu, btnTuiDo, btnTinhNang, btnCloseTinhNang, btnChat, btnGiftDaily, btnKhuVuc,
        btnMap, btnBangHoi, btnTinNhan, btnFunctional, btnDangXuat;
    public SceneObject? featureButtonsPanel, tinhNangThongBao, tinNhanThongBao, settingPanel, funtionalPanel;

    /// <summary>The missions button's red flash while the main mission waits to be claimed.</summary>
    public BlinkEffect? missionBlink;

    private static HUDController? Hud => HUDController.Instance;

    public void active(bool on) => missionBlink?.active(on);

    protected override void OnStart()
    {
        Bind(btnNhanVat, OnClickNhanVat, sound: true);
        Bind(btnNhiemVu, OnClickNhiemVu, sound: true);
        Bind(btnTuiDo, OnClickTuiDo, sound: true);
        Bind(btnTinhNang, OpenMenuTinhNang, sound: true);
        Bind(btnCloseTinhNang, CloseMenuTinhNang, sound: false);
        Bind(btnChat, OnClickChat, sound: true);
        Bind(btnTinNhan, OnClickTinNhan, sound: true);
        Bind(btnBangHoi, OnClickBangHoi, sound: true);
        Bind(btnKhuVuc, OnClickKhuVuc, sound: true);
        Bind(btnMap, OnClickCaiDat, sound: true);
        Bind(btnFunctional, OnClickFunctional, sound: false);
        Bind(btnGiftDaily, OnClickDailyGift, sound: false);
        Bind(btnDangXuat, OnClickDangXuat, sound: false);
    }

    private static void Bind(Button? button, Action action, bool sound)
    {
        if (button is null) return;
        button.OnClick.AddListener(action);
        if (sound) AudioManager.Instance?.AddClickUI(button);
    }

    /// <summary>The character window on its equipment tab.</summary>
    public void OnClickNhanVat() => Hud?.OnClickNhanVat();

    /// <summary>The character window on its bag tab.</summary>
    public void OnClickTuiDo() => Hud?.OnClickTuiDo();

    /// <summary>Asks for the missions; the answer opens their panel.</summary>
    public void OnClickNhiemVu() => Hud?.SendFor(HudPanels.panelNhiemVu, SendMsgUtils.GetMissionData);

    public void OpenMenuTinhNang()
    {
        featureButtonsPanel?.SetActive(true);
        btnCloseTinhNang?.Object.SetActive(true);
    }

    public bool MenuOpen => featureButtonsPanel is { ActiveInHierarchy: true } || funtionalPanel is { ActiveInHierarchy: true };

    public void CloseMenuTinhNang()
    {
        featureButtonsPanel?.SetActive(false);
        btnCloseTinhNang?.Object.SetActive(false);
    }

    public void OnClickChat()
    {
        if (Hud?.GetPanel(HudPanels.panelChat) is IHudChat chat) chat.OpenChatNhanh();
        else HUDController.NotOpen();
    }

    public void OnClickTinNhan()
    {
        CloseMenuTinhNang();
        Hud?.OpenMenuChat();
    }

    /// <summary>From the required level on, asks for the own guild (its answer opens the guild panels); below it, the level line.</summary>
    public void OnClickBangHoi()
    {
        CloseMenuTinhNang();
        var level = GameManager.Instance?.characterInfo.levelCharacter ?? 0;
        if (level < Config.levelJoinGuildRequire)
        {
            MyInfoMeHandler.gI().addInfoMe(string.Format(CultureInfo.InvariantCulture, GuildLevelLine, Config.levelJoinGuildRequire));
            return;
        }
        if (Hud is not { } hud) return;
        if (hud.IsOpen(HudPanels._panelBangHoi) || hud.IsOpen(HudPanels.uiListBangHoi)) SendMsgUtils.GetMyGuild();
        else HUDController.NotOpen();
    }

    public void OnClickKhuVuc()
    {
        CloseMenuTinhNang();
        Hud?.OpenPanelArea();
    }

    public void OnClickCaiDat()
    {
        CloseMenuTinhNang();
        Hud?.OpenWorldMap();
    }

    public void OnClickFunctional()
    {
        CloseMenuTinhNang();
        funtionalPanel?.SetActive(true);
    }

    public void OnClickDailyGift()
    {
        CloseMenuTinhNang();
        Hud?.OpenDailyGift();
    }

    /// <summary>Logs out (the start menu comes back without the lost-connection notice).</summary>
    public void OnClickDangXuat() => Hud?.DangXuat();

    /// <summary>The messages' red dot as told; the features' dot follows it.</summary>
    public void ActiveBtnTinNhanThongBao(bool active)
    {
        tinNhanThongBao?.SetActive(active);
        ActiveBtnTinhNangThongBao();
    }

    public void ActiveBtnTinhNangThongBao()
    {
        tinhNangThongBao?.SetActive(false);
        if (tinNhanThongBao is { ActiveSelf: true }) tinhNangThongBao?.SetActive(true);
    }

    public void ActiveButtonDiemDanh(bool _) => btnGiftDaily?.Transform.Parent?.Object.SetActive(true);

    // ---- built by code ----

    /// <summary>The highlighted feature row's face, under its dark caption.</summary>
    public static readonly Color32 HighlightTint = new(255, 226, 130);

    public static readonly string[] FeatureNames = ["Tin nhắn", "Bang hội", "Khu vực", "Bản đồ", "Quà hằng ngày", "Chức năng", "Đăng xuất"];

    /// <summary>The menu row at the top-right of <paramref name="parent"/>, the features menu below it and the function panel.</summary>
    public static PanelButtons Create(EngineRuntime runtime, Transform parent)
    {
        var root = UiBuild.Node(runtime, "PanelButtons", parent, new Vector2(-20, -20), new Vector2(760, 560));
        root.AnchorMin = root.AnchorMax = root.Pivot = new Vector2(1, 1);
        root.Object.SetActive(false);
        var panel = root.Object.AddComponent<PanelButtons>();
        string[] row = [PanelInventoryAccess.CharacterButton, PanelInventoryAccess.BagButton, "Nhiệm vụ", "Chat", "Tính năng"];
        var buttons = new Button[row.Length];
        for (var i = 0; i < row.Length; i++)
            buttons[i] = UiBuild.Button(runtime, "btn" + i.ToString(CultureInfo.InvariantCulture), root.Transform, new Vector2(-700 + i * 225, 240), row[i], size: new Vector2(220, 64));
        (panel.btnNhanVat, panel.btnTuiDo, panel.btnNhiemVu, panel.btnChat, panel.btnTinhNang) = (buttons[0], buttons[1], buttons[2], buttons[3], buttons[4]);
        panel.tinhNangThongBao = Dot(runtime, panel.btnTinhNang.Transform);
        // A red glow over the missions button's frame; the flash hides itself while nothing waits to be claimed.
        var flash = UiBuild.Fill(runtime, "BlinkEffect", panel.btnNhiemVu.Transform);
        // The button under it takes the clicks.
        UiBuild.Sliced(flash.Object, UiArt.Frame).RaycastTarget = false;
        panel.missionBlink = flash.Object.AddComponent<BlinkEffect>();
        panel.btnCloseTinhNang = UiBuild.Button(runtime, "btnCloseTinhNang", root.Transform, new Vector2(200, 165), "Đóng", light: false, size: new Vector2(220, 64));
        panel.btnCloseTinhNang.Object.SetActive(false);

        var menu = UiBuild.Panel(runtime, "featureButtonsPanel", root.Transform, new Vector2(-40, -70), new Vector2(280, 420));
        var holder = menu.Object.AddComponent<TinhNangHolderController>();
        holder.ButtonExtenArr = new ButtonExten[FeatureNames.Length];
        for (var i = 0; i < FeatureNames.Length; i++)
            holder.ButtonExtenArr[i] = FeatureButton(runtime, menu.Transform, i);
        (panel.btnTinNhan, panel.btnBangHoi, panel.btnKhuVuc, panel.btnMap, panel.btnGiftDaily, panel.btnFunctional, panel.btnDangXuat) =
            (holder.ButtonExtenArr[0], holder.ButtonExtenArr[1], holder.ButtonExtenArr[2], holder.ButtonExtenArr[3], holder.ButtonExtenArr[4], holder.ButtonExtenArr[5], holder.ButtonExtenArr[6]);
        panel.tinNhanThongBao = Dot(runtime, panel.btnTinNhan.Transform);
        menu.Object.SetActive(false);
        panel.featureButtonsPanel = menu.Object;

        panel.funtionalPanel = PanelFunctional.Create(runtime, root.Transform).Object;
        root.Object.SetActive(true);
        return panel;
    }

    private static ButtonExten FeatureButton(EngineRuntime runtime, Transform menu, int i)
    {
        var node = UiBuild.Node(runtime, "feature" + i.ToString(CultureInfo.InvariantCulture), menu, new Vector2(0, 165 - i * 55), new Vector2(250, 48));
        // The first child is the highlight the row switches (the first row's as the menu opens). It lies over the
        // button under its dark caption, so it is a light gold face: a dark frame there hid the caption.
        var glow = UiBuild.Fill(runtime, "highlight", node.Transform);
        UiBuild.Sliced(glow.Object, UiArt.Field, HighlightTint);
        glow.Object.SetActive(false);
        UiBuild.Sliced(node.Object, UiArt.Button);
        var button = node.Object.AddComponent<ButtonExten>();
        button.canHolder = false;
        UiBuild.Text(runtime, "Text", node.Transform, Vector2.Zero, new Vector2(250, 48), 24, color: UiBuild.TextDark).Text = FeatureNames[i];
        return button;
    }

    private static SceneObject Dot(EngineRuntime runtime, Transform button)
    {
        var dot = UiBuild.Node(runtime, "ThongBao", button, new Vector2(60, 20), new Vector2(18, 18));
        var image = dot.Object.AddComponent<Image>();
        image.Sprite = UiArt.White;
        image.Color = new Color32(220, 30, 30);
        dot.Object.SetActive(false);
        return dot.Object;
    }
}
