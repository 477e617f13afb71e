/*
 * Sorts the sign-in reply into a response type by the keys its JSON object holds. The constructor
 * does the work: it looks for non_field_errors first, then token, and otherwise searches the raw
 * text. Callers check the type first, because authToken is set only on success and
 * unknownErrorDetails only for ErrorUnknown.
 */
using Newtonsoft.Json.Linq;

namespace Morvel;

/// <summary>The outcome of the platform-account sign-in call, read from the reply text; the constructor never fails.</summary>
public class PlatformSignInResponse
{
    public enum ResponseType
    {
        Success = 0,
        ChooseUsername = 1,
        UsernameAlreadyExists = 2,
        ErrorInvalidIdentityToken = 3,
        ErrorCanNotDecodeIdentityToken = 4,
        ErrorUnknown = 5,
    }

    public ResponseType type { get; }
    public string? unknownErrorDetails { get; }
    public string? authToken { get; }

    public PlatformSignInResponse(string response)
    {
        try
        {
            var json = JObject.Parse(response);
            if (json.TryGetValue("non_field_errors", out var errors))
            {
                // Turns an array or a single value into a list of strings; a known code must equal
                // a whole entry.
                var texts = (errors is JArray array ? array.Select(e => e.ToString()) : [errors.ToString()]).ToList();
                if (texts.Contains("InvalidIdentityToken")) type = ResponseType.ErrorInvalidIdentityToken;
                else if (texts.Contains("CanNotDecodeIdentityToken")) type = ResponseType.ErrorCanNotDecodeIdentityToken;
                else
                {
                    type = ResponseType.ErrorUnknown;
                    unknownErrorDetails = string.Join(", ", texts);
                }
            }
            else if (json.TryGetValue("token", out var token))
            {
                type = ResponseType.Success;
                authToken = token.ToString();
            }
            else
            {
                // Without errors or a token, an object lacking this text, even {}, means
                // ChooseUsername.
                type = response.Contains("UsernameAlreadyExists", StringComparison.Ordinal)
                    ? ResponseType.UsernameAlreadyExists
                    : ResponseType.ChooseUsername;
            }
        }
        catch (Exception e) when (e is Newtonsoft.Json.JsonException or InvalidCastException or ArgumentException)
        {
            // Malformed JSON, a root that is not an object, such as [], and a null reply end here.
            type = ResponseType.ErrorUnknown;
            unknownErrorDetails = e.Message;
        }
    }
}
