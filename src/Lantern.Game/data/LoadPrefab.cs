using Lantern.Engine.Core;
using Lantern.Engine.Services;
using Lantern.Game.Data;

namespace Kestova;

/// <summary>
/// Reads the stored table texts and the assets of the loaded bundles for the registry. Holds no state of its own:
/// the texts live in the settings store under their file names. Main thread only.
/// </summary>
public sealed class LoadPrefab
{
    private static readonly RuntimeLocal<LoadPrefab> _instanceSlot = new();
    private static LoadPrefab? _instance { get => _instanceSlot.Value; set => _instanceSlot.Value = value; }
    private readonly ISettingsStore? _store;

    /// <summary>Reads from <paramref name="store"/>, or from the platform's settings store when none is given.</summary>
    public LoadPrefab(ISettingsStore? store = null) => _store = store;

    public static LoadPrefab Instance => _instance ??= new LoadPrefab();

    private ISettingsStore Store => _store ?? Platform.Settings;

    /// <summary>The stored text of a table file; the empty text when there is none.</summary>
    public string GetTextJson(string nameFile) => Store.GetString(nameFile, "");

    /// <summary>The stored text parsed as one object; null when there is no text. Throws <see cref="System.Text.Json.JsonException"/> for text that is not such an object.</summary>
    public T? GetData<T>(string fileName) where T : class
    {
        var text = GetTextJson(fileName);
        return text.Length == 0 ? null : TableJson.Parse<T>(text);
    }

    /// <summary>The stored text parsed as an array of rows; null when there is no text. Throws <see cref="System.Text.Json.JsonException"/> for text that is not such an array.</summary>
    public List<T>? GetListData<T>(string fileName)
    {
        var text = GetTextJson(fileName);
        return text.Length == 0 ? null : TableJson.Parse<List<T>>(text);
    }

    /// <summary>The asset at a full asset path from the loaded bundles; null while its bundle is not loaded.</summary>
    public T? Load<T>(string url) where T : class => Runtime.Services.Get<IAssetBundleLookup>()?.LoadAsset<T>(url);
}
