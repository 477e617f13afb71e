using Morvel;

namespace Zelvo.Testing.Backend;

/// <summary>
/// A request provider aimed at a stand-in, on a test host: queue requests, then pump frames until they
/// called back (the HTTP completions arrive off the main thread).
/// </summary>
public sealed class RequestDriver(TestHost host, StandIn standIn)
{
    public APIRequestProvider Provider { get; } = new() { CurrentAPIServerUrl = standIn.Url };

    public TestHost Host { get; } = host;

    public StandIn StandIn { get; } = standIn;

    /// <summary>Pumps until <paramref name="done"/> holds; fails with what it waited for after the limit.</summary>
    public void PumpUntil(Func<bool> done, string waitingFor, double limitSeconds = 15)
    {
        if (!Host.PumpUntil(done, limitSeconds)) throw new TimeoutException($"Still waiting for {waitingFor} after {limitSeconds} s.");
    }

    /// <summary>Sends a typed request and pumps until its response arrives.</summary>
    public APIResponse<T> Complete<T>(APIRequest<T> request)
    {
        APIResponse<T>? response = null;
        request.ContinueWith(r => response = r);
        PumpUntil(() => response != null, $"{request.method} {request.apiUrl}");
        return response!;
    }

    public APIResponse Complete(APIRequest request)
    {
        APIResponse? response = null;
        request.ContinueWith(r => response = r);
        PumpUntil(() => response != null, $"{request.method} {request.apiUrl}");
        return response!;
    }
}
