using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Lantern.Engine.Diagnostics;

namespace Lantern.Engine.Services;

/// <summary>
/// The settings store of a running client: one JSON file in the user's config folder. Changes stay in memory
/// and are written at the end of a frame that changed something (and at quit), so the 51 static tables stored
/// in one frame cost one write. The file is replaced atomically; a crash keeps the last written state.
/// A file that cannot be read is logged, renamed aside and the store starts empty: the client never stops on it.
/// Main thread only.
/// </summary>
public sealed class FileSettingsStore : ISettingsStore, IFrameService
{
    public const string FileName = "settings.json";

    private const string IntsMember = "ints";
    private const string FloatsMember = "floats";
    private const string StringsMember = "strings";

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly Action? _onDeleteAll;
    private bool _dirty;
    private bool _lastSaveFailed;

    /// <param name="onDeleteAll">Runs after <see cref="DeleteAll"/> (the platform forgets the remembered secrets with it).</param>
    public FileSettingsStore(string configFolder, Action? onDeleteAll = null)
    {
        FilePath = Path.Combine(configFolder, FileName);
        _onDeleteAll = onDeleteAll;
        Load();
    }

    public string FilePath { get; }

    /// <summary>Files written so far; a frame that changed nothing writes none.</summary>
    internal int FlushCount { get; private set; }

    /// <summary>Runs after the new content is on disk in the temporary file and before the rename (crash tests).</summary>
    internal Action? BeforeRename { get; set; }

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value) => Put(key, value);
    public void SetFloat(string key, float value) => Put(key, value);
    public void SetString(string key, string value) => Put(key, value ?? "");

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        _values.Clear();
        _dirty = true;
        _onDeleteAll?.Invoke();
    }

    public void Save()
    {
        if (!_dirty) return;
        try
        {
            AtomicFile.Write(FilePath, Serialize().WrittenSpan, beforeRename: BeforeRename);
            _dirty = false;
            _lastSaveFailed = false;
            FlushCount++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // (ArgumentException: a value the JSON writer cannot encode, such as a lone surrogate.)
            // Stays dirty, so the next frame end tries again; logged once per run of failures.
            if (!_lastSaveFailed) Log.Error($"settings: cannot write {FilePath}: {e.Message}");
            _lastSaveFailed = true;
        }
    }

    void IFrameService.OnFrameStart() { }
    void IFrameService.OnFrameEnd() => Save();
    void IFrameService.OnQuit() => Save();

    private void Put(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
        _values[key] = value;
        _dirty = true;
    }

    private void Load()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath)) return;
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"settings: cannot read {FilePath}: {e.Message}; starting with empty settings");
            SetAside();
            return;
        }
        try
        {
            Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            _values.Clear();
            Log.Error($"settings: {FilePath} is damaged ({e.Message}); starting with empty settings");
            SetAside();
        }
    }

    // Keeps the damaged file for a person to look at instead of overwriting it at the next flush.
    private void SetAside()
    {
        var aside = $"{FilePath}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmssfff}";
        try
        {
            File.Move(FilePath, aside, overwrite: true);
            Log.Warning($"settings: damaged file kept as {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"settings: cannot move the damaged file aside: {e.Message}");
        }
    }

    private void Parse(byte[] bytes)
    {
        using var document = JsonDocument.Parse(bytes);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
        foreach (var section in root.EnumerateObject())
        {
            if (section.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"\"{section.Name}\" is not an object");
            foreach (var entry in section.Value.EnumerateObject())
            {
                _values[entry.Name] = section.Name switch
                {
                    IntsMember => entry.Value.GetInt32(),
                    FloatsMember => ReadFloat(entry.Value),
                    StringsMember => entry.Value.GetString() ?? throw new FormatException($"\"{entry.Name}\" is null"),
                    _ => throw new FormatException($"unknown section \"{section.Name}\""),
                };
            }
        }
    }

    // JSON numbers cannot hold NaN or the infinities, so those travel as their names.
    private static float ReadFloat(JsonElement value) => value.ValueKind == JsonValueKind.String
        ? float.Parse(value.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture)
        : value.GetSingle();

    private ArrayBufferWriter<byte> Serialize()
    {
        var buffer = new ArrayBufferWriter<byte>(4096);
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false }))
        {
            writer.WriteStartObject();
            writer.WriteStartObject(IntsMember);
            foreach (var (key, value) in _values)
                if (value is int i) writer.WriteNumber(key, i);
            writer.WriteEndObject();
            writer.WriteStartObject(FloatsMember);
            foreach (var (key, value) in _values)
            {
                if (value is not float f) continue;
                if (float.IsFinite(f)) writer.WriteNumber(key, f);
                else writer.WriteString(key, f.ToString(CultureInfo.InvariantCulture));
            }
            writer.WriteEndObject();
            writer.WriteStartObject(StringsMember);
            foreach (var (key, value) in _values)
                if (value is string s) writer.WriteString(key, s);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return buffer;
    }
}
