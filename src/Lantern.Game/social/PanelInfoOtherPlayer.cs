using System.Globalization;
using System.Numerics;
using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Activities;
using Lantern.Game.Common;
using Lantern.Game.Data.Player;
using Lantern.Game.Data;
using Lantern.Game.Data.Shared;
using Lantern.Game.Inventory;
using Lantern.Game.Net.Requests;
using Lantern.Game.Net;
using Lantern.Game.Services;
using Lantern.Game.Ui;

namespace Lantern.Game.Social;

/// <summary>
/// Another player as the server describes him: title, his worn equipment and gems, titles, mount and guild, a
/// friend request and a private chat. A read-only copy refilled by each answer; the pages are the equipment,
/// title and mount screens', which show him when they are in the client. Main thread only.
/// </summary>
public sealed class PanelInfoOtherPlayer : ManualSingleton<PanelInfoOtherPlayer>, IOtherPlayerPanel, IOtherPlayerWindow
{
    public const string NoMount = "Người chơi không cưỡi thú";
    public const int TabTrangBi = 0, TabDanhHieu = 1, TabThuCuoi = 2, TabBangHoi = 3;
    /// <summary>The most pieces, gems or mount gear read from a sheet: worn gear fills a dozen slots, gems a few each.</summary>
    public const int MaxPieces = 64;

    public Button[] listTab = [];
    public PanelTrangBi? panelTrangBi;
    public SceneObject? panelDanhHieu;
    public PanelThuCuoi? panelThuCuoi;
    public Transform? menuShow;
    public Button? btnAddFriend, btnChat, btnClose;
    public Label? _txtTenNhanVat;
    public int guildId;
    public MainCharacterData characterData = new();
    public List<EquipData> listEquip = [];
    public List<EquipThu> listEquipThu = [];
    public Dictionary<long, NgocData> listNgoc = [];
    public ThanThu? thanThu;
    public InfoOtherPlayerPB? infoOtherPlayerPB;

    private static ISocialRequests Requests => SocialRequests.Current;

    protected override void OnStart()
    {
        Action[] tabs = [ShowTrangBi, ShowDanhHieu, ShowThuCuoi, ShowBangHoi];
        for (var i = 0; i < listTab.Length && i < tabs.Length; i++) listTab[i].OnClick.AddListener(tabs[i]);
        btnAddFriend?.OnClick.AddListener(() => Requests.AddFriend(characterData.id));
        btnChat?.OnClick.AddListener(Chat);
        btnClose?.OnClick.AddListener(() => Object.SetActive(false));
    }

    protected override void OnCopied(Component source, CloneMap map)
    {
        (characterData, listEquip, listEquipThu, listNgoc) = (new(), [], [], []);
    }

    /// <summary>Fills the window from the answer; nothing of an earlier player stays.</summary>
    public void Init(InfoOtherPlayerPB pb)
    {
        infoOtherPlayerPB = pb;
        thanThu = null;
        listEquip.Clear();
        listNgoc.Clear();
        listEquipThu.Clear();
        characterData = pb.Character is { } c ? new MainCharacterData(c) : new MainCharacterData();
        const int id = CMDClient.OTHER_PLAYER_INFO;
        if (_txtTenNhanVat is not null)
            _txtTenNhanVat.Text = $"{ChatText.ShownName(characterData.name)} (Lv{characterData.levelCharacter.ToString(CultureInfo.InvariantCulture)})";
        // One record the tables do not know is left out (logged); the rest of the player still shows.
        foreach (var item in ServerValues.Rows(pb.listEquips, MaxPieces, id, "listEquips")) Take(() => listEquip.Add(new EquipData(item)), "equipment", item.infoId);
        foreach (var item in ServerValues.Rows(pb.listNgocs, MaxPieces, id, "listNgocs")) Take(() => listNgoc[item.Id] = new NgocData(item), "gem", item.infoId);
        foreach (var item in ServerValues.Rows(pb.listEquipThus, MaxPieces, id, "listEquipThus")) Take(() => listEquipThu.Add(new EquipThu(item)), "mount gear", item.infoId);
        // A mount of id 0 is no mount.
        if (pb.thuCuoi is { Id: not 0 } mount) Take(() => thanThu = new ThanThu(mount), "mount", mount.idThanThu);
        guildId = pb.guildId;
        // A player without a guild has no guild to show.
        if (listTab.Length > TabBangHoi) listTab[TabBangHoi].Interactable = guildId != 0;
        ShowPage(TabTrangBi);
    }

    private static void Take(Action make, string what, long infoId)
    {
        try { make(); }
        catch (MissingStaticDataException e)
        {
            Lantern.Engine.Diagnostics.Log.Warning($"another player's {what} of kind {infoId.ToString(CultureInfo.InvariantCulture)} is left out: {e.Message}");
        }
    }

    /// <summary>A gem of the player shown, none when he has no such gem.</summary>
    public NgocData? GetNgocData(long id) => listNgoc.GetValueOrDefault(id);

    public void ShowTrangBi() => ShowPage(TabTrangBi);

    public void ShowDanhHieu() => ShowPage(TabDanhHieu);

    public void ShowThuCuoi()
    {
        if (thanThu is not { id: not 0 })
        {
            MyInfoMeHandler.gI().addInfoMe(NoMount);
            return;
        }
        ShowPage(TabThuCuoi);
    }

    /// <summary>The player's guild: the guild window answers; the page shown stays.</summary>
    public void ShowBangHoi() => Requests.GetInfoGuild(guildId);

    /// <summary>Which page is shown: the tab's index, -1 for none.</summary>
    public int ShownTab { get; private set; } = -1;

    private void ShowPage(int tab)
    {
        if (menuShow is not null)
            foreach (var child in menuShow.Children) child.Object.SetActive(false);
        foreach (var button in listTab) SocialLooks.SetNormal(button);
        if (tab < listTab.Length) SocialLooks.SetSelected(listTab[tab]);
        ShownTab = tab;
        switch (tab)
        {
            case TabTrangBi: Shown(panelTrangBi)?.InitOther(characterData, listEquip); break;
            case TabThuCuoi: Shown(panelThuCuoi)?.LoadOtherData(thanThu!, listEquipThu); break;
            default: OtherPlayerTitles.Open(panelDanhHieu, characterData); break;
        }
    }

    // A page is shown before it is filled: its slots are gathered when it first wakes.
    private static T? Shown<T>(T? page) where T : Component
    {
        page?.Object.SetActive(true);
        return page;
    }

    private void Chat()
    {
        if (Runtime.Services.Has<IChatPanel>()) Runtime.Services.Get<IChatPanel>()!.AddPlayerChatRieng(characterData.id, characterData.name ?? "");
        Object.SetActive(false);
    }

    public static void Register(EngineRuntime runtime)
    {
        InventoryTemplates.Register(runtime);
        if (runtime.Templates.IsRegistered(HudPanels.panelInfoOtherPlayer.Template)) return;
        runtime.Templates.Register(HudPanels.panelInfoOtherPlayer.Template, Build);
    }

    public static SceneObject Build(EngineRuntime rt)
    {
        var root = UiBuild.Node(rt, "PanelInfoOtherPlayer", null, Vector2.Zero, Vector2.Zero);
        root.Stretch();
        UiBuild.ShadeOver(rt, root.Transform);
        // The character window's geometry: its equipment and mount tabs are the pages here.
        var box = UiBuild.Panel(rt, "Box", root.Transform, new Vector2(0, -10), new Vector2(1800, 1000));
        var panel = root.Object.AddComponent<PanelInfoOtherPlayer>();
        panel._txtTenNhanVat = UiBuild.Text(rt, "TxtTenNhanVat", box.Transform, new Vector2(0, 450), new Vector2(800, 70), 42, color: PanelChatTemplate.Gold);
        panel.btnClose = UiBuild.Button(rt, "BtnClose", box.Transform, new Vector2(845, 450), "X", light: false, size: new Vector2(70, 70));
        string[] captions = ["Trang Bị", "Danh Hiệu", "Thú Cưỡi", "Bang Hội"];
        panel.listTab = [.. captions.Select((c, i) => UiBuild.Button(rt, "Tab" + i, box.Transform, new Vector2(-650 + 260 * i, 375), c, light: false, size: new Vector2(240, 70)))];
        var pages = UiBuild.Node(rt, "MenuShow", box.Transform, new Vector2(0, -55), new Vector2(1740, 840));
        panel.menuShow = pages.Transform;
        panel.panelTrangBi = rt.Templates.Instantiate(InventoryTemplates.OtherEquipTabPath, pages.Transform)?.GetComponent<PanelTrangBi>();
        panel.panelDanhHieu = UiBuild.Fill(rt, "PanelDanhHieu", pages.Transform).Object;
        panel.panelThuCuoi = rt.Templates.Instantiate(MountTabTemplate.OtherPath, pages.Transform)?.GetComponent<PanelThuCuoi>();
        panel.btnAddFriend = UiBuild.Button(rt, "BtnAddFriend", box.Transform, new Vector2(440, 375), "Kết Bạn", size: new Vector2(240, 70));
        panel.btnChat = UiBuild.Button(rt, "BtnChat", box.Transform, new Vector2(660, 375), "Nhắn Tin", size: new Vector2(200, 70));
        root.Object.SetActive(false);
        return root.Object;
    }
}
