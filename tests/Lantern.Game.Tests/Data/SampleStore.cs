using Lantern.Engine.Services;
using Lantern.Game.Data;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Game.Tests.Data;

/// <summary>A settings store holding the sample world's tables, with some files replaced or removed.</summary>
internal static class SampleStore
{
    public static MemorySettingsStore With(params (string File, string? Text)[] changes)
    {
        var store = new MemorySettingsStore();
        foreach (var (file, text) in SampleTables.Files) store.SetString(file, text);
        foreach (var (file, text) in changes)
        {
            if (text == null) store.DeleteKey(file);
            else store.SetString(file, text);
        }
        return store;
    }

    public static DataManager Registry(MemorySettingsStore store)
    {
        var registry = new DataManager();
        registry.UseSettingsStore(store);
        return registry;
    }

    /// <summary>A registry filled from the sample world (with the given changes); the fill must succeed.</summary>
    public static DataManager Filled(params (string File, string? Text)[] changes)
    {
        var registry = Registry(With(changes));
        var result = registry.InitAllData();
        Assert.True(result.Success, result.FailedStep + ": " + result.Reason);
        return registry;
    }
}
