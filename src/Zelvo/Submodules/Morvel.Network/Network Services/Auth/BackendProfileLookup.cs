namespace Morvel.Multiplayer;

/// <summary>
/// The profile look-up over the backend: a GET of the user's profile in the current app with the client's own
/// token (so the backend decides whether the token is the user's), only the selected fields: the base fields (the
/// account, name and avatar of the user record) and the balance, whose presence marks an authenticated peer.
/// </summary>
public sealed class BackendProfileLookup(APIRequestProvider provider) : IProfileLookup
{
    public void GetProfile(int userID, string cloudToken, Action<Profile?> completed)
    {
        var request = provider.Get<Profile>(CloudUrls.ProfileByUserID(provider.CurrentApp, userID), cloudToken);
        request.AddPayloadParameter("selected_only", true);
        request.AddPayloadParameter("base_fields", true);
        request.AddPayloadParameter("balance", true);
        request.ContinueWith(response => completed(response.isSuccess ? response.ReadSafe() : null));
    }
}
