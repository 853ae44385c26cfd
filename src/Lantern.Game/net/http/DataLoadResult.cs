namespace Lantern.Game.Net.Http;

/// <summary>
/// The outcome of filling the static data registry (<see cref="IStartupTables.InitAllData"/>): success, or the step
/// and file that failed with the reason (already logged) and the Vietnamese notice the start-up shows.
/// </summary>
public sealed record DataLoadResult(bool Success, string? FailedStep = null, string? FileName = null, string? Reason = null)
{
    public static readonly DataLoadResult Ok = new(true);

    /// <summary>What the player is told; empty on success.</summary>
    public string Notice => Success
        ? ""
        : FileName == null
            ? "Không đọc được dữ liệu trò chơi. Vui lòng tải lại dữ liệu hoặc thử lại sau."
            : $"Dữ liệu trò chơi bị lỗi (bảng \"{FileName}\"). Vui lòng tải lại dữ liệu hoặc thử lại sau.";
}
