using System.Text.Json;
using System.Text.Json.Nodes;

namespace Zelvo.Backend.Http;

/// <summary>
/// Reads a request's JSON body on any method, GET included. No body is an empty object; a body that is not
/// a JSON object, or larger than <see cref="MaxBytes"/>, is refused with a 400 reply. So is a body whose text
/// anywhere is not valid Unicode (bytes that are not UTF-8, a lone surrogate escape) or holds a NUL, answered as an
/// error of the top-level field that holds it: the reader would otherwise fail later, wherever a route reads it.
/// </summary>
public static class RequestBody
{
    public const int MaxBytes = 1 << 20;

    public static async Task<(JsonObject? Body, IResult? Error)> ReadAsync(HttpContext context)
    {
        if (context.Request.ContentLength is > MaxBytes)
            return (null, ApiErrors.Detail(StatusCodes.Status413PayloadTooLarge, "Request body is too large."));
        using var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int read;
        while ((read = await context.Request.Body.ReadAsync(chunk, context.RequestAborted)) > 0)
        {
            if (buffer.Length + read > MaxBytes)
                return (null, ApiErrors.Detail(StatusCodes.Status413PayloadTooLarge, "Request body is too large."));
            buffer.Write(chunk, 0, read);
        }
        if (buffer.Length == 0 || buffer.ToArray().All(b => b is (byte)' ' or (byte)'\n' or (byte)'\r' or (byte)'\t'))
            return (new JsonObject(), null);
        try
        {
            var node = JsonNode.Parse(buffer.ToArray(), documentOptions: new JsonDocumentOptions { MaxDepth = 32 });
            if (node is not JsonObject body)
                return (null, ApiErrors.Detail(StatusCodes.Status400BadRequest, "JSON parse error - the body must be an object."));
            return BodyText.FirstInvalidField(body) is { } field
                ? (null, ApiErrors.Field(field, BodyText.InvalidMessage))
                : (body, null);
        }
        catch (JsonException e)
        {
            return (null, ApiErrors.Detail(StatusCodes.Status400BadRequest, "JSON parse error - " + e.Message));
        }
    }

    /// <summary>A text field of the body, or none when absent or not a string.</summary>
    public static string? Text(this JsonObject body, string name) =>
        body[name] is JsonValue value && value.TryGetValue<string>(out var text) ? text : null;
}
