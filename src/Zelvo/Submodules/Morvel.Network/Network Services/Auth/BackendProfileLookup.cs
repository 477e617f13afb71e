namespace Morvel.Multiplayer;

/// <summary>
/// The profile look-up over the backend: a GET of the user's profile in the current app with the client's own
/// token (so the backend decides whether the token is the user's), only the selected fields: the base fields and
/// the balance, which the user record and the authentication check need (a reply without the balance counts as
/// not authenticated, so a request for no fields at all could never succeed).
/// </summary>
public sealed class BackendProfileLookup(APIRequestProvider provider) : IProfileLookup
{
    public void GetProfile(int userID, string cloudToken, Action<ProfileAnswer> completed)
    {
        var request = provider.Get<Profile>(CloudUrls.ProfileByUserID(provider.CurrentApp, userID), cloudToken);
        request.AddPayloadParameter("selected_only", true);
        request.AddPayloadParameter("base_fields", true);
        request.AddPayloadParameter("balance", true);
        request.ContinueWith(response => completed(
            response.isSuccess ? ProfileAnswer.Of(response.ReadSafe())
            : ProfileAnswer.IsUnanswered(response.StatusCode) ? ProfileAnswer.NoAnswer
            : ProfileAnswer.Of(null)));
    }
}
