namespace Lantern.Game.Net.Http;

/// <summary>
/// The base addresses of the gateway and the data host. The defaults are the loopback ports of the stand-in
/// services; the client's command line overrides them ("--gateway=…", "--data-host=…"). https works as well as http.
/// </summary>
public sealed record GatewayAddresses(string Gateway, string DataHost)
{
    public const string DefaultGateway = "http://127.0.0.1:6100/";
    public const string DefaultDataHost = "http://127.0.0.1:6180/data_client/";
    public const string VersionPath = "app/get-app-version";
    public const string GatewayOption = "--gateway=";
    public const string DataHostOption = "--data-host=";

    public static readonly GatewayAddresses Default = new(DefaultGateway, DefaultDataHost);

    /// <summary>
    /// The addresses for a launch: the defaults with the command line's options applied. A value that is not an
    /// absolute http or https address is refused with a message in <paramref name="errors"/> and the default kept.
    /// A missing final "/" is added, so paths append cleanly.
    /// </summary>
    public static GatewayAddresses FromCommandLine(IEnumerable<string> args, List<string>? errors = null)
    {
        var result = Default;
        foreach (var arg in args)
        {
            if (arg.StartsWith(GatewayOption, StringComparison.Ordinal))
            {
                if (Normalise(arg[GatewayOption.Length..]) is { } gateway) result = result with { Gateway = gateway };
                else errors?.Add($"Địa chỉ cổng đăng nhập không hợp lệ: {arg[GatewayOption.Length..]}");
            }
            else if (arg.StartsWith(DataHostOption, StringComparison.Ordinal))
            {
                if (Normalise(arg[DataHostOption.Length..]) is { } host) result = result with { DataHost = host };
                else errors?.Add($"Địa chỉ máy chủ dữ liệu không hợp lệ: {arg[DataHostOption.Length..]}");
            }
        }
        return result;
    }

    /// <summary>The address with a final "/", or null when it is not an absolute http(s) address without query or fragment.</summary>
    public static string? Normalise(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        if (uri.Query.Length > 0 || uri.Fragment.Length > 0) return null;
        var text = uri.AbsoluteUri;
        return text.EndsWith('/') ? text : text + "/";
    }
}
