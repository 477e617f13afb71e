namespace Morvel;

public partial class AccountService<TProfile>
{
    /// <summary>
    /// Signs in: token, current user, profile; then <see cref="OnLogInSuccess"/> and
    /// <see cref="OnPlayerlogInChange"/>(true) before the task finishes. A device the backend does not know
    /// is registered after a sign-in without it; should that registration fail, the sign-in still succeeds
    /// (the account is signed in and its events were raised) and the failure is logged.
    /// </summary>
    public Task<IAccount> LogIn(string userName, string password, bool registerDevice, IDeviceService? device)
    {
        var task = new Task<IAccount>();
        SignIn(userName, password, registerDevice, (account, failure) =>
        {
            if (account != null) task.FinishWithSuccess(account);
            else if (failure!.Contains(DeviceNotFound, StringComparison.Ordinal) && registerDevice && device != null)
                SignInThenRegisterDevice(userName, password, device, task);
            else if (failure.Contains(DeviceNotFound, StringComparison.Ordinal)) task.FinishWithFail(failure);
            else Fail(task, failure);
        });
        return task;
    }

    void SignInThenRegisterDevice(string userName, string password, IDeviceService device, Task<IAccount> task) =>
        SignIn(userName, password, false, (account, failure) =>
        {
            if (account == null)
            {
                Fail(task, failure!);
                return;
            }
            device.Register(account).ContinueWith(response =>
            {
                if (!response.isSuccess) Log.Warning("The device could not be registered: {0}", response.GetFailureReason());
                task.FinishWithSuccess(account);
            });
        });

    void Fail(Task<IAccount> task, string failure)
    {
        OnLogInFailed(failure);
        task.FinishWithFail(failure);
    }

    /// <summary>Steps 1 to 5 of a sign-in; <paramref name="done"/> gets the account, or none and the failure text.</summary>
    void SignIn(string userName, string password, bool withDevice, Action<IAccount?, string?> done)
    {
        var request = cloud.Post<LoginResponse>(CloudUrls.AccountAuthenticate, null);
        request.AddPayloadParameter("username", userName);
        request.AddPayloadParameter("password", password);
        request.AddAppPaylodParameter();
        if (withDevice) request.AddPayloadParameter("device", Device.uniqueDeviceID);
        request.ContinueWith(response =>
        {
            var token = response.isSuccess ? response.Read()?.token : null;
            if (string.IsNullOrEmpty(token)) done(null, response.isSuccess ? FailureText.ServerError : response.GetFailureReason());
            else SignInWithToken(token, done);
        });
    }

    /// <summary>Current user and profile for a token; the account stays set when only the profile fails.</summary>
    void SignInWithToken(string token, Action<IAccount?, string?> done, Action<int>? refusedWithStatus = null)
    {
        var current = cloud.Get<Account>(CloudUrls.AccountUserCurrent, token);
        current.AddAppPaylodParameter();
        current.ContinueWith(response =>
        {
            var account = response.isSuccess ? response.Read() : null;
            if (account == null)
            {
                if (!response.isSuccess) refusedWithStatus?.Invoke((int)response.StatusCode);
                done(null, response.isSuccess ? FailureText.ServerError : response.GetFailureReason());
                return;
            }
            account.authToken = token;
            currentAccount = account;
            GetProfile(account, loaded =>
            {
                if (!loaded)
                {
                    done(null, ProfileNotLoaded);
                    return;
                }
                OnLogInSuccess();
                OnPlayerlogInChange(true);
                done(account, null);
            });
        });
    }

    /// <summary>
    /// Signs in as the guest of this device, creating the guest account when the first sign-in fails. The
    /// creation happens at most once: a second failure ends the sign-in (it does not create again).
    /// </summary>
    public Task<IAccount> LogInGuest(bool registerDevice, IDeviceService? device)
    {
        var task = new Task<IAccount>();
        var userName = Device.uniqueDeviceID.Replace("-", "", StringComparison.Ordinal).ToLowerInvariant();
        var password = Utilities.GeneratePassword(userName);
        LogIn(userName, password, registerDevice, device).ContinueWith(first =>
        {
            if (first.isSuccessful)
            {
                task.FinishWithSuccess(first.response!);
                return;
            }
            var create = cloud.Post(CloudUrls.AccountUserCreateGuest, null);
            create.AddPayloadParameter("username", userName);
            create.ContinueWith(created =>
            {
                if (!created.isSuccess) task.FinishWithFail(first.error);
                else LogIn(userName, password, registerDevice, device).ContinueWith(task);
            });
        });
        return task;
    }

    /// <summary>Registers, then signs in with the same arguments; a refused registration carries its error object.</summary>
    public APITask<IAccount> Register(string userName, string password, string email, bool registerDevice, IDeviceService? device)
    {
        var task = new APITask<IAccount>();
        var request = cloud.Post(CloudUrls.AccountUser, null);
        request.AddPayloadParameter("username", userName);
        request.AddPayloadParameter("password", password);
        request.AddPayloadParameter("email", email);
        request.AddAppPaylodParameter();
        request.ContinueWith(response =>
        {
            if (!response.isSuccess) task.FinishWithFail(response.GetError());
            else LogIn(userName, password, registerDevice, device).ContinueWith(signedIn =>
            {
                if (signedIn.isSuccessful) task.FinishWithSuccess(signedIn.response!);
                else task.FinishWithFail(signedIn.error);
            });
        });
        return task;
    }

    /// <summary>The current user of a token, handed to the completion as it came; nothing else changes.</summary>
    public void Authenticate(string token, Action<APIResponse<Account>> completion)
    {
        var current = cloud.Get<Account>(CloudUrls.AccountUserCurrent, token);
        current.AddAppPaylodParameter();
        current.ContinueWith(response => completion(response));
    }

    /// <summary>Signs in with a stored token; a failure clears the account and the profile.</summary>
    public Task<IAccount> Authenticate(string token)
    {
        var task = new Task<IAccount>();
        SignInWithToken(token, (account, failure) =>
        {
            if (account != null)
            {
                task.FinishWithSuccess(account);
                return;
            }
            currentAccount = null;
            currentAppProfile = null;
            task.FinishWithFail(failure!);
        }, status => task.failureStatus = status);
        return task;
    }
}
