/*
 * Sends the account requests that change or look up a player: user name, password, e-mail hint,
 * deletion, and accounts or profiles by name or ID. Each method gets a request from `cloud`, adds
 * its payload or query items, and attaches a continuation that turns the reply into a task result
 * or a callback. Query items and `NoJson` must be set before the first send, because the URL is
 * built then and reused by resends. Methods that address the player's own account by ID throw at
 * once when nobody is signed in, rather than returning a failed task.
 */
namespace Morvel;

public partial class AccountService<TProfile>
{
    /// <summary>At least 4 characters, each an ASCII letter, digit, "-", "_" or ".", and no "..".</summary>
    public static bool ValidateUsername(string newUserName) =>
        newUserName is { Length: >= 4 } && !newUserName.Contains("..", StringComparison.Ordinal)
        && newUserName.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.');

    /// <summary>
    /// A taken name and too few gems finish the task as successes with their own result, so callers
    /// must check the value; other refusals fail with the error object. Both cases are recognised
    /// by case-sensitive fragments of the reply text, so they depend on the backend's exact
    /// wording.
    /// </summary>
    public APITask<ChangeUsernameResult> ChangeUsername(string newUserName)
    {
        var task = new APITask<ChangeUsernameResult>();
        var request = cloud.Post(CloudUrls.AccountChangeUsername, Token);
        request.AddAppPaylodParameter();
        request.AddPayloadParameter("new_username", newUserName);
        request.ContinueWith(response =>
        {
            if (response.isSuccess) task.FinishWithSuccess(ChangeUsernameResult.Success);
            else if (response.ResponseText.Contains("UsernameAlreadyExists", StringComparison.Ordinal)) task.FinishWithSuccess(ChangeUsernameResult.UsernameAlreadyExists);
            else if (response.ResponseText.Contains("profile doesn't have enough gems", StringComparison.Ordinal)) task.FinishWithSuccess(ChangeUsernameResult.InsufficientGems);
            else task.FinishWithFail(response.GetError());
        });
        return task;
    }

    /// <summary>
    /// The confirmation is sent along for the backend to compare; a refusal comes back as the
    /// task's failure text.
    /// </summary>
    public Task<bool> ChangePassword(string oldPassword, string newPassword, string confirmation)
    {
        var account = currentAccount ?? throw new InvalidOperationException(NotLoggedIn);
        var request = cloud.Put(CloudUrls.AccountUserChangePassword(account.userID), Token);
        request.AddPayloadParameter("old_password", oldPassword);
        request.AddPayloadParameter("password", newPassword);
        request.AddPayloadParameter("confirm_password", confirmation);
        return Outcome(request);
    }

    /// <summary>
    /// Passes no token, so it works for a player who cannot sign in and sends no Authorization
    /// header.
    /// </summary>
    public Task<bool> ResetPassword(string email)
    {
        var request = cloud.Post(CloudUrls.AccountForgotPassword, null);
        request.AddPayloadParameter("email", email);
        return Outcome(request);
    }

    /// <summary>
    /// The task never finishes with false: a refusal is a failed task carrying the reason.
    /// </summary>
    static Task<bool> Outcome(APIRequest request)
    {
        var task = new Task<bool>();
        request.ContinueWith(response =>
        {
            if (response.isSuccess) task.FinishWithSuccess(true);
            else task.FinishWithFail(response.GetFailureReason());
        });
        return task;
    }

    public Task<EmailHintResponse> GetEmailHint(string userName)
    {
        var request = cloud.Post<EmailHintResponse>(CloudUrls.AccountForgotPasswordV2, null);
        // Keeps ".json" off the address; the payload is still sent as JSON.
        request.NoJson();
        request.AddPayloadParameter("username", userName.ToLowerInvariant());
        return request.GetTask();
    }

    /// <summary>The queued deletion; the caller attaches its completion and logs out.</summary>
    public APIRequest DeleteAccount()
    {
        var account = currentAccount ?? throw new InvalidOperationException(NotLoggedIn);
        var request = cloud.Delete(CloudUrls.AccountUserByID(account.userID), Token);
        request.NoJson();
        return request;
    }

    /// <summary>The account of that user name (sent lower-cased); "Player not found" when there is none.</summary>
    public Task<IAccount> GetAccount(string userName)
    {
        var task = new Task<IAccount>();
        var request = cloud.Get<ItemPage<Account>>(CloudUrls.AccountUser, Token);
        request.AddPostfix("exact_username", userName.ToLowerInvariant());
        request.ContinueWith(response =>
        {
            // A failed request keeps its own reason; only a successful reply with an empty or
            // missing page becomes "Player not found".
            if (!response.isSuccess) task.FinishWithFail(response.GetFailureReason());
            else if (response.Read() is { Count: > 0 } page) task.FinishWithSuccess(page[0]);
            else task.FinishWithFail(PlayerNotFound);
        });
        return task;
    }

    /// <summary>
    /// The callback gets null on failure; the returned request lets the caller cancel, after which
    /// no callback runs.
    /// </summary>
    public APIRequest<Account> FindAccount(int userID, string? token, Action<IAccount?> callback)
    {
        var request = cloud.Get<Account>(CloudUrls.AccountUserByID(userID), token);
        request.ContinueWith(response => callback(response.isSuccess ? response.Read() : null));
        return request;
    }

    /// <summary>Another player's profile with its account (the profile's "user"), read as this service's profile type.</summary>
    public APIRequest<TProfile> FindAccountAndProfile(int userID, string? token, Action<IAccount?, TProfile?> callback) =>
        FindAccountAndProfile<TProfile>(userID, token, callback);

    /// <summary>Another player's profile with its account (the profile's "user"); two nones on failure.</summary>
    public APIRequest<T> FindAccountAndProfile<T>(int userID, string? token, Action<IAccount?, T?> callback) where T : Profile
    {
        var request = cloud.Get<T>(CloudUrls.ProfileByUserID(cloud.CurrentApp, userID), token);
        request.ContinueWith(response =>
        {
            var profile = response.isSuccess ? response.Read() : null;
            // A profile that arrives without its "user" gives a null account beside a non-null
            // profile, so callers check each separately.
            callback(profile?.userAcc, profile);
        });
        return request;
    }
}
