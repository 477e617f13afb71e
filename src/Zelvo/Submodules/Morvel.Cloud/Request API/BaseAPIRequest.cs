using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Zelvo.Platform.Core;

namespace Morvel;

/// <summary>
/// One REST call from its creation by the provider to its last callback: method, path, query items, JSON
/// payload, token, resends left, and the transfer and reply of the latest attempt. Configured and
/// continued on the main thread; the HTTP client's completion only stores the reply.
/// </summary>
public abstract partial class BaseAPIRequest : IAPIRequest
{
    /// <summary>Payload values are written with ISO 8601 dates.</summary>
    protected static readonly JsonSerializer payloadSerializer = JsonSerializer.Create(new JsonSerializerSettings
    {
        DateFormatHandling = DateFormatHandling.IsoDateFormat,
    });

    volatile bool _isCompleted;
    volatile HttpReply? _httpResponse;

    protected BaseAPIRequest(HttpMethodKind method, string apiUrl, CloudUrls.App app, string? authToken,
        bool keepConnectionAlive, int maxRetries)
    {
        this.method = method;
        this.apiUrl = apiUrl ?? throw new ArgumentNullException(nameof(apiUrl));
        callerPath = apiUrl;
        currentApp = app;
        this.authToken = authToken ?? string.Empty;
        KeepConnectionAlive = keepConnectionAlive;
        NumberOfRetriesLeft = maxRetries;
    }

    public HttpMethodKind method { get; set; }

    /// <summary>The path as the caller gave it; from the first send on, the full URL.</summary>
    public string apiUrl { get; set; }

    /// <summary>The path exactly as the caller passed it (what saved-request files are named after).</summary>
    public string callerPath { get; }

    public bool useJson { get; set; } = true;
    public string authToken { get; }
    public CloudUrls.App currentApp { get; }
    public bool KeepConnectionAlive { get; }
    public int NumberOfRetriesLeft { get; private set; }
    public bool IsCompleted => _isCompleted;
    public bool IsCanceled { get; private set; }
    public string postfix { get; private set; } = string.Empty;
    public HttpTransfer? httpRequest { get; private set; }
    public HttpReply? httpResponse => _httpResponse;
    public bool UseKeepAliveTarget { get; private set; }

    public EngineObject? KeepAliveTarget
    {
        get => _keepAliveTarget;
        set
        {
            _keepAliveTarget = value;
            UseKeepAliveTarget = value != null;
        }
    }

    EngineObject? _keepAliveTarget;

    public JObject? JsonPayload => jsonPayload;
    protected JObject? jsonPayload;

    /// <summary>Raw completion callbacks: they run on success and failure alike.</summary>
    public event APIResponseDelegate? OnCompleteRaw;

    public bool CarriesCredentials =>
        callerPath.StartsWith("api/account/", StringComparison.Ordinal) || callerPath.StartsWith("account/", StringComparison.Ordinal)
        || (jsonPayload != null && jsonPayload.Descendants().OfType<JProperty>().Any(p => LogMasking.IsSecretName(p.Name)));

    /// <summary>Runs <paramref name="onFinish"/> once the request completes, whatever the outcome.</summary>
    public virtual void ContinueWith(Action onFinish)
    {
        ArgumentNullException.ThrowIfNull(onFinish);
        OnCompleteRaw += _ => onFinish();
    }

    void IAPIRequest.ContinueWith(APIResponseDelegate onResponse) => ContinueWithResponse(onResponse);

    /// <summary>Adds a continuation that receives the plain form of the response.</summary>
    protected abstract void ContinueWithResponse(APIResponseDelegate onResponse);

    /// <summary>Forgets every callback and aborts a running transfer; a canceled request never calls back.</summary>
    public virtual void Cancel()
    {
        OnCompleteRaw = null;
        IsCanceled = true;
        httpRequest?.Abort();
    }

    /// <summary>Runs the callbacks of a completed request: the raw ones, then the typed or untyped ones.</summary>
    public void DispatchCompletedEvent()
    {
        var raw = OnCompleteRaw;
        OnCompleteRaw = null;
        raw?.Invoke(new APIResponse(httpRequest, httpResponse));
        RaiseCompletedEvent();
    }

    protected abstract void RaiseCompletedEvent();

    /// <summary>Called by the HTTP client when a transfer ends: stores the reply (none without one), nothing else.</summary>
    public void FinishRequest(HttpTransfer request, HttpReply? response)
    {
        if (!ReferenceEquals(request, httpRequest)) return;
        _httpResponse = response;
        _isCompleted = true;
    }
}
