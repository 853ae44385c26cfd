using System.Collections.Frozen;

namespace Lantern.StandIn.Game;

/// <summary>One gate of a map: where it stands (world units, its trigger's centre) and the map it leads to.</summary>
public sealed record StandInGate(string Name, float X, float Y, int Target);

/// <summary>
/// The stand-in world's one table of gates and their targets. The game server sends each map's gates as its room's
/// gateways (cells), and the bundle generator puts the same places into the maps' descriptors, so what the player
/// sees and what the server answers agree. The sample maps form a chain: each map's left gate leads to the map
/// before it, its right gate to the next one; the first has no left gate, the last no right gate.
/// </summary>
public static class StandInWorld
{
    public const float CellSize = 0.05f;
    /// <summary>The first city: where a new character enters, and where the storage chest stands.</summary>
    public const int HomeMap = 1;
    /// <summary>The offline first mission's map; its ground lies lower, under the mission's start cell.</summary>
    public const int FirstMissionMap = 1000;
    public static readonly (int Cx, int Cy) FirstMissionCell = (-315, -40);

    /// <summary>Half the generated maps' width; gates stand two units inside the walls.</summary>
    public const float HalfWidth = 20f;
    public const float GateInset = 2f;
    /// <summary>How far from a gate a hero coming through it is put, towards the map's middle.</summary>
    public const float ArrivalOffset = 3f;

    private static readonly int[] Chain = SampleWorld.SampleWorld.MapIds;

    private static readonly FrozenDictionary<int, StandInGate[]> _gates = Chain.ToFrozenDictionary(id => id, GatesOf);

    /// <summary>Where a map's walkable ground is (world units): the generated maps' 1.2, the first mission's lower.</summary>
    public static float GroundTop(int mapId) => mapId == FirstMissionMap ? FirstMissionCell.Cy * CellSize : Bundles.StandInBundles.GroundTop;

    /// <summary>The gates of a map in gateway-index order; none for a map outside the table.</summary>
    public static IReadOnlyList<StandInGate> Gates(int mapId) => _gates.GetValueOrDefault(mapId, []);

    public static bool IsMap(int mapId) => _gates.ContainsKey(mapId);

    /// <summary>The gate of <paramref name="mapId"/> whose index is <paramref name="index"/>; none for any other index.</summary>
    public static StandInGate? Gate(int mapId, int index)
    {
        var gates = Gates(mapId);
        return index >= 0 && index < gates.Count ? gates[index] : null;
    }

    /// <summary>A cell: world units over the cell size, truncated toward zero as the client does.</summary>
    public static (int Cx, int Cy) Cell(float x, float y) => ((int)(x / CellSize), (int)(y / CellSize));

    /// <summary>
    /// Where a hero entering <paramref name="mapId"/> stands: beside the gate back to <paramref name="from"/>, on the
    /// ground and out of the gate's trigger; the map's left end when no gate leads back (and the first mission's cell
    /// on its map).
    /// </summary>
    public static (int Cx, int Cy) Arrival(int mapId, int? from)
    {
        if (mapId == FirstMissionMap && from is null) return FirstMissionCell;
        var back = from is { } f ? Gates(mapId).FirstOrDefault(g => g.Target == f) : null;
        if (back is null) return Standing(mapId, -HalfWidth + GateInset + ArrivalOffset);
        var x = back.X < 0 ? back.X + ArrivalOffset : back.X - ArrivalOffset;
        return Standing(mapId, x);
    }

    /// <summary>
    /// The cell of one standing on the map's walkable surface at <paramref name="x"/> (world units): on the hill where
    /// it rises, not inside it. Its y is rounded up, so the feet are never below the surface.
    /// </summary>
    public static (int Cx, int Cy) Standing(int mapId, float x) => Standing(mapId, (int)(x / CellSize));

    /// <summary>The cell of one standing on the surface at the x of cell <paramref name="cx"/>.</summary>
    public static (int Cx, int Cy) Standing(int mapId, int cx) =>
        (cx, (int)MathF.Ceiling(Bundles.StandInBundles.SurfaceAt(mapId, cx * CellSize) / CellSize - 1e-3f));

    private static StandInGate[] GatesOf(int mapId)
    {
        var at = Array.IndexOf(Chain, mapId);
        var y = GroundTop(mapId) + 1f;
        var gates = new List<StandInGate>(2);
        if (at > 0) gates.Add(new StandInGate("GateLeft", -HalfWidth + GateInset, y, Chain[at - 1]));
        if (at < Chain.Length - 1) gates.Add(new StandInGate("GateRight", HalfWidth - GateInset, y, Chain[at + 1]));
        return [.. gates];
    }
}
