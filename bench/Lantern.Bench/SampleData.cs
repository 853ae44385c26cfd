using Lantern.Engine.Core;
using Lantern.Engine.Services;
using Lantern.Game.Data;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Bench;

/// <summary>The static data registry of a benchmark's runtime, filled from the sample world's tables.</summary>
internal static class SampleData
{
    public static DataManager Load(EngineRuntime runtime)
    {
        var store = new MemorySettingsStore();
        foreach (var (file, text) in SampleTables.Files) store.SetString(file, text);
        var data = new SceneObject(runtime, "DataManager").AddComponent<DataManager>();
        data.UseSettingsStore(store);
        if (!data.InitAllData().Success) throw new InvalidOperationException("sample tables did not load");
        return data;
    }
}
