using Zelvo.Platform.Core;

namespace Morvel;

public partial class APIRequestProvider
{
    /// <summary>
    /// The pump, once per frame: first the finished transfers in the order they were sent (dispatched, or
    /// queued again for a resend), then the queue is sent, resends and requests queued by callbacks included.
    /// </summary>
    void ProcessRequests()
    {
        for (var i = 0; i < pendingRequests.Count; i++)
        {
            var request = pendingRequests[i];
            if (!request.IsCompleted) continue;
            pendingRequests.RemoveAt(i--);
            if (request.IsCanceled) continue;
            if (request.UseKeepAliveTarget && request.KeepAliveTarget is not { IsDestroyed: false }) continue;
            var reply = request.httpResponse;
            if ((reply != null && reply.StatusCode is not 504 and not 408) || request.NumberOfRetriesLeft <= 0)
            {
                WriteCompletionLine(request);
                Dispatch(request);
            }
            else
            {
                outgoingRequests.Enqueue(request);
            }
        }

        while (outgoingRequests.Count > 0)
        {
            var request = outgoingRequests.Dequeue();
            if (request.IsCanceled) continue;
            if (redirectPostRequestsToFile && !request.CarriesCredentials)
            {
                if (request.method == HttpMethodKind.Post) Save(request);
                continue;
            }
            request.SendRequest(HttpsForcedNow, CurrentAPIServerUrl);
            pendingRequests.Add(request);
            if (logType is LogType.OutgoingRequests or LogType.All) WriteSendLine(request);
        }
    }

    // A throwing callback must not stop the pump: the other requests of this frame still complete.
    static void Dispatch(IAPIRequest request)
    {
        try
        {
            request.DispatchCompletedEvent();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error("A callback of {0} {1} failed: {2}", request.method, LogMasking.MaskSecrets(request.apiUrl), e);
        }
    }

    static void Save(IAPIRequest request)
    {
        try
        {
            request.SaveToFile();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("The request to {0} could not be saved: {1}", request.apiUrl, e.Message);
        }
    }
}
