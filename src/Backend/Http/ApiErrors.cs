namespace Zelvo.Backend.Http;

/// <summary>
/// Error bodies in the shapes the client turns into failure text: one string under "detail", several under
/// "non_field_errors", or lists of strings per field.
/// </summary>
public static class ApiErrors
{
    public static IResult Detail(int status, string text) =>
        Results.Json(new Dictionary<string, object> { ["detail"] = text }, statusCode: status);

    public static IResult NonField(int status, params string[] texts) =>
        Results.Json(new Dictionary<string, object> { ["non_field_errors"] = texts }, statusCode: status);

    /// <summary>A 400 reply with each field's messages.</summary>
    public static IResult Fields(IReadOnlyDictionary<string, string[]> errors) =>
        Results.Json(errors, statusCode: StatusCodes.Status400BadRequest);

    public static IResult Field(string field, string text) =>
        Fields(new Dictionary<string, string[]> { [field] = [text] });

    public static IResult NotAuthenticated() =>
        Detail(StatusCodes.Status401Unauthorized, "Authentication credentials were not provided.");

    public static IResult InvalidToken() => Detail(StatusCodes.Status401Unauthorized, "Invalid token.");

    public static IResult Forbidden() =>
        Detail(StatusCodes.Status403Forbidden, "You do not have permission to perform this action.");

    /// <summary>None for the administrator; otherwise the refusal: 403 for a signed-in player, 401 for nobody.</summary>
    public static IResult? UnlessAdmin(Caller caller) =>
        caller.IsAdmin ? null : caller.IsAuthenticated ? Forbidden() : NotAuthenticated();

    public static IResult NotFound() => Detail(StatusCodes.Status404NotFound, "Not found.");
}
