namespace Lantern.Engine.Services;

/// <summary>
/// A platform service that the frame loop tells where a frame starts and ends and when the application quits
/// (the settings store flushes at a frame end, clock delays fire at a frame start). Main thread only.
/// </summary>
public interface IFrameService
{
    void OnFrameStart();
    void OnFrameEnd();
    void OnQuit();
}
