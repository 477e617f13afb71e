/*
 * Turns a JSON body into parameterized INSERT and UPDATE statements for one table, and deletes its
 * rows by id. Both writing methods first pass the body through Read and return its field errors
 * before opening a connection, so one bad value stops the whole write. Table and column names go
 * into the SQL text and must come from the constructor's arguments, while values travel as
 * parameters. After a write, the caller's reply function builds the response from the row's id.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Zelvo.Backend.Missions;

/// <summary>
/// An administrator-edited table: the JSON keys that may be written, each with its column (never taken from the
/// request) and kind; numbers, texts and JSON objects (stored as their text).
/// </summary>
sealed class EditableTable(string table, IReadOnlyDictionary<string, (string column, EditableTable.Kind kind)> columns)
{
    /// <summary>
    /// The member names also appear in the error text, as in "A Number value is required."
    /// </summary>
    public enum Kind { Number, Text, Json }

    /// <summary>The assignments and parameters of the body's known keys, or the field errors.</summary>
    public (List<(string column, string parameter)> sets, DynamicParameters values, Dictionary<string, string[]> problems) Read(JsonObject body)
    {
        var sets = new List<(string, string)>();
        var values = new DynamicParameters();
        var problems = new Dictionary<string, string[]>();
        foreach (var (key, node) in body)
        {
            if (!columns.TryGetValue(key, out var target)) continue;
            // A value of the wrong kind ends as null and becomes a field error. That includes JSON
            // null, a fraction for Number, and an array for Json.
            object? value = target.kind switch
            {
                Kind.Number when node is JsonValue v && v.TryGetValue<long>(out var n) => n,
                Kind.Text when node is JsonValue v && v.TryGetValue<string>(out var t) => t,
                Kind.Json when node is JsonObject => node.ToJsonString(),
                _ => null,
            };
            if (value == null)
            {
                problems[key] = [$"A {target.kind} value is required."];
                continue;
            }
            var name = "p" + sets.Count.ToString(CultureInfo.InvariantCulture);
            sets.Add((target.column, name));
            values.Add(name, value);
        }
        return (sets, values, problems);
    }

    public async Task<IResult?> InsertAsync(Database database, JsonObject body, Func<long, Task<IResult>> reply)
    {
        var (sets, values, problems) = Read(body);
        if (problems.Count > 0) return ApiErrors.Fields(problems);
        await using var connection = await database.OpenAsync();
        // SQL has no empty column list, so a body without known keys inserts a row of column
        // defaults.
        var sql = sets.Count == 0
            ? $"INSERT INTO {table} DEFAULT VALUES RETURNING id"
            : $"INSERT INTO {table} ({string.Join(", ", sets.Select(s => s.column))}) VALUES ({string.Join(", ", sets.Select(s => "@" + s.parameter))}) RETURNING id";
        var id = await connection.ExecuteScalarAsync<long>(sql, values);
        return await reply(id);
    }

    public async Task<IResult> UpdateAsync(Database database, long id, JsonObject body, Func<long, Task<IResult>> reply)
    {
        var (sets, values, problems) = Read(body);
        if (problems.Count > 0) return ApiErrors.Fields(problems);
        await using var connection = await database.OpenAsync();
        // Checked separately because a body without known keys runs no UPDATE, yet a missing id
        // must still be answered with not found.
        if (await connection.ExecuteScalarAsync<long>($"SELECT COUNT(*) FROM {table} WHERE id = @id", new { id }) == 0) return ApiErrors.NotFound();
        values.Add("id", id);
        if (sets.Count > 0)
            await connection.ExecuteAsync($"UPDATE {table} SET {string.Join(", ", sets.Select(s => $"{s.column} = @{s.parameter}"))} WHERE id = @id", values);
        return await reply(id);
    }

    public async Task<IResult> DeleteAsync(Database database, long id)
    {
        await using var connection = await database.OpenAsync();
        return await connection.ExecuteAsync($"DELETE FROM {table} WHERE id = @id", new { id }) == 1 ? Results.NoContent() : ApiErrors.NotFound();
    }
}
