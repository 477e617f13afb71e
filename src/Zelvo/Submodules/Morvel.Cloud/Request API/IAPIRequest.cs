using Newtonsoft.Json.Linq;
using Zelvo.Platform.Core;

namespace Morvel;

/// <summary>A request as the request provider sees it.</summary>
public interface IAPIRequest
{
    void ContinueWith(APIResponseDelegate onResponse);
    void Cancel();
    bool UseKeepAliveTarget { get; }
    EngineObject? KeepAliveTarget { get; set; }
    HttpMethodKind method { get; set; }
    JObject? JsonPayload { get; }
    string apiUrl { get; set; }
    bool IsCompleted { get; }
    bool IsCanceled { get; }
    string postfix { get; }
    HttpTransfer? httpRequest { get; }
    HttpReply? httpResponse { get; }
    int NumberOfRetriesLeft { get; }
    void SendRequest(bool forceHttps, string apiServerUrl);
    void DispatchCompletedEvent();
    void SaveToFile();

    /// <summary>Whether the request signs in or carries a password or token in its payload; never saved to a file.</summary>
    bool CarriesCredentials { get; }
}
