using Lantern.Engine.Core;

/// <summary>The chat panel (<c>PanelChat</c>); it offers this while it exists. Main thread only.</summary>
public interface IChatPanel : IService
{
    /// <summary>Recounts its world-chat horns when shown (<c>PanelChat::ReloadText</c>).</summary>
    void ReloadText();

    /// <summary>System lines into its system channel, with the new-chat flag (<c>PanelChat::DataChatHeThong</c>).</summary>
    void DataChatHeThong(List<string> lines, bool isNew);

    /// <summary>Lines into its guild channel, with the new-chat flag (<c>PanelChat::DataChatHeThongToBangHoi</c>).</summary>
    void DataChatHeThongToBangHoi(List<string> lines, bool isNew);
}
