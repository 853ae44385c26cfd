namespace Network;

/// <summary>
/// The data and bundle versions the gateway client holds, sent with the socket login. Read on the connect-callback
/// thread, so an implementation must give values that are safe to read from any thread.
/// </summary>
public interface ILoginVersions
{
    int bundlesId { get; }
    int dataId { get; }
}
