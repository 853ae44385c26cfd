using System.Text.Json.Nodes;

namespace Lantern.StandIn.Saving;

/// <summary>
/// Reads the world file earlier stand-ins wrote (one JSON document, rewritten whole after every change) as the
/// database's rows. Its entries already have the rows' shape: each becomes one row as it is, keyed by its account
/// name, user or player id.
/// </summary>
internal static class WorldFileImport
{
    /// <summary>The file's rows; throws on a file that is not such a document.</summary>
    public static List<WorldRow> Rows(string text)
    {
        var root = JsonNode.Parse(text)?.AsObject() ?? throw new FormatException("the file holds no object");
        var rows = new List<WorldRow>();
        foreach (var account in root["accounts"]?.AsArray() ?? [])
            rows.Add(new WorldRow(WorldKinds.Accounts, 0, (string)account!["name"]!, account.ToJsonString()));
        // Files of earlier versions lack the later sections: those records start afresh.
        foreach (var (section, table, key) in new[]
        {
            ("characters", WorldKinds.Characters, "user"), ("bags", WorldKinds.Possessions, "user"), ("missions", WorldKinds.Missions, "user"),
            ("skills", WorldKinds.Skills, "id"), ("stats", WorldKinds.Stats, "id"), ("experience", WorldKinds.Experience, "id"),
        })
        {
            foreach (var (server, entries) in root[section]?.AsObject() ?? [])
            {
                var number = int.Parse(server, System.Globalization.CultureInfo.InvariantCulture);
                foreach (var entry in entries?.AsArray() ?? [])
                {
                    var id = entry![key] ?? throw new FormatException($"an entry of {section} has no {key}");
                    rows.Add(new WorldRow(table, number, id.GetValueKind() == System.Text.Json.JsonValueKind.Number ? ((long)id).ToString(System.Globalization.CultureInfo.InvariantCulture) : (string)id!, entry.ToJsonString()));
                }
            }
        }
        return rows;
    }
}
