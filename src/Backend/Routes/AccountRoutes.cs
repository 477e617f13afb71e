/*
 * Signs users in and out, creates guest and full accounts, and reads accounts one at a time or in
 * pages. LogIn checks the password, then an optional device, and only then issues a token;
 * creating an account issues none, so a new user signs in separately. The reading handlers need a
 * signed-in caller and pass it to UserJson.Of with the account. Required collects missing fields
 * for LogIn and Register, so that one reply can name several.
 */
namespace Zelvo.Backend.Routes;

/// <summary>Sign-in (with a device or without), guest accounts, sign-out, registration and reading accounts.</summary>
public static class AccountRoutes
{
    public const int MaxUsernameLength = UsernameRules.MaxLength;
    /// <summary>
    /// Must stay a constant, because Register uses it in a pattern.
    /// </summary>
    public const int MinPasswordLength = AccountMessages.MinPasswordLength;

    public static void MapAccountRoutes(this IEndpointRouteBuilder routes)
    {
        routes.MapPost("/api/account/api-token-auth/", LogIn);
        // Signing out works by POST and by GET, with the same handler.
        routes.MapPost("/account/logout/", LogOut);
        routes.MapGet("/account/logout/", LogOut);
        routes.MapPost("/api/account/user/create-guest/", CreateGuest);
        routes.MapPost("/api/account/user/", Register);
        routes.MapGet("/api/account/user/", Search);
        // Doesn't clash with the id route below, since "current" is not a number.
        routes.MapGet("/api/account/user/current/", Current);
        routes.MapGet("/api/account/user/{id:long}/", ById);
    }

    static async Task<IResult> LogIn(HttpContext context, UserStore users, TokenService tokens, DeviceStore devices)
    {
        var (body, error) = await RequestBody.ReadAsync(context);
        if (error != null) return error;
        var username = body!.Text("username");
        var password = body!.Text("password");
        if (string.IsNullOrEmpty(username) || string.IsNullOrEmpty(password))
            return ApiErrors.Fields(Required(("username", username), ("password", password)));
        var user = await users.FindByNameAsync(username);
        // An unknown name and a wrong password give the same reply. The disabled check comes after
        // this one, so only someone with the right password learns that the account is disabled.
        if (user == null || !PasswordHasher.Verify(password, user.PasswordHash))
            return ApiErrors.NonField(StatusCodes.Status400BadRequest, AccountMessages.BadCredentials);
        if (user.IsActive == 0) return ApiErrors.NonField(StatusCodes.Status400BadRequest, "AccountDisabled");
        var did = body!.Text("device");
        long? lastUsed = null;
        if (!string.IsNullOrEmpty(did))
        {
            // Searched among this user's devices, so an identifier registered to another account
            // is refused. That happens before a token is issued, so a failed sign-in leaves none
            // behind.
            var device = await devices.FindAsync(user.Id, did);
            if (device == null) return ApiErrors.NonField(StatusCodes.Status400BadRequest, "Device cannot be found");
            // Taken before TouchAsync, so the reply tells when the device was used before this
            // sign-in.
            lastUsed = device.LastUsed;
            await devices.TouchAsync(device.Id);
        }
        var token = await tokens.IssueAsync(user.Id);
        // The id is sent as text, and a missing or empty device comes back as null.
        return Results.Json(new Dictionary<string, object?>
        {
            ["token"] = token,
            ["id"] = user.Id.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["device"] = string.IsNullOrEmpty(did) ? null : did,
            ["last_used"] = lastUsed is { } ms ? Data.Clock.Iso(ms) : null,
        });
    }

    /// <summary>A guest account for a device: the name is the device identifier, the password derived from it.</summary>
    static async Task<IResult> CreateGuest(HttpContext context, UserStore users, GuestPasswords guests, Links links)
    {
        var (body, error) = await RequestBody.ReadAsync(context);
        if (error != null) return error;
        var username = body!.Text("username")?.Trim() ?? "";
        if (!GuestPasswords.IsGuestName(username))
            return ApiErrors.Field("username", AccountMessages.BadGuestName);
        // The password is derived from the name and only its hash is handed to the store; the
        // reply doesn't carry it. A null id means the name is taken.
        var id = await users.CreateAsync(username, "", PasswordHasher.Hash(guests.PasswordOf(username)), isGuest: true);
        if (id == null) return ApiErrors.Field("username", AccountMessages.NameTaken);
        var user = await users.FindAsync(id.Value);
        // The request needs no sign-in, so a Caller is made from the new id and the account is
        // shown as to its owner.
        return Results.Json(UserJson.Of(user!, context.Request, links, new Caller(id, false, null)), statusCode: StatusCodes.Status201Created);
    }

    static async Task<IResult> LogOut(HttpContext context, TokenService tokens)
    {
        var caller = context.Caller();
        // Ends only the token used for this request; other sign-ins go on. Without a token the
        // reply is still a success, so signing out twice does no harm.
        if (caller.TokenId is { } tokenId) await tokens.RevokeAsync(tokenId);
        return Results.Json(new Dictionary<string, object> { ["detail"] = "Successfully logged out." });
    }

    static async Task<IResult> Register(HttpContext context, UserStore users, Links links)
    {
        var (body, error) = await RequestBody.ReadAsync(context);
        if (error != null) return error;
        var username = body!.Text("username")?.Trim();
        var password = body!.Text("password");
        var email = body!.Text("email")?.Trim() ?? "";
        // Problems are gathered rather than returned one by one. The two checks below run only on
        // non-empty values, so they never overwrite a "required" message; a name of spaces alone
        // is trimmed to nothing and counts as missing.
        var problems = Required(("username", username), ("password", password));
        if (username is { Length: > 0 } && UsernameRules.Problem(username) is { } nameProblem) problems["username"] = [nameProblem];
        if (password is { Length: > 0 and < MinPasswordLength }) problems["password"] = [AccountMessages.PasswordTooShort];
        if (problems.Count > 0) return ApiErrors.Fields(problems);
        // Both values are known to be present here, because Required would have listed a null or
        // empty one.
        var id = await users.CreateAsync(username!, email, PasswordHasher.Hash(password!), isGuest: false);
        if (id == null) return ApiErrors.Field("username", AccountMessages.NameTaken);
        var user = await users.FindAsync(id.Value);
        return Results.Json(UserJson.Of(user!, context.Request, links, new Caller(user!.Id, false, null)), statusCode: StatusCodes.Status201Created);
    }

    static async Task<IResult> Search(HttpContext context, UserStore users, Links links)
    {
        if (!context.Caller().IsAuthenticated) return ApiErrors.NotAuthenticated();
        var paging = Paging.From(context.Request);
        // An exact name takes precedence: when it is given, the search terms are ignored.
        var exact = context.Request.Query["exact_username"].ToString();
        if (exact.Length > 0)
        {
            var found = await users.FindByNameAsync(exact);
            // No match is a page with a count of 0, not a 404.
            var one = found == null ? new List<Dictionary<string, object?>>() : [UserJson.Of(found, context.Request, links, context.Caller())];
            return paging.Reply(context.Request, links, one.Count, one);
        }
        var search = context.Request.Query["search"].ToString();
        // "username" is a second name for the search term, used only when "search" is empty.
        if (search.Length == 0) search = context.Request.Query["username"].ToString();
        var (count, page) = await users.SearchAsync(search, paging.Offset, paging.PageSize);
        return paging.Reply(context.Request, links, count, page.Select(u => UserJson.Of(u, context.Request, links, context.Caller())).ToList());
    }

    static async Task<IResult> Current(HttpContext context, UserStore users, Links links)
    {
        var caller = context.Caller();
        // A caller without a user id is either the administrator, who is signed in but has no
        // account to show (404), or not signed in at all.
        if (caller.UserId is not { } id) return caller.IsAdmin ? ApiErrors.NotFound() : ApiErrors.NotAuthenticated();
        var user = await users.FindAsync(id);
        return user == null ? ApiErrors.NotFound() : Results.Json(UserJson.Of(user, context.Request, links, caller));
    }

    static async Task<IResult> ById(long id, HttpContext context, UserStore users, Links links)
    {
        // Signing in is enough; the account need not be the caller's own.
        if (!context.Caller().IsAuthenticated) return ApiErrors.NotAuthenticated();
        var user = await users.FindAsync(id);
        return user == null ? ApiErrors.NotFound() : Results.Json(UserJson.Of(user, context.Request, links, context.Caller()));
    }

    /// <summary>
    /// Gives a new dictionary with an entry for each null or empty value, to which Register adds
    /// its own. With a name but no password, the result holds just "password".
    /// </summary>
    static Dictionary<string, string[]> Required(params (string Field, string? Value)[] fields) =>
        fields.Where(f => string.IsNullOrEmpty(f.Value)).ToDictionary(f => f.Field, _ => new[] { AccountMessages.Required });
}
