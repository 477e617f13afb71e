using Microsoft.Extensions.DependencyInjection;

namespace Zelvo.Backend.Http;

/// <summary>
/// Reads "Authorization: token {0}" on every request. A request without the header is anonymous; one with
/// an unknown, expired or revoked token is refused with 401 whatever its route. The support desk's routes
/// ("/support/...") stand for another service with credentials of its own and are left to it.
/// </summary>
public static class TokenAuthentication
{
    const string CallerKey = "zelvo.caller";

    public static IApplicationBuilder UseTokenAuthentication(this IApplicationBuilder app) => app.Use(async (context, next) =>
    {
        var header = context.Request.Headers.Authorization.ToString();
        var caller = Accounts.Caller.Anonymous;
        if (header.Length > 0 && !context.Request.Path.StartsWithSegments("/support"))
        {
            var token = header.StartsWith("token ", StringComparison.OrdinalIgnoreCase) ? header["token ".Length..].Trim() : "";
            var resolved = token.Length is > 0 and <= 256
                ? await context.RequestServices.GetRequiredService<TokenService>().ResolveAsync(token)
                : null;
            if (resolved == null)
            {
                await ApiErrors.InvalidToken().ExecuteAsync(context);
                return;
            }
            caller = resolved;
        }
        context.Items[CallerKey] = caller;
        await next(context);
    });

    public static Caller Caller(this HttpContext context) =>
        context.Items.TryGetValue(CallerKey, out var value) && value is Caller caller ? caller : Accounts.Caller.Anonymous;
}
