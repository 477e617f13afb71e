using Zelvo.Platform.Core;

namespace Morvel;

/// <summary>
/// The one queue of every REST call: enqueue operations create and queue requests, and a pump on the global
/// per-frame update sends them, resends those that got no reply, 408 or 504 while resends remain, and hands
/// the others to their callbacks. Main thread only.
/// </summary>
public partial class APIRequestProvider
{
    public enum LogType
    {
        None = 0,
        OutgoingRequests = 1,
        Responses = 2,
        FailedResponses = 3,
        All = 4,
    }

    readonly Queue<IAPIRequest> outgoingRequests = new(10);
    readonly List<IAPIRequest> pendingRequests = new(10);
    bool isRegisterForUpdate;

    public LogType logType = LogType.None;
    public CloudUrls.App CurrentApp = CloudUrls.App.Zelvo;
    public bool KeepConnectionsAlive;
    public string CurrentAPIServerUrl = StagingUrl;
    public string? CurrentAppVersion;
    public int NumberOfRetries;
    public bool ForceHttps = true;
    public bool redirectPostRequestsToFile;

    /// <summary>The staging backend's base URL: a deployment setting (see <see cref="BackendHosts"/>).</summary>
    public static string StagingUrl => BackendHosts.Staging;

    public static string ProductionUrl => BackendHosts.Production;

    /// <summary>The stand-in backend on this machine, over plain HTTP.</summary>
    public static string LocalUrl => BackendHosts.Local;

    /// <summary>Requests queued or waiting for a reply (for diagnostics and tests).</summary>
    public int QueuedCount => outgoingRequests.Count;

    public int PendingCount => pendingRequests.Count;

    /// <summary>
    /// <see cref="APIEndpoint.Production"/> or <see cref="APIEndpoint.Local"/> when the base URL is theirs;
    /// <see cref="APIEndpoint.Staging"/> for any other, a custom one included.
    /// </summary>
    public virtual APIEndpoint CurrentEndpoint
    {
        get
        {
            if (string.Equals(CurrentAPIServerUrl, ProductionUrl, StringComparison.OrdinalIgnoreCase)) return APIEndpoint.Production;
            if (string.Equals(CurrentAPIServerUrl, LocalUrl, StringComparison.OrdinalIgnoreCase)) return APIEndpoint.Local;
            return APIEndpoint.Staging;
        }
        set => CurrentAPIServerUrl = value switch
        {
            APIEndpoint.Production => ProductionUrl,
            APIEndpoint.Local => LocalUrl,
            _ => StagingUrl,
        };
    }

    /// <summary>
    /// Whether absolute URLs are moved to "https://" now: never for a plain-HTTP base URL on this machine (the
    /// local endpoint), where the stand-in speaks HTTP only.
    /// </summary>
    public bool HttpsForcedNow => ForceHttps && !BackendHosts.IsLoopbackHttp(CurrentAPIServerUrl);

    public static void SetConnectTimeout(TimeSpan timeout) => HttpTransport.SetConnectTimeout(timeout);

    public APIRequest Get(string apiUrl, string? token, bool forceJsonFormatting)
    {
        var request = new APIRequest(HttpMethodKind.Get, apiUrl, CurrentApp, token, KeepConnectionsAlive, NumberOfRetries);
        if (!forceJsonFormatting) request.NoJson();
        return EnqueueRequest(request);
    }

    public APIRequest Post(string apiUrl, string? token) => EnqueueUntyped(HttpMethodKind.Post, apiUrl, token);
    public APIRequest Put(string apiUrl, string? token) => EnqueueUntyped(HttpMethodKind.Put, apiUrl, token);
    public APIRequest Patch(string apiUrl, string? token) => EnqueueUntyped(HttpMethodKind.Patch, apiUrl, token);
    public APIRequest Delete(string apiUrl, string? token) => EnqueueUntyped(HttpMethodKind.Delete, apiUrl, token);

    public APIRequest<T> Get<T>(string apiUrl, string? token) => EnqueueTyped<T>(HttpMethodKind.Get, apiUrl, token);
    public APIRequest<T> Post<T>(string apiUrl, string? token) => EnqueueTyped<T>(HttpMethodKind.Post, apiUrl, token);
    public APIRequest<T> Put<T>(string apiUrl, string? token) => EnqueueTyped<T>(HttpMethodKind.Put, apiUrl, token);
    public APIRequest<T> Patch<T>(string apiUrl, string? token) => EnqueueTyped<T>(HttpMethodKind.Patch, apiUrl, token);
    public APIRequest<T> Delete<T>(string apiUrl, string? token) => EnqueueTyped<T>(HttpMethodKind.Delete, apiUrl, token);

    /// <summary>Forgets requests without aborting or completing them: their callbacks never run.</summary>
    public void CancelRequests(bool cancelPendingRequests, bool cancelOutgoingRequests)
    {
        if (cancelPendingRequests) pendingRequests.Clear();
        if (cancelOutgoingRequests) outgoingRequests.Clear();
    }

    APIRequest EnqueueUntyped(HttpMethodKind method, string apiUrl, string? token) =>
        EnqueueRequest(new APIRequest(method, apiUrl, CurrentApp, token, KeepConnectionsAlive, NumberOfRetries));

    APIRequest<T> EnqueueTyped<T>(HttpMethodKind method, string apiUrl, string? token) =>
        EnqueueRequest(new APIRequest<T>(method, apiUrl, CurrentApp, token, KeepConnectionsAlive, NumberOfRetries));

    /// <summary>Queues a request made elsewhere; nothing is sent before the pump's next run.</summary>
    public TRequest EnqueueRequest<TRequest>(TRequest request) where TRequest : IAPIRequest
    {
        outgoingRequests.Enqueue(request);
        VerifyUpdateEventRegistration();
        return request;
    }

    void VerifyUpdateEventRegistration()
    {
        if (isRegisterForUpdate) return;
        Routine.OnGlobalUpdate += ProcessRequests;
        isRegisterForUpdate = true;
    }
}
