namespace Zelvo.Backend.Routes;

/// <summary>Who may call a route.</summary>
static class Guards
{
    /// <summary>None for the game servers' administrator; otherwise the refusal (401 anonymous, 403 a player).</summary>
    public static IResult? AdminOnly(HttpContext context) =>
        context.Caller().IsAdmin ? null : context.Caller().IsAuthenticated ? ApiErrors.Forbidden() : ApiErrors.NotAuthenticated();
}
