using System.Net;
using System.Security.Cryptography;
using System.Text.RegularExpressions;

namespace Zelvo.Backend.Routes;

/// <summary>
/// The stand-in's social sign-in provider: "account/login/{provider}/" shows a page on which the player names the
/// provider account; sending it makes (or finds) the game account "{provider}_{name}", issues a backend token and
/// sends the browser back to the app's loopback address ("redirect_uri", only http://127.0.0.1 or localhost with a
/// port) with the token and the app's one-time "state". Any other return address is refused, so a token never
/// leaves the player's machine.
/// </summary>
public static partial class SocialLoginRoutes
{
    static readonly string[] Providers = ["facebook", "twitter", "google-oauth2"];

    public static void MapSocialLoginRoutes(this IEndpointRouteBuilder routes)
    {
        routes.MapGet("/account/login/{provider}/", Page);
        routes.MapPost("/account/login/{provider}/", SignIn);
    }

    static IResult Page(string provider, HttpContext context)
    {
        if (!Providers.Contains(provider)) return ApiErrors.NotFound();
        var redirect = context.Request.Query["redirect_uri"].ToString();
        var state = context.Request.Query["state"].ToString();
        if (!IsLoopback(redirect) || state.Length == 0) return ApiErrors.Detail(StatusCodes.Status400BadRequest, "The return address must be the app's loopback address.");
        var html = $"""
            <!DOCTYPE html><html><head><meta charset="utf-8"><title>Sign in with {WebUtility.HtmlEncode(provider)}</title></head>
            <body><h1>Sign in with {WebUtility.HtmlEncode(provider)} (stand-in)</h1>
            <form method="post"><label>Account name <input name="name" maxlength="24" autofocus></label>
            <input type="hidden" name="redirect_uri" value="{WebUtility.HtmlEncode(redirect)}">
            <input type="hidden" name="state" value="{WebUtility.HtmlEncode(state)}">
            <button type="submit">Sign in</button></form></body></html>
            """;
        return Results.Content(html, "text/html; charset=utf-8");
    }

    static async Task<IResult> SignIn(string provider, HttpContext context, UserStore users, TokenService tokens)
    {
        if (!Providers.Contains(provider)) return ApiErrors.NotFound();
        if (!context.Request.HasFormContentType) return ApiErrors.Detail(StatusCodes.Status400BadRequest, "A form is required.");
        var form = await context.Request.ReadFormAsync();
        var name = form["name"].ToString().Trim();
        var redirect = form["redirect_uri"].ToString();
        var state = form["state"].ToString();
        if (!IsLoopback(redirect) || state.Length == 0) return ApiErrors.Detail(StatusCodes.Status400BadRequest, "The return address must be the app's loopback address.");
        if (!AccountName().IsMatch(name)) return ApiErrors.Detail(StatusCodes.Status400BadRequest, "The account name takes 1 to 24 letters, digits or underscores.");
        var username = (provider.Split('-')[0] + "_" + name).ToLowerInvariant();
        var user = await users.FindByNameAsync(username);
        if (user == null)
        {
            var password = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(24));
            await users.CreateAsync(username, "", PasswordHasher.Hash(password), isGuest: false);
            user = await users.FindByNameAsync(username);
        }
        var token = await tokens.IssueAsync(user!.Id);
        return Results.Redirect($"{redirect}?token={Uri.EscapeDataString(token)}&state={Uri.EscapeDataString(state)}");
    }

    /// <summary>http on 127.0.0.1 or localhost with an explicit port, nothing else.</summary>
    public static bool IsLoopback(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttp
        && uri.Host is "127.0.0.1" or "localhost" && !uri.IsDefaultPort && string.IsNullOrEmpty(uri.Query) && string.IsNullOrEmpty(uri.UserInfo);

    [GeneratedRegex("^[A-Za-z0-9_]{1,24}$")]
    private static partial Regex AccountName();
}
