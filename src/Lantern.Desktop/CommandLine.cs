using Lantern.Game.Data;
using Lantern.Game.Net.Http;

namespace Lantern.Desktop;

/// <summary>
/// The client's command line: every argument must be one of the options below with a valid value. Anything else is
/// an error the user sees before the window opens, never a silent fall-back to a default.
/// </summary>
public sealed record CommandLine(GatewayAddresses Addresses, string[] StartupBundles, bool ShowHelp, IReadOnlyList<string> Errors)
{
    /// <summary>The operators' home page and fan page (the no-events page names them).</summary>
    public (string Homepage, string Fanpage) Pages { get; init; } = (Addresses.DataHost, Addresses.DataHost);

    public const string HelpOption = "--help";

    /// <summary>Exit code of a launch refused for its command line.</summary>
    public const int UsageExitCode = 2;

    public static readonly string Usage =
        $"""
        Cách dùng: Lantern [tùy chọn]
          {GatewayAddresses.GatewayOption}ĐỊA_CHỈ          cổng đăng nhập, http:// hoặc https:// (mặc định {GatewayAddresses.DefaultGateway})
          {GatewayAddresses.DataHostOption}ĐỊA_CHỈ        máy chủ dữ liệu, http:// hoặc https:// (mặc định {GatewayAddresses.DefaultDataHost})
          {StringManager.HomepageOption}ĐỊA_CHỈ         trang chủ nêu trong trang sự kiện (mặc định: máy chủ dữ liệu)
          {StringManager.FanpageOption}ĐỊA_CHỈ          fanpage nêu trong trang sự kiện (mặc định: máy chủ dữ liệu)
          {Kestova.StartupBundleList.Option}TÊN,TÊN,...  các gói tài nguyên tải lúc khởi động, theo thứ tự
          {HelpOption}                     in hướng dẫn này
        """;

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var errors = new List<string>();
        var help = false;
        foreach (var arg in args)
        {
            if (arg is HelpOption or "-h") help = true;
            else if (!IsKnown(arg)) errors.Add($"Tùy chọn không hợp lệ: {arg}");
        }
        var addresses = GatewayAddresses.FromCommandLine(args, errors);
        var bundles = Kestova.StartupBundleList.FromCommandLine(args, errors);
        var pages = StringManager.FromCommandLine(args, addresses.DataHost, errors);
        return new CommandLine(addresses, bundles, help, errors) { Pages = pages };
    }

    private static bool IsKnown(string arg) =>
        arg.StartsWith(GatewayAddresses.GatewayOption, StringComparison.Ordinal)
        || arg.StartsWith(GatewayAddresses.DataHostOption, StringComparison.Ordinal)
        || arg.StartsWith(StringManager.HomepageOption, StringComparison.Ordinal)
        || arg.StartsWith(StringManager.FanpageOption, StringComparison.Ordinal)
        || arg.StartsWith(Kestova.StartupBundleList.Option, StringComparison.Ordinal);
}
