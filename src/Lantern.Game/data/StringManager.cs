/// <summary>
/// Texts several screens share. The operators' home page and fan page addresses are settings: both default to the
/// data host's address and the client's command line sets them ("--homepage=…", "--fanpage=…").
/// </summary>
public static class StringManager
{
    public const string HomepageOption = "--homepage=";
    public const string FanpageOption = "--fanpage=";

    public const string KoCoEvent = "Không có sự kiện nào đang diễn ra";
    public const string KoCoEventDes =
        "Hiện tại chưa có sự kiện nào đang diễn ra, hãy theo dõi trên trang chủ hoặc fanpage để không bỏ lỡ các sự kiện hấp dẫn\nTrang chủ: {0}\nFanpage: {1}";

    public static string Homepage { get; set; } = GatewayAddresses.DefaultDataHost;
    public static string Fanpage { get; set; } = GatewayAddresses.DefaultDataHost;

    /// <summary>
    /// The two addresses for a launch: both the data host's unless the command line names one. A value that is not
    /// an absolute http(s) address is refused with a message in <paramref name="errors"/> and the default kept.
    /// </summary>
    public static (string Homepage, string Fanpage) FromCommandLine(IEnumerable<string> args, string dataHost, List<string>? errors = null)
    {
        var (home, fan) = (dataHost, dataHost);
        foreach (var arg in args)
        {
            if (arg.StartsWith(HomepageOption, StringComparison.Ordinal))
            {
                if (GatewayAddresses.Normalise(arg[HomepageOption.Length..]) is { } address) home = address;
                else errors?.Add($"Địa chỉ trang chủ không hợp lệ: {arg[HomepageOption.Length..]}");
            }
            else if (arg.StartsWith(FanpageOption, StringComparison.Ordinal))
            {
                if (GatewayAddresses.Normalise(arg[FanpageOption.Length..]) is { } address) fan = address;
                else errors?.Add($"Địa chỉ fanpage không hợp lệ: {arg[FanpageOption.Length..]}");
            }
        }
        return (home, fan);
    }

    public static void Configure((string Homepage, string Fanpage) pages) => (Homepage, Fanpage) = pages;
}
