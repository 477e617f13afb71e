/*
 * Registers a player's devices, lists them and sets their push tokens, with DeviceStore holding
 * the rows. Each handler settles who is calling before it touches the store, then turns stored
 * rows into replies through Json. Writes are followed by a fresh read by id, so the reply carries
 * what the store holds and not what the client sent. Descriptive text passes through Clip on its
 * way in, while the device's own "did" is refused when it is too long.
 */
using System.Text.Json.Nodes;

namespace Zelvo.Backend.Routes;

/// <summary>The caller's registered devices: register ("did" and its description), list, set the push token.</summary>
public static class DeviceRoutes
{

    public static void MapDeviceRoutes(this IEndpointRouteBuilder routes)
    {
        routes.MapPost("/api/account/user-device/", Register);
        routes.MapGet("/api/account/user-device/", List);
        routes.MapPatch("/api/account/user-device/{id:long}/", PatchToken);
    }

    static async Task<IResult> Register(HttpContext context, DeviceStore devices, Links links)
    {
        // Asks for a user id and not just a signed-in caller, because the row needs an owner; a
        // caller without one gets the 401 too.
        if (context.Caller().UserId is not { } userId) return ApiErrors.NotAuthenticated();
        var (body, error) = await RequestBody.ReadAsync(context);
        if (error != null) return error;
        var did = body!.Text("did")?.Trim();
        // Trimming comes first, so a "did" of blanks counts as missing. Over 128 characters it is
        // refused and not cut, since two long values with the same start would otherwise become
        // one.
        if (string.IsNullOrEmpty(did) || did.Length > 128) return ApiErrors.Field("did", "This field is required.");
        var id = await devices.UpsertAsync(new DeviceStore.DeviceRow
        {
            UserId = userId,
            Did = did,
            Name = Clip(body!.Text("name")),
            Model = Clip(body!.Text("model")),
            Type = Clip(body!.Text("type")),
            Os = Clip(body!.Text("os")),
            Resolution = Clip(body!.Text("resolution")),
            NChannel = Clip(body!.Text("n_channel")),
            DToken = Clip(body!.Text("d_token")),
        });
        // The answer is 201 whatever the upsert did with the row.
        return Results.Json(Json((await devices.FindByIdAsync(id))!, context.Request, links), statusCode: StatusCodes.Status201Created);
    }

    static async Task<IResult> List(HttpContext context, DeviceStore devices, Links links)
    {
        var caller = context.Caller();
        if (!caller.IsAuthenticated) return ApiErrors.NotAuthenticated();
        // A signed-in caller without a user id lists under 0 unless "user" names a player.
        var userId = caller.UserId ?? 0;
        // A missing or non-numeric "user" fails to parse and is ignored, and a player who names
        // their own id passes; only a different id needs the administrator.
        if (long.TryParse(context.Request.Query["user"], out var asked) && asked != userId)
        {
            if (!caller.IsAdmin) return ApiErrors.Forbidden();
            userId = asked;
        }
        var did = context.Request.Query["did"].ToString();
        var rows = await devices.ListAsync(userId, did.Length > 0 ? did : null);
        var paging = Paging.From(context.Request);
        // The store returns the full list and the page is cut here in memory, so rows.Count below
        // is the total before paging.
        var page = rows.Skip(paging.Offset).Take(paging.PageSize).Select(r => Json(r, context.Request, links)).ToList();
        return paging.Reply(context.Request, links, rows.Count, page);
    }

    static async Task<IResult> PatchToken(long id, HttpContext context, DeviceStore devices, Links links)
    {
        var caller = context.Caller();
        if (!caller.IsAuthenticated) return ApiErrors.NotAuthenticated();
        var device = await devices.FindByIdAsync(id);
        // Another player's device gets the same 404 as an absent one, so the reply does not tell
        // that the id exists.
        if (device == null || (!caller.IsAdmin && device.UserId != caller.UserId)) return ApiErrors.NotFound();
        var (body, error) = await RequestBody.ReadAsync(context);
        if (error != null) return error;
        var channel = context.Request.Query["n_channel"].ToString();
        // The token comes from the body but the channel from the query string. A body without
        // "d_token" stores an empty token, while an absent "n_channel" keeps the device's channel.
        await devices.SetPushTokenAsync(id, Clip(body!.Text("d_token")), channel.Length > 0 ? Clip(channel) : device.NChannel);
        return Results.Json(Json((await devices.FindByIdAsync(id))!, context.Request, links));
    }

    /// <summary>
    /// Null becomes an empty string and longer text keeps its first 256 characters: 300 characters
    /// lose the last 44.
    /// </summary>
    static string Clip(string? text) => text == null ? "" : text.Length > 256 ? text[..256] : text;

    static Dictionary<string, object?> Json(DeviceStore.DeviceRow row, HttpRequest request, Links links) => new()
    {
        ["url"] = links.Record(request, DeviceStore.DeviceRow.CollectionPath, row.Id),
        ["did"] = row.Did,
        ["name"] = row.Name,
        ["model"] = row.Model,
        ["type"] = row.Type,
        ["os"] = row.Os,
        ["resolution"] = row.Resolution,
        ["n_channel"] = row.NChannel,
        ["no_buttons"] = 1,
        ["d_token"] = row.DToken,
        ["last_used"] = row.LastUsed is { } used ? Clock.Iso(used) : null,
        ["created_at"] = Clock.Iso(row.CreatedAt),
        ["updated_at"] = Clock.Iso(row.UpdatedAt),
    };
}
