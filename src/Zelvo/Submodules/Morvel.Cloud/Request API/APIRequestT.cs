using Zelvo.Platform.Core;

namespace Morvel;

/// <summary>A request whose reply is read into a <typeparamref name="T"/>.</summary>
public class APIRequest<T>(HttpMethodKind method, string apiUrl, CloudUrls.App app, string? authToken,
    bool keepConnectionAlive, int maxRetries)
    : BaseAPIRequest(method, apiUrl, app, authToken, keepConnectionAlive, maxRetries)
{
    /// <summary>Turns the read value into a value of a second type.</summary>
    public delegate TOut ConvertDelegate<TOut>(T? value);

    Task<T>? _task;

    /// <summary>Continuations, in the order added; cleared after the dispatch.</summary>
    public event APIResponseDelegate<T>? OnComplete;

    /// <summary>Replaces JSON reading for this request's typed responses.</summary>
    public Func<APIResponse<T>, T>? responseConverter { get; private set; }

    public void SetResponseConverter(Func<APIResponse<T>, T> converter) => responseConverter = converter;

    public override void Cancel()
    {
        OnComplete = null;
        base.Cancel();
    }

    public void ContinueWith(APIResponseDelegate<T> onResponse)
    {
        ArgumentNullException.ThrowIfNull(onResponse);
        OnComplete += onResponse;
    }

    /// <summary>As <see cref="ContinueWith(APIResponseDelegate{T})"/>, dropped without callback once <paramref name="keepAliveTarget"/> is destroyed.</summary>
    public void ContinueWith(EngineObject? keepAliveTarget, APIResponseDelegate<T> onResponse)
    {
        KeepAliveTarget = keepAliveTarget;
        ContinueWith(onResponse);
    }

    /// <summary>
    /// The typed response handed on as a plain one. Reached through <see cref="IAPIRequest"/> only, so that a
    /// lambda given to <see cref="ContinueWith(APIResponseDelegate{T})"/> is never ambiguous.
    /// </summary>
    protected override void ContinueWithResponse(APIResponseDelegate onResponse)
    {
        ArgumentNullException.ThrowIfNull(onResponse);
        OnComplete += response => onResponse(response);
    }

    /// <summary>Hands on a response of a second type: the converted value on success, the empty one on failure.</summary>
    public void ContinueWith<TOut>(APIResponseDelegate<TOut> onResponse, ConvertDelegate<TOut> onConvert)
    {
        ArgumentNullException.ThrowIfNull(onResponse);
        ArgumentNullException.ThrowIfNull(onConvert);
        OnComplete += response =>
            onResponse(response.ConvertResponseTo<TOut>(response.isSuccess ? onConvert(response.Read()) : default!));
    }

    /// <summary>Finishes <paramref name="task"/> with the read value, or fails it with the raw reply text.</summary>
    public void ContinueWith(Task<T> task)
    {
        ArgumentNullException.ThrowIfNull(task);
        OnComplete += response =>
        {
            if (response.isSuccess) task.FinishWithSuccess(response.Read()!);
            else task.FinishWithFail(response.ResponseText);
        };
    }

    public void ContinueWith<TOut>(Task<TOut> task, ConvertDelegate<TOut> onConvert)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(onConvert);
        OnComplete += response =>
        {
            if (response.isSuccess) task.FinishWithSuccess(onConvert(response.Read()));
            else task.FinishWithFail(response.ResponseText);
        };
    }

    /// <summary>Calls <paramref name="action"/> with (true, value) on success and (false, empty value) on failure.</summary>
    public void ContinueWithAction(Action<bool, T?> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        OnComplete += response =>
        {
            if (response.isSuccess) action(true, response.ReadSafe());
            else action(false, default);
        };
    }

    /// <summary>
    /// The request's task, made and subscribed on the first call: it succeeds with the value (the empty value
    /// when the text cannot be read) or fails with the readable failure reason.
    /// </summary>
    public Task<T> GetTask()
    {
        if (_task != null) return _task;
        var task = new Task<T>();
        _task = task;
        OnComplete += response =>
        {
            if (response.isSuccess) task.FinishWithSuccess(response.ReadSafe()!);
            else task.FinishWithFail(response.GetFailureReason());
        };
        return task;
    }

    protected override void RaiseCompletedEvent()
    {
        var handlers = OnComplete;
        if (handlers == null) return;
        OnComplete = null;
        handlers(new APIResponse<T>(httpRequest, httpResponse, responseConverter));
    }
}
