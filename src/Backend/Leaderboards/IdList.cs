using Dapper;

namespace Zelvo.Backend.Leaderboards;

/// <summary>
/// "column IN (@id0, @id1, ...)" with one parameter per id: a form both databases read alike (for PostgreSQL, Dapper
/// would otherwise pass a list as one array parameter).
/// </summary>
public static class IdList
{
    public static string In(string column, IReadOnlyCollection<long> ids, DynamicParameters parameters)
    {
        if (ids.Count == 0) return "1 = 0";
        var names = ids.Select((id, i) =>
        {
            var name = "id" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            parameters.Add(name, id);
            return "@" + name;
        });
        return $"{column} IN ({string.Join(", ", names)})";
    }
}
