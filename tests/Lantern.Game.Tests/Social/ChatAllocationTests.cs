/*
 * Measures the managed memory that the chat and friend windows allocate per frame and demands
 * exactly zero. Each test fills a rig, runs warm-up frames so that one-time allocations are over,
 * then compares the thread's allocation counter before and after a few hundred more. ChatLoad
 * builds the filled chat rig, which its caller must dispose.
 */
using FriendPacketPB;
using Lantern.Game.Handlers;
using Lantern.Game.Hud;
using Lantern.Game.Services;
using Lantern.Game.Social;
using Lantern.Game.Tests.Data;

namespace Lantern.Game.Tests.Social;

/// <summary>The chat window open on a full world channel: a steady frame allocates nothing.</summary>
public sealed class ChatAllocationTests
{
    [Fact]
    public void A_steady_frame_with_the_world_tab_open_on_a_thousand_lines_allocates_nothing()
    {
        using var rig = ChatLoad.Rig(PanelChat.MaxKept, open: true);
        for (var i = 0; i < 120; i++) rig.Step();

        var before = AllocationWindow.Start();
        for (var i = 0; i < 300; i++) rig.Step();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(PanelChat.MaxKept, rig.Chat.Shown.Count);
        // Guards against a hollow pass: a window that draws nothing would allocate nothing too.
        Assert.True(rig.Chat.content!.Rows.Count(r => r.ActiveSelf) > 3, "the window draws no rows");
    }

    [Fact]
    public void Scrolling_the_friend_window_over_a_thousand_friends_allocates_nothing()
    {
        using var rig = new SocialRig();
        var pb = new FriendPacketPB.MyFriendPB { numberAddFriend = 3 };
        for (var i = 0; i < 1000; i++)
            pb.Friends.Add(new FriendPacketPB.FriendPB { playerId = 2000 + i, Name = "Bạn " + i, Power = 1000 + i, Online = i % 3 == 0, Level = 1 + i % 60 });
        GameSocketHandler.Instance.ListFriend(pb);
        var panel = (PanelFriend)rig.Hud.Find(HudPanels.panelFriend)!;
        var list = panel.content!.GetComponent<Lantern.Engine.UI.ScrollView>()!.Content!;
        void Scroll(int frame)
        {
            // Offsets run from 0 to 199 * 60 = 11,940 and then jump back to 0, so the 200 warm-up
            // frames visit each position once before the 400 measured ones repeat them.
            list.AnchoredPosition = new System.Numerics.Vector2(list.AnchoredPosition.X, frame % 200 * 60f);
            rig.Step();
        }
        for (var i = 0; i < 200; i++) Scroll(i);

        var before = AllocationWindow.Start();
        for (var i = 0; i < 400; i++) Scroll(i);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(1000, panel.Listed.Count);
    }
}

/// <summary>A chat holding world lines, for the allocation test and the chat frame benchmark.</summary>
public static class ChatLoad
{
    /// <summary>A social rig whose world channel holds <paramref name="lines"/> lines, the window open on it or closed.</summary>
    public static SocialRig Rig(int lines, bool open)
    {
        var rig = new SocialRig();
        for (var i = 0; i < lines; i++) rig.Chat.AddNewChat(SocialRig.Line(1, "Dòng thế giới số " + i, from: 1000 + i % 7, name: "Người " + i % 7));
        // AddNewChat also queues world lines for the popup, which would otherwise keep changing
        // its text during the measured frames.
        rig.Chat.listChatTheGioiPop.Clear();
        if (open)
        {
            // OpenMenuChat lands on the system tab, so the world tab has to be chosen after it.
            rig.Chat.OpenMenuChat();
            rig.Chat.ShowChatTheGioi();
        }
        return rig;
    }
}
