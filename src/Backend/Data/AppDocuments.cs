/*
 * Stores whole JSON texts by name in app_documents, one row each, and reads them back uncached.
 * SetAsync does not parse its text, so malformed JSON surfaces only when ConstantsAsync throws.
 */
using System.Text.Json.Nodes;

namespace Zelvo.Backend.Data;

/// <summary>JSON documents of the app kept whole: "constants" and "server-constants".</summary>
public sealed class AppDocuments(Database database)
{
    public async Task<string?> TextAsync(string name)
    {
        await using var connection = await database.OpenAsync();
        return await connection.QuerySingleOrDefaultAsync<string>("SELECT document FROM app_documents WHERE name = @name", new { name });
    }

    public async Task SetAsync(string name, string document)
    {
        await using var connection = await database.OpenAsync();
        await connection.ExecuteAsync(
            "INSERT INTO app_documents (name, document) VALUES (@name, @document) ON CONFLICT (name) DO UPDATE SET document = excluded.document",
            new { name, document });
    }

    /// <summary>
    /// A missing row, or a document whose root is not an object, such as [1], gives an empty
    /// object.
    /// </summary>
    public async Task<JsonObject> ConstantsAsync() =>
        JsonNode.Parse(await TextAsync("constants") ?? "{}") as JsonObject ?? new JsonObject();
}

public static class JsonObjectExtensions
{
    /// <summary>
    /// Only a JSON number that fits an int counts: "5" as text or 1.5 gives the fallback.
    /// </summary>
    public static int Int(this JsonObject json, string name, int fallback) =>
        json[name] is JsonValue value && value.TryGetValue<int>(out var number) ? number : fallback;
}
