using Lantern.Engine.Core;
using Lantern.Game.Data.Shared;

namespace Lantern.Game.Data.Player;

/// <summary>The chat panel (<c>PanelChat</c>); it offers this while it exists. Main thread only.</summary>
public interface IChatPanel : IService
{
    /// <summary>Recounts its world-chat horns when shown (<c>PanelChat::ReloadText</c>).</summary>
    void ReloadText();

    /// <summary>System lines into its system channel, with the new-chat flag (<c>PanelChat::DataChatHeThong</c>).</summary>
    void DataChatHeThong(List<string> lines, bool isNew);

    /// <summary>Lines into its guild channel, with the new-chat flag (<c>PanelChat::DataChatHeThongToBangHoi</c>).</summary>
    void DataChatHeThongToBangHoi(List<string> lines, bool isNew);

    /// <summary>Files a chat message of the server (<c>PanelChat::AddNewChat</c>).</summary>
    void AddNewChat(ChatInfo chat);

    /// <summary>One system text of the server; the new-text flag stays (<c>PanelChat::AddNewChatHeThong</c>).</summary>
    void AddNewChatHeThong(ChatInfo chat);

    /// <summary>A player's name arrived: it may be asked for again later.</summary>
    void NameArrived(long id);

    /// <summary>Opens the private conversation with a player (<c>PanelChat::AddPlayerChatRieng</c>).</summary>
    void AddPlayerChatRieng(long id, string name);

    /// <summary>The party is gone: its channel empties (<c>PanelChat::KhiRoiToDoi</c>).</summary>
    void KhiRoiToDoi();

    /// <summary>False while the chat takes the keys (<c>PanelChat::CanMove</c>).</summary>
    bool CanMove();
}
