namespace Lantern.Game.Data.Pools;

/// <summary>When a pool object makes its start-up pools.</summary>
public enum StartupPoolMode
{
    OnCreate = 0,
    OnStart = 1,
    CallManually = 2,
}
