namespace Morvel;

/// <summary>A request that reports a plain response.</summary>
public class APIRequest(HttpMethodKind method, string apiUrl, CloudUrls.App app, string? authToken,
    bool keepConnectionAlive, int maxRetries)
    : BaseAPIRequest(method, apiUrl, app, authToken, keepConnectionAlive, maxRetries)
{
    /// <summary>Continuations, in the order added; cleared after the dispatch.</summary>
    public event APIResponseDelegate? OnComplete;

    public override void Cancel()
    {
        OnComplete = null;
        base.Cancel();
    }

    public void ContinueWith(APIResponseDelegate onResponse)
    {
        ArgumentNullException.ThrowIfNull(onResponse);
        OnComplete += onResponse;
    }

    protected override void ContinueWithResponse(APIResponseDelegate onResponse) => ContinueWith(onResponse);

    /// <summary>Finishes <paramref name="task"/> with true on success, or fails it with the raw reply text.</summary>
    public void ContinueWith(Task<bool> task)
    {
        ArgumentNullException.ThrowIfNull(task);
        OnComplete += response =>
        {
            if (response.isSuccess) task.FinishWithSuccess(true);
            else task.FinishWithFail(response.ResponseText);
        };
    }

    protected override void RaiseCompletedEvent()
    {
        var handlers = OnComplete;
        if (handlers == null) return;
        OnComplete = null;
        handlers(new APIResponse(httpRequest, httpResponse));
    }
}
