/*
 * Handles requests that change an existing account, plus two that help a user who can't sign in.
 * The routes with an id in the path first call Refuse, which lets through the owner or the
 * administrator; ChangeUsername takes the id from the caller instead, and the forgotten-password
 * and hint routes ask for no sign-in. Handlers that take a body read it through RequestBody and
 * return its error at once, which is why body is used with "!" afterwards. Input is checked before
 * UserStore writes anything.
 */
namespace Zelvo.Backend.Routes;

/// <summary>Changes to an account: password, reset, e-mail hint, user name, guest conversion, deletion.</summary>
public static class AccountChangeRoutes
{
    public static void MapAccountChangeRoutes(this IEndpointRouteBuilder routes)
    {
        routes.MapPut("/api/account/user/{id:long}/set-password/", SetPassword);
        routes.MapPut("/api/account/user/{id:long}/convert/", ConvertGuest);
        routes.MapDelete("/api/account/user/{id:long}/", Delete);
        // A handler that takes only an HttpContext and returns a task also fits RequestDelegate,
        // whose returned value is ignored. The cast selects the Delegate overload, so the IResult
        // is written as the response.
        routes.MapPost("/api/account/forgot-password/", (Delegate)(Func<HttpContext, Task<IResult>>)ForgotPassword);
        routes.MapPost("/api/account/forgot-password-v2/", EmailHint);
        routes.MapPost("/api/account/change-username/", ChangeUsername);
    }

    /// <summary>The caller may change the account: its owner, or the administrator.</summary>
    static IResult? Refuse(HttpContext context, long id)
    {
        // Null means go on; otherwise the result is the reply to send. Handlers call this before
        // looking the account up, so a caller without rights gets the same answer whether or not
        // the id exists.
        var caller = context.Caller();
        if (!caller.IsAuthenticated) return ApiErrors.NotAuthenticated();
        return caller.IsAdmin || caller.UserId == id ? null : ApiErrors.Forbidden();
    }

    static async Task<IResult> SetPassword(long id, HttpContext context, UserStore users, TokenService tokens)
    {
        if (Refuse(context, id) is { } refused) return refused;
        var (body, error) = await RequestBody.ReadAsync(context);
        if (error != null) return error;
        var user = await users.FindAsync(id);
        if (user == null) return ApiErrors.NotFound();
        var old = body!.Text("old_password") ?? "";
        var password = body!.Text("password") ?? "";
        // The administrator passes Refuse but has no exception here: the old password is needed
        // from every caller.
        if (!PasswordHasher.Verify(old, user.PasswordHash)) return ApiErrors.Field("old_password", AccountMessages.WrongPassword);
        if (password.Length < AccountRoutes.MinPasswordLength)
            return ApiErrors.Field("password", AccountMessages.PasswordTooShort);
        // A missing confirm_password is null, which differs from any password, so it is refused as
        // well.
        if (password != body!.Text("confirm_password")) return ApiErrors.Field("confirm_password", AccountMessages.PasswordsDiffer);
        await users.SetPasswordAsync(id, PasswordHasher.Hash(password));
        // Every other sign-in of the account ends; the one that changed the password goes on.
        await tokens.RevokeAllAsync(id, except: context.Caller().TokenId);
        return Results.Json(new Dictionary<string, object> { ["detail"] = "Password changed." });
    }

    static async Task<IResult> ConvertGuest(long id, HttpContext context, UserStore users, Links links)
    {
        if (Refuse(context, id) is { } refused) return refused;
        var (body, error) = await RequestBody.ReadAsync(context);
        if (error != null) return error;
        var user = await users.FindAsync(id);
        if (user == null) return ApiErrors.NotFound();
        // This route asks for no old password, so this check is what keeps it from replacing the
        // password of a full account.
        if (user.IsGuest == 0) return ApiErrors.NonField(StatusCodes.Status400BadRequest, AccountMessages.NotAGuest);
        var username = body!.Text("username")?.Trim() ?? "";
        var password = body!.Text("password") ?? "";
        if (UsernameRules.Problem(username) is { } problem) return ApiErrors.Field("username", problem);
        if (password.Length < AccountRoutes.MinPasswordLength)
            return ApiErrors.Field("password", AccountMessages.PasswordTooShort);
        // False is reported as a taken name. There is no lookup beforehand; the store's answer at
        // the time of writing decides.
        if (!await users.ConvertGuestAsync(id, username, body!.Text("email")?.Trim() ?? "", PasswordHasher.Hash(password)))
            return ApiErrors.Field("username", AccountMessages.NameTaken);
        // Read again because the user loaded above still holds the guest's values.
        return Results.Json(UserJson.Of((await users.FindAsync(id))!, context.Request, links, context.Caller()));
    }

    static async Task<IResult> Delete(long id, HttpContext context, UserStore users)
    {
        if (Refuse(context, id) is { } refused) return refused;
        // Looked up first so that an unknown id answers 404 instead of 204.
        if (await users.FindAsync(id) == null) return ApiErrors.NotFound();
        await users.DeleteAsync(id);
        return Results.StatusCode(StatusCodes.Status204NoContent);
    }

    // The stand-in sends no mail: it answers as the service does, without saying whether the address exists.
    static async Task<IResult> ForgotPassword(HttpContext context)
    {
        var (body, error) = await RequestBody.ReadAsync(context);
        if (error != null) return error;
        if (string.IsNullOrWhiteSpace(body!.Text("email"))) return ApiErrors.Field("email", AccountMessages.Required);
        return Results.Json(new Dictionary<string, object> { ["detail"] = "Password reset e-mail has been sent." });
    }

    static async Task<IResult> EmailHint(HttpContext context, UserStore users, EmailHintLimiter limiter)
    {
        var (body, error) = await RequestBody.ReadAsync(context);
        if (error != null) return error;
        var username = body!.Text("username") ?? "";
        // Counted before the lookup, so questions about unknown names use up the limit too.
        if (!limiter.TryAsk(context.Connection.RemoteIpAddress, username))
        {
            // Gives the whole window in seconds, not the time left in it, so a client that waits
            // this long may wait longer than it had to.
            context.Response.Headers.RetryAfter = ((int)EmailHintLimiter.Window.TotalSeconds).ToString(System.Globalization.CultureInfo.InvariantCulture);
            return ApiErrors.Detail(StatusCodes.Status429TooManyRequests, "Too many requests. Try again later.");
        }
        var user = await users.FindByNameAsync(username);
        // An unknown name and an account without an address get the same reply, so the two can't
        // be told apart.
        if (user == null || user.Email.Length == 0) return ApiErrors.Detail(StatusCodes.Status404NotFound, "No e-mail address is known for this user.");
        return Results.Json(new Dictionary<string, object> { ["status"] = "success", ["email_hint"] = MaskEmail(user.Email) });
    }

    static async Task<IResult> ChangeUsername(HttpContext context, UserStore users, ProfileStore profiles, Constants.ConstantsStore constants)
    {
        var caller = context.Caller();
        // An administrator without a user id is turned away here too, since there is no account to
        // rename.
        if (caller.UserId is not { } id) return ApiErrors.NotAuthenticated();
        var (body, error) = await RequestBody.ReadAsync(context);
        if (error != null) return error;
        var name = body!.Text("new_username")?.Trim() ?? "";
        if (UsernameRules.Problem(name) is { } problem) return ApiErrors.Field("new_username", problem);
        var existing = await users.FindByNameAsync(name);
        // A match on the caller's own account is no obstacle. This early look gives a quick
        // refusal, but the name can be taken before the rename, which is why NameTaken is handled
        // again below.
        if (existing != null && existing.Id != id) return ApiErrors.NonField(StatusCodes.Status400BadRequest, "UsernameAlreadyExists");
        var cost = (int)await constants.GetAsync("USER_CHANGE_USERNAME_COST");
        // A negative constant is raised to 0, so a cost of -50 charges nothing rather than adding
        // gems. Outcomes not listed in the switch fall through to the success reply, so a new kind
        // of failure needs its own case.
        switch (await users.RenamePayingAsync(id, name, Math.Max(0, cost)))
        {
            case UserStore.RenameOutcome.NotEnoughGems: return ApiErrors.NonField(StatusCodes.Status400BadRequest, "profile doesn't have enough gems");
            case UserStore.RenameOutcome.NameTaken: return ApiErrors.NonField(StatusCodes.Status400BadRequest, "UsernameAlreadyExists");
        }
        return Results.Json(new Dictionary<string, object> { ["detail"] = "Username changed.", ["username"] = name });
    }

    /// <summary>"a***@example.com": the first character and the domain.</summary>
    /// <summary>
    /// The address with every character of its local part but the first masked, one "*" each: the client accepts an
    /// address only of the hint's length that agrees with it wherever it holds no "*".
    /// </summary>
    static string MaskEmail(string email)
    {
        // For the local part "anna" the "@" is at index 4, giving "a", three stars and then the
        // domain, the same length as the address. Without an "@", or with one at index 0, there is
        // no first character to show and the whole text is masked.
        var at = email.IndexOf('@');
        return at <= 0 ? new string('*', email.Length) : email[0] + new string('*', at - 1) + email[at..];
    }
}
