/*
 * Turns each question about a user or club into one REST GET and hands the parsed answer to the
 * caller's callback. Failed requests and unusable replies become null, false or Unavailable, so
 * callers must handle those as ordinary answers. The administrator token is asked for anew on each
 * look-up, so a changed setting applies to the next request.
 */
using System.Globalization;
using Newtonsoft.Json.Linq;

namespace Morvel.Chat;

/// <summary>
/// The chat server's questions to the backend over its REST request queue: "api/chat/whoami/" with the
/// client's own token (whose token it is, and their club), and, with the chat server's administrator token,
/// "api/chat/users/{id}/membership/", "api/chat/vendaros/{id}/" and "api/chat/users/{to}/accepts/{from}/".
/// Tokens are never logged.
/// </summary>
public sealed class BackendChatUserDirectory(APIRequestProvider requests, Func<string?> adminToken) : IChatUserDirectory
{
    public void FindTokenOwner(string authToken, Action<ChatUser?> completed)
    {
        // Without a token the callback runs before this method returns and no request is made.
        if (string.IsNullOrEmpty(authToken))
        {
            completed(null);
            return;
        }
        requests.Get<JObject>("api/chat/whoami/", authToken).ContinueWith(response =>
        {
            var json = response.isSuccess ? response.ReadSafe() : null;
            // The id must be a positive JSON integer, since 0 means unauthenticated in ChatPeer; a
            // missing or null vendaro_id becomes -1, no club.
            completed(json == null || Int(json["id"]) is not { } id || id <= 0
                ? null
                : new ChatUser(id, json.Value<string>("username") ?? string.Empty, Int(json["vendaro_id"]) ?? -1));
        });
    }

    public void FindMembership(int userID, Action<ChatMembership?> completed)
    {
        requests.Get<JObject>($"api/chat/users/{userID.ToString(CultureInfo.InvariantCulture)}/membership/", adminToken()).ContinueWith(response =>
        {
            var json = response.isSuccess ? response.ReadSafe() : null;
            // Unlike in FindTokenOwner, a missing club id makes the whole answer null, not "no
            // club"; only a failed request is logged.
            if (json == null || Int(json["vendaro_id"]) is not { } club)
            {
                if (!response.isSuccess) Log.Warning("The membership of user {0} could not be read: status {1}.", userID, (int)response.StatusCode);
                completed(null);
                return;
            }
            // Entries that aren't strings are dropped: ["a", 5, null] gives just "a", and a
            // missing array gives an empty list.
            var permissions = (json["permissions"] as JArray)?.Select(p => p.Type == JTokenType.String ? (string?)p : null).OfType<string>().ToList() ?? [];
            completed(new ChatMembership(userID, club, Int(json["role_id"]) ?? 0, permissions));
        });
    }

    public void VendaroExists(int vendaroID, Action<bool> completed)
    {
        requests.Get<JObject>($"api/chat/vendaros/{vendaroID.ToString(CultureInfo.InvariantCulture)}/", adminToken())
            .ContinueWith(response => completed(response.isSuccess));
    }

    public void FindRecipient(int fromUserID, int toUserID, Action<ChatRecipient> completed)
    {
        var path = $"api/chat/users/{toUserID.ToString(CultureInfo.InvariantCulture)}/accepts/{fromUserID.ToString(CultureInfo.InvariantCulture)}/";
        requests.Get<JObject>(path, adminToken()).ContinueWith(response =>
        {
            // Checked before the body is read, so that an unknown recipient stays distinct from a
            // look-up that failed.
            if ((int)response.StatusCode == 404)
            {
                completed(ChatRecipient.Unknown);
                return;
            }
            var json = response.isSuccess ? response.ReadSafe() : null;
            // Only a real JSON boolean counts; the string "true", a missing field or a failed
            // request all end as Unavailable.
            if (json?["accepts"] is not JValue { Type: JTokenType.Boolean } accepts)
            {
                Log.Warning("Whether user {0} takes messages from user {1} could not be read: status {2}.", toUserID, fromUserID, (int)response.StatusCode);
                completed(ChatRecipient.Unavailable);
                return;
            }
            completed((bool)accepts ? ChatRecipient.Accepts : ChatRecipient.Blocked);
        });
    }

    /// <summary>
    /// Json.NET holds parsed integers as long, so the range check comes before the cast: 3000000000
    /// gives null instead of wrapping to a negative id.
    /// </summary>
    static int? Int(JToken? token) =>
        token is JValue { Type: JTokenType.Integer, Value: long n } && n is >= int.MinValue and <= int.MaxValue ? (int)n : null;
}
