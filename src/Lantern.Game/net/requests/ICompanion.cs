using Lantern.Engine.Core;

namespace Lantern.Game.Net.Requests;

/// <summary>
/// The companion guide (<c>ThoNgoc</c>) that speaks near the own hero in the game scene; it offers this while its
/// canvas and it exist. Whether it exists is <c>Runtime.Services.Has&lt;ICompanion&gt;()</c>; while it does not, the
/// calls do nothing. Main thread only.
/// </summary>
public interface ICompanion : IService
{
    /// <summary>Queues the text and speaks it (<c>ThoNgoc::ShowThongBao</c>).</summary>
    void ShowThongBao(string text);

    /// <summary>Speaks the line of its chat table with this id (<c>ThoNgoc::ShowById</c>).</summary>
    void ShowById(int chatId);

    /// <summary>Goes away before the own hero changes map (<c>ThoNgoc::Leave</c>).</summary>
    void Leave();

    /// <summary>Follows the own hero's figure once it stands on the map (<c>ThoNgoc::SetTarget</c>).</summary>
    void SetTarget(Transform hero);
}
