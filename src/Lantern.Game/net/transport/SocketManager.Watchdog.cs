public sealed partial class SocketManager
{
    private void CreateWatchdog()
    {
    }

    private void DestroyWatchdog()
    {
    }
}
