using DataResponePB;
using Lantern.Engine.Input;
using Lantern.Game.Activities;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;
using Lantern.Game.Data.Shared;
using Lantern.Game.Hud;
using Lantern.Game.Net;
using Lantern.Game.Npc;
using Lantern.Game.Services;
using Lantern.Game.Tests.Activities;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.EndToEnd;
using Lantern.Game.World;
using Lantern.StandIn.Http;

namespace Lantern.Game.Tests.World;

/// <summary>Which conversation a talk opens, and the dialogue panel's pages, buttons, keys and tutorial chain.</summary>
public sealed class NpcDialogueTests : IDisposable
{
    private readonly NpcDialogueRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static NpcChats Row(int npc, params string[] menu) => new() { npcId = npc, menu = menu.Length == 0 ? null : [.. menu], chats = [new Chat { chat = "." }] };

    // Mission 3 step 4 is NPC 3's; mission 3 step 12 and mission 2 step 2 carry server menus; mission 4 step 5 has an
    // empty menu; mission 9 step 0 is the land god's.
    private static readonly Dictionary<int, NpcChats> Table = new()
    {
        [34] = Row(3),
        [312] = Row(3, "", "Nhận"),
        [22] = Row(14, "Đi"),
        [45] = new NpcChats { npcId = 7, menu = [], chats = [new Chat { chat = "." }] },
        [90] = Row(8),
    };

    [Theory]
    [InlineData(27, 1, 0, 0, false, 0, 27, 10)]      // the opening story's fixed chats
    [InlineData(13, 1, 0, 0, false, 0, 13, 17)]
    [InlineData(2, 1, 0, 0, false, 0, -1, -1)]       // any other NPC then opens nothing
    [InlineData(27, 1, 0, 0, true, 0, 27, 2027)]     // the first mission done: routed as any other talk
    [InlineData(3, 3, 4, 0, false, 0, 3, 34)]        // the step's chat belongs to this NPC
    [InlineData(4, 3, 4, 0, false, 0, 4, 2004)]      // ... to another NPC: the default chat
    [InlineData(3, 3, 12, 0, false, 0, 3, 312)]      // a menu row: its key
    [InlineData(5, 3, 12, 77, false, 0, 5, 2005)]    // a menu row comes before the server-named chat
    [InlineData(14, 2, 2, 0, false, 0, 14, 22)]      // ... and before the traveller's own chat
    [InlineData(14, 3, 4, 0, false, 0, 14, 1000)]
    [InlineData(5, 3, 4, 77, false, 0, 5, 77)]       // chats the server names
    [InlineData(25, 3, 4, 78, false, 0, 25, 78)]
    [InlineData(0, 3, 4, 9, false, 0, 0, 9)]         // the companion
    [InlineData(8, 3, 4, 0, false, 0, 8, 4000)]      // the land god without a guild
    [InlineData(8, 3, 4, 0, false, 5, 8, 2008)]      // ... with one
    [InlineData(8, 9, 0, 0, false, 5, 8, 90)]        // ... at its mission steps, by key
    [InlineData(8, 8, 2, 0, false, 0, 8, 2008)]
    [InlineData(7, 4, 5, 0, false, 0, 7, 45)]        // an empty menu is no menu
    public void A_talk_opens_the_chat_of_the_routing_rules(int npc, int mission, int child, int idChat, bool firstDone, int guild,
        int expectedNpc, int expectedChat)
    {
        var pb = new NPCChatInfoPB { Npc = npc, currentMission = mission, currentChild = child, idChat = idChat };
        var own = new MissionData { currentMissionId = firstDone ? 1 : mission, success = firstDone };
        var routed = NPCManager.Route(pb, own, Table, guild);
        Assert.Equal(expectedChat < 0 ? null : (expectedNpc, expectedChat), routed);
    }

    [Fact]
    public void A_chat_the_table_lacks_opens_nothing_and_is_logged()
    {
        NPCManager.ShowChatNpc(2, 99999);
        _rig.Step();
        Assert.Null(_rig.Panel);
        Assert.Contains(_rig.Warnings(), w => w.Contains("99999"));
    }

    [Fact]
    public void Pages_come_one_by_one_and_the_buttons_with_the_last()
    {
        _rig.Chat(9001, 2, [2, 3], ["Một trang."]);
        _rig.Chat(9002, 2, [2, 3], ["Trang một.", "Trang hai."]);
        var panel = _rig.Open(2, 9001);
        Assert.Equal(["Cửa Hàng Trang Bị", "Cửa Hàng Cường Hóa"], _rig.Entries());
        Assert.Equal("Một trang.", panel.txtChat!.Text);

        _rig.Open(2, 9002);
        Assert.Empty(_rig.Entries());
        Assert.Equal("Trang một.", panel.txtChat.Text);
        // Escape, like every button before the last page, only turns it.
        _rig.Press(Key.Escape);
        Assert.True(panel.Object.ActiveSelf);
        Assert.Equal("Trang hai.", panel.txtChat.Text);
        Assert.Equal(["Cửa Hàng Trang Bị", "Cửa Hàng Cường Hóa"], _rig.Entries());
        _rig.Press(Key.Escape);
        Assert.False(panel.Object.ActiveSelf);
    }

    [Fact]
    public void Next_on_a_page_still_being_built_completes_it_and_stays()
    {
        _rig.Chat(9002, 2, [2], ["Trang một.", "Trang hai."]);
        NPCManager.ShowChatNpc(2, 9002);
        var panel = _rig.Panel!;
        Assert.False(panel.checkTxt);
        Assert.Equal("", panel.txtChat!.Text);
        panel.NextChat();
        Assert.Equal((0, true, "Trang một."), (panel.currentIndex, panel.checkTxt, panel.txtChat.Text));
        panel.NextChat();
        Assert.Equal(1, panel.currentIndex);
    }

    public static TheoryData<int[], List<string>?, int, int[], string[]> Codes => new()
    {
        { [1, 20, 19], null, 0, [], [] },                                   // no button, or one hidden at once
        { [2, 7, 8, 10], null, 0, [], ["Cửa Hàng Trang Bị", "Cửa Hàng Bang Hội", "Cường Hóa", "Phụ Bản"] },
        { [27], null, 4, [], [] },
        { [27], null, 5, [], ["Thưởng Phụ Bản"] },
        { [201, 202, 203], null, 0, [], ["Đổi Thưởng(Giỗ Tổ Hùng Vương)"] }, // 201 and 202 wait for their event
        { [201, 202], null, 0, [1], ["Đổi Thưởng(Tết Nguyên Đán)"] },
        { [201, 202], null, 0, [2], ["Đổi Thưởng(Quốc Tế Phụ Nữ)"] },
        { [51, 55, 220, 221], null, 0, [], ["Nhận thưởng", "Tham Gia", "Từ Chối", "Nhiệm Vụ Ngày (Dễ)"] },
        { [1, 10001, 10002], ["", "Mục Một"], 0, [], ["Mục Một", ""] },    // a menu code past the menu has no text
        { [10001], null, 0, [], [""] },                                     // an absent menu counts as empty
        { [110, 999], null, 0, [], ["Thể Lệ", ""] },                        // an unknown code only closes
    };

    [Theory]
    [MemberData(nameof(Codes))]
    public void Each_code_shows_its_button_by_its_rule(int[] codes, List<string>? menu, int giftPhuBan, int[] events, string[] shown)
    {
        _rig.Game.characterInfo.giftPhuBan = giftPhuBan;
        _rig.Game.listEventRunning = [.. events];
        _rig.Chat(9003, 2, codes, ["Chọn đi."], menu);
        _rig.Open(2, 9003);
        Assert.Equal(shown, _rig.Entries());
    }

    // Thái Bạch Kim Tinh offered "Thể Lệ" twice: the dungeon's rules and the guild event's, two buttons of one label.
    [Fact]
    public void No_conversation_of_the_sample_world_shows_two_buttons_of_one_label()
    {
        // Every button that can show does: the dungeon's reward waiting and every event running.
        _rig.Game.characterInfo.giftPhuBan = 5;
        _rig.Game.listEventRunning = [1, 2, 3, 4, 5];
        foreach (var (id, chat) in _rig.Data.listChat.Where(p => p.Value.action is { Count: > 1 }).OrderBy(p => p.Key))
        {
            var panel = _rig.Open(chat.npcId, id);
            while (panel.currentIndex < chat.chats.Count - 1) panel.NextChat();
            var shown = _rig.Entries();
            Assert.True(shown.Distinct().Count() == shown.Count, $"conversation {id} of NPC {chat.npcId} shows {string.Join(" | ", shown)}");
        }
    }

    [Fact]
    public void A_button_closes_the_conversation_then_acts()
    {
        _rig.Chat(9004, 2, [10001, 2, 51, 110], ["Chọn đi."], ["Mục"]);
        _rig.Open(2, 9004);
        _rig.Entry(0).Press();
        Assert.False(_rig.Panel!.Object.ActiveSelf);
        Assert.Equal(["100/10001"], _rig.Sent());

        // The equipment shop's button opens the shop.
        _rig.Open(2, 9004);
        _rig.Entry(1).Press();
        Assert.True(_rig.Hud.Find(HudPanels._panelShopEquip)?.Object.ActiveSelf);
        _rig.Hud.Find(HudPanels._panelShopEquip)!.Object.SetActive(false);

        _rig.Open(2, 9004);
        _rig.Entry(3).Press();    // the fixed daily button, after the pool
        Assert.Equal(["100/10001", "9/14"], _rig.Sent());
        Assert.False(_rig.Panel.Object.ActiveSelf);

        // A rules button opens its chat in this panel, as if that NPC had been talked to.
        _rig.Open(2, 9004);
        _rig.Entry(2).Press();
        _rig.Step();
        Assert.True(_rig.Panel.Object.ActiveSelf);
        Assert.Equal((12, PanelNPC.RulesChatPhuBan), (_rig.Panel.npcId, _rig.Panel.currentChat.chatId));
        Assert.Equal(_rig.Data.listNpcInfo[12].name, _rig.Panel._txtName!.Text);
    }

    [Fact]
    public void More_codes_than_buttons_show_as_many_as_the_pool_holds()
    {
        _rig.Chat(9005, 2, [.. Enumerable.Repeat(2, NpcPanelTemplate.ActionButtons + 3), 51], ["."]);
        _rig.Open(2, 9005);
        Assert.Equal(NpcPanelTemplate.ActionButtons + 1, _rig.Entries().Count);
    }

    [Fact]
    public void The_traveller_lists_the_rooms_ways_and_the_second_asks_for_way_1()
    {
        var map = new Lantern.Engine.Core.SceneObject(_rig.World.Host.Runtime, "Map").AddComponent<MapManager>();
        _rig.Game._mapManager = map;
        _rig.Game.IsConnected = () => true;
        map.listNpcGateway = [new GatewayInfo { idMap = 50 }, new GatewayInfo { idMap = 301 }];
        _rig.Data.dicMapInfos[301].name = "<#FF0000>Đỏ";
        // The row of another NPC: its codes are ignored, and it stays that NPC's.
        var panel = _rig.Open(14, 2002);
        panel.NextChat();     // both sample chats have two pages
        Assert.Equal(["Đến " + _rig.Data.dicMapInfos[50].name, "Đến " + Lantern.Engine.UI.Label.Escape("<#FF0000>Đỏ")], _rig.Entries());
        Assert.Equal(2, _rig.Data.listChat[2002].npcId);
        Assert.Equal(14, panel.npcId);

        _rig.Entry(1).Press();
        Assert.Equal(["2/4 index 1"], _rig.World.Requests.Sent);
        Assert.False(panel.Object.ActiveSelf);

        map.listNpcGateway = [.. Enumerable.Range(0, NpcPanelTemplate.ActionButtons + 2).Select(_ => new GatewayInfo { idMap = 50 })];
        _rig.Open(14, 1000).NextChat();
        Assert.Equal(NpcPanelTemplate.ActionButtons, _rig.Entries().Count);
    }

    [Theory]
    [InlineData(10, 5, 2)]
    [InlineData(13, 11, 5)]
    [InlineData(16, 13, 8)]
    public void Closing_a_tutorial_chat_marks_the_next_NPC_and_the_companion_speaks(int chat, int next, int line)
    {
        _rig.Chat(chat, 1, [1], ["Đi tiếp."]);
        var panel = _rig.Open(1, chat);
        panel.CloseMenu();
        _rig.Step(3);
        Assert.Equal([next], _rig.Activation.Shown);
        Assert.Equal(["ShowById: " + line], _rig.Companion.Calls);
    }

    [Fact]
    public void Closing_the_last_tutorial_chat_starts_the_punishment_and_other_chats_start_nothing()
    {
        _rig.Chat(9006, 1, [1], ["."]);
        _rig.Open(1, 9006).CloseMenu();
        _rig.Chat(17, 13, [1], ["."]);
        _rig.Open(13, 17).CloseMenu();
        for (var i = 0; i < 300 && _rig.World.Requests.Sent.Count == 0; i++) _rig.Step();
        Assert.Empty(_rig.Activation.Shown);
        Assert.Equal(["9/3"], _rig.World.Requests.Sent);
    }

    [Fact]
    public void Enter_closes_a_chat_without_buttons_and_clicks_the_highlighted_entry_of_one_with_buttons()
    {
        _rig.Chat(9007, 2, [], ["Chỉ một trang."]);
        var panel = _rig.Open(2, 9007);
        _rig.Press(Key.Enter);
        Assert.False(panel.Object.ActiveSelf);

        _rig.Chat(9008, 2, [10001, 10002, 10003], ["."], ["A", "B", "C"]);
        _rig.Open(2, 9008);
        _rig.Press(Key.Up);       // before the first: the last
        _rig.Press(Key.Down);     // after the last: the first
        _rig.Press(Key.Down);
        _rig.Press(Key.Enter);
        Assert.Equal(["100/10002"], _rig.Sent());
        Assert.False(panel.Object.ActiveSelf);
    }

    [Fact]
    public void A_chat_without_pages_and_an_NPC_of_no_kind_open_and_close_quietly()
    {
        _rig.Data.listChat[9009] = new NpcChats { chatId = 9009, npcId = 99, action = [2], chats = [] };
        var panel = _rig.Open(99, 9009);
        Assert.Equal("", panel._txtName!.Text);
        panel.NextChat();
        panel.CloseMenu();
        Assert.False(panel.Object.ActiveSelf);
    }

    [Fact]
    public void The_stand_ins_answer_to_a_talk_opens_the_opening_storys_chat()
    {
        using var services = new StandInServices();
        var (client, _) = RawClient.NewCharacter(services, "noichuyen", "NoiChuyen1");
        using (client)
        {
            client.Send(9, 10, new PlayerChatNpcPB { idNpc = 27 });
            // The talk is the first step of the opening story: its step message comes before the chat.
            Assert.Equal(CMDClient.CURRENT_CHILL_MISSION, GiftRig.Play(client).Id);
            Assert.Equal(CMDClient.NPC_CHAT_INFO, GiftRig.Play(client).Id);
        }
        _rig.Step();
        Assert.Equal((27, 10), (_rig.Panel!.npcId, _rig.Panel.currentChat.chatId));
        Assert.True(_rig.Panel.Object.ActiveSelf);
    }
}
