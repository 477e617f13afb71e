using System.Globalization;
using System.Text.Json.Nodes;

namespace Zelvo.Backend.Http;

/// <summary>
/// The "column = @pN" assignments of an administrator's PATCH body: only keys of the given table are taken, their
/// columns come from the table (never from the request), and a value its kind refuses is listed under its key.
/// </summary>
public sealed class ColumnChanges
{
    public delegate bool Converter<TKind>(JsonNode? node, TKind kind, out object? value);

    ColumnChanges(long id) => Values = new DynamicParameters(new { id });

    public List<string> Sets { get; } = [];

    /// <summary>The new values, and "@id" for the record.</summary>
    public DynamicParameters Values { get; }

    public Dictionary<string, string[]> Problems { get; } = [];

    public static ColumnChanges Read<TKind>(JsonObject body, long id, IReadOnlyDictionary<string, (string column, TKind kind)> columns,
        Converter<TKind> convert, Func<TKind, string> problem)
    {
        var changes = new ColumnChanges(id);
        foreach (var (key, node) in body)
        {
            if (!columns.TryGetValue(key, out var target)) continue;
            if (!convert(node, target.kind, out var value))
            {
                changes.Problems[key] = [problem(target.kind)];
                continue;
            }
            var name = "p" + changes.Sets.Count.ToString(CultureInfo.InvariantCulture);
            changes.Sets.Add($"{target.column} = @{name}");
            changes.Values.Add(name, value);
        }
        return changes;
    }
}
