using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Morvel;

/// <summary>
/// What a request's continuations receive: whether the call succeeded by the rules of its HTTP method, the
/// status (503 when no reply arrived) and the reply's text (or a replacement text).
/// </summary>
public class APIResponse
{
    public const string NoInternet = "NoInternet";

    /// <summary>The reader's settings for replies: a JSON null leaves the field's default.</summary>
    public static JsonSerializerSettings serializerSettings { get; } = new()
    {
        NullValueHandling = NullValueHandling.Ignore,
        MaxDepth = 64,
    };

    public bool isSuccess;
    public StatusCode StatusCode;
    public string ResponseText;

    /// <summary>The response of a finished transfer; <paramref name="reply"/> is none when no reply arrived.</summary>
    public APIResponse(HttpTransfer? request, HttpReply? reply)
    {
        if (reply == null)
        {
            isSuccess = false;
            StatusCode = StatusCode.ServiceUnavailable;
            ResponseText = NoInternet;
            return;
        }
        StatusCode = (StatusCode)reply.StatusCode;
        isSuccess = reply.IsSuccess && SucceedsFor(request?.Method ?? HttpMethodKind.Head, reply.StatusCode);
        ResponseText = reply.Body.Length > 0 ? reply.Text : StatusCodeNames.NameOf(StatusCode);
    }

    public APIResponse(APIResponse other)
    {
        isSuccess = other.isSuccess;
        StatusCode = other.StatusCode;
        ResponseText = other.ResponseText;
    }

    /// <summary>A made-up response with status 503.</summary>
    public APIResponse(string customResponseText, bool success)
    {
        isSuccess = success;
        StatusCode = StatusCode.ServiceUnavailable;
        ResponseText = customResponseText;
    }

    /// <summary>GET, PUT and PATCH need 200; POST 200 or 201; DELETE 200 or 204; HEAD takes the client's verdict.</summary>
    public static bool SucceedsFor(HttpMethodKind method, int status) => method switch
    {
        HttpMethodKind.Get or HttpMethodKind.Put or HttpMethodKind.Patch => status == 200,
        HttpMethodKind.Post => status is 200 or 201,
        HttpMethodKind.Delete => status is 200 or 204,
        _ => true,
    };

    /// <summary>The whole text read as a <typeparamref name="T"/>; the empty value (logged) when it cannot be.</summary>
    public T? Read<T>()
    {
        try
        {
            return JsonConvert.DeserializeObject<T>(ResponseText, serializerSettings);
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidCastException or FormatException)
        {
            Log.Message("Failed to deserialize object of type {0} from text {1}", typeof(T).Name, LogMasking.MaskSecrets(ResponseText));
            return default;
        }
    }

    /// <summary>
    /// The value of the text's property <paramref name="key"/> read as a <typeparamref name="T"/>. A text that
    /// is not a JSON object or lacks the property throws to the caller.
    /// </summary>
    public T? Extract<T>(string key)
    {
        var root = JObject.Parse(ResponseText);
        var value = root[key] ?? throw new KeyNotFoundException($"The reply has no property \"{key}\".");
        return value.ToObject<T>(JsonSerializer.Create(serializerSettings));
    }

    /// <summary>A typed response with this one's outcome, holding <paramref name="value"/>.</summary>
    public APIResponse<T> ConvertResponseTo<T>(T value) => new(this, value);

    /// <summary>The text to show for a failure (see <see cref="FailureText"/>).</summary>
    public string GetFailureReason() => FailureText.Reason(ResponseText);

    public IError GetError() => MakeErrorObject(ResponseText);

    public static IError MakeErrorObject(string? errorText) => FailureText.ErrorObject(errorText);
}
