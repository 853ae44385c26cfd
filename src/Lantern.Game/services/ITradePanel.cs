using Lantern.Engine.Core;

namespace Lantern.Game.Services;

/// <summary>The trade panel (<c>PanelTrade</c>) while it exists: how a notice ends a running trade. Main thread only.</summary>
public interface ITradePanel : IService
{
    /// <summary>The trade ends because a bag is full: the trading flag cleared, its popups closed, the line said, the panel hidden.</summary>
    void LoiGiaoDich();

    /// <summary>Ends the trade; <paramref name="silent"/> says no line (a map change closing every panel).</summary>
    void HuyGiaoDich(bool silent);
}
