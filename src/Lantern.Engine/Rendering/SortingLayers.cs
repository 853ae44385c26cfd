using Lantern.Engine.Diagnostics;

namespace Lantern.Engine.Rendering;

/// <summary>
/// The named sorting layers of the world, back to front. Everything drawn sorts by layer rank, then by its order
/// inside the layer, then by submission (<see cref="DrawOrder"/>). "Default" is always there and ranks 0: layers
/// defined before it rank below 0, layers after it above. UI canvases draw above every world layer.
/// The table is process-wide, set once at start-up before the first frame (<see cref="Define"/>); reading it is
/// safe from any thread that does not race a definition.
/// </summary>
public static class SortingLayers
{
    public const string Default = "Default";

    private static readonly object _gate = new();
    private static Dictionary<string, int> _ranks = new(StringComparer.Ordinal) { [Default] = 0 };
    private static string[] _names = [Default];
    private static readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    /// <summary>The layer names back to front.</summary>
    public static IReadOnlyList<string> Names => _names;

    /// <summary>
    /// Sets the layers, back to front. "Default" is added at the front when the list leaves it out, so sprites
    /// that name no layer keep drawing behind the named ones.
    /// </summary>
    public static void Define(params string[] backToFront)
    {
        var names = new List<string>();
        foreach (var n in backToFront)
            if (!string.IsNullOrEmpty(n) && !names.Contains(n)) names.Add(n);
        if (!names.Contains(Default)) names.Insert(0, Default);
        // The same table again changes nothing (and keeps what was already reported).
        if (names.SequenceEqual(_names)) return;
        var zero = names.IndexOf(Default);
        var ranks = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < names.Count; i++) ranks[names[i]] = i - zero;
        lock (_gate)
        {
            _names = [.. names];
            _ranks = ranks;
            _reported.Clear();
        }
    }

    /// <summary>Back to the one "Default" layer (tests).</summary>
    public static void Reset() => Define(Default);

    /// <summary>The rank of a layer name; an unknown name draws on "Default" and is logged once.</summary>
    public static int Rank(string? name)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        if (_ranks.TryGetValue(name, out var rank)) return rank;
        bool first;
        lock (_gate) first = _reported.Add(name);
        if (first) Log.Warning($"sorting layer \"{name}\" is not defined; drawing on \"{Default}\"");
        return 0;
    }

    /// <summary>The name of a rank, or none when no layer has it.</summary>
    public static string? NameOf(int rank)
    {
        foreach (var (name, r) in _ranks)
            if (r == rank) return name;
        return null;
    }
}
