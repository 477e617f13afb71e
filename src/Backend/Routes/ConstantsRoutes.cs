using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Zelvo.Backend.Constants;
using Zelvo.Backend.Http;

namespace Zelvo.Backend.Routes;

/// <summary>
/// The client constants (GET "api/{app}/constants/", anyone), the servers' constants (GET
/// "api/{app}/server-constants/", signed-in callers), and the administrator's changes: PUT of economy figures,
/// POST "api/{app}/table-versions/{table}/" to bump a table's version, PUT of a server constants document.
/// </summary>
public static class ConstantsRoutes
{
    public static void MapConstantsRoutes(this IEndpointRouteBuilder routes)
    {
        routes.MapGet("/api/{app}/constants/", async (ConstantsStore store) => Results.Text(await store.ClientTextAsync(), "application/json"));
        routes.MapPut("/api/{app}/constants/", SetClientConstants);
        routes.MapPost("/api/{app}/table-versions/{table}/", BumpTable);
        routes.MapGet("/api/{app}/server-constants/", ServerConstants);
        routes.MapPut("/api/{app}/server-constants/{name}/", SetServerConstant);
    }

    static async Task<IResult> ServerConstants(HttpContext context, ConstantsStore store) =>
        context.Caller().IsAuthenticated ? Results.Text(await store.ServerTextAsync(), "application/json") : ApiErrors.NotAuthenticated();

    static async Task<IResult> SetClientConstants(HttpContext context, ConstantsStore store)
    {
        if (Refused(context) is { } refused) return refused;
        var (body, error) = await RequestBody.ReadAsync(context);
        if (error != null) return error;
        var values = new Dictionary<string, long>();
        var problems = new Dictionary<string, string[]>();
        foreach (var (key, node) in body!)
        {
            if (!ConstantsStore.ClientKeys.Contains(key) || key.StartsWith("VERSION_", StringComparison.Ordinal))
                problems[key] = ["Not an economy constant."];
            // Every economy figure is a count, an amount or a time: one below 0 (a club that pays its founder) is refused.
            else if (node is JsonValue v && v.TryGetValue<long>(out var number) && number is >= 0 and <= int.MaxValue) values[key] = number;
            else problems[key] = ["A whole number of 0 or more is required."];
        }
        if (problems.Count > 0) return ApiErrors.Fields(problems);
        await store.SetAsync(values);
        return Results.Text(await store.ClientTextAsync(), "application/json");
    }

    static async Task<IResult> BumpTable(string table, HttpContext context, ConstantsStore store)
    {
        if (Refused(context) is { } refused) return refused;
        if (VersionedTableKeys.FromRouteName(table) is not { } known) return ApiErrors.NotFound();
        var version = await store.BumpAsync(known);
        return Results.Json(new Dictionary<string, object> { [known.Key()] = version });
    }

    static async Task<IResult> SetServerConstant(string name, HttpContext context, ConstantsStore store)
    {
        if (Refused(context) is { } refused) return refused;
        var (body, error) = await RequestBody.ReadAsync(context);
        if (error != null) return error;
        var key = name.ToUpperInvariant();
        if (!IsConstantName(key)) return ApiErrors.NotFound();
        await store.SetServerDocumentAsync(key, body!.ToJsonString());
        return Results.Text(await store.ServerTextAsync(), "application/json");
    }

    /// <summary>Upper-case letters, digits and "_", at most 64: the name is written into the reply as a key.</summary>
    static bool IsConstantName(string key) =>
        key.Length is > 0 and <= 64 && char.IsAsciiLetterUpper(key[0]) && key.All(c => char.IsAsciiLetterUpper(c) || char.IsAsciiDigit(c) || c == '_');

    static IResult? Refused(HttpContext context) =>
        context.Caller().IsAdmin ? null : context.Caller().IsAuthenticated ? ApiErrors.Forbidden() : ApiErrors.NotAuthenticated();
}
