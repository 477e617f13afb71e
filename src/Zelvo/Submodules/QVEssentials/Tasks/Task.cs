using System.Collections;

/// <summary>
/// The result of an asynchronous operation, finished later on the main loop. It holds one continuation:
/// setting one replaces any earlier one, and setting it on a finished task runs it at once. Finishing stores
/// the outcome, marks the task finished and then runs the continuation set at that moment; finishing again
/// overwrites the outcome and runs it again. Main thread only.
/// </summary>
public class Task<T>
{
    Action<Task<T>>? _onFinishCallback;

    public bool isSuccessful { get; private set; }
    public bool isFinished { get; private set; }

    /// <summary>The result; set on success only (a failure keeps the earlier value).</summary>
    public T? response { get; private set; }

    /// <summary>The failure text of the text form of failure; empty otherwise.</summary>
    public string error { get; private set; } = string.Empty;

    /// <summary>The HTTP status of the backend reply that refused the operation, when one did (none otherwise).</summary>
    public int? failureStatus { get; set; }

    /// <summary>Sets the one continuation; on a finished task it runs before this returns.</summary>
    public void ContinueWith(Action<Task<T>> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _onFinishCallback = callback;
        if (isFinished) callback(this);
    }

    /// <summary>Sets as the continuation a forwarder that finishes <paramref name="target"/> the way this task finished.</summary>
    public void ContinueWith(Task<T> target)
    {
        ArgumentNullException.ThrowIfNull(target);
        ContinueWith(finished =>
        {
            if (finished.isSuccessful) target.FinishWithSuccess(finished.response!);
            else finished.ForwardFailure(target);
        });
    }

    public void FinishWithSuccess(T result)
    {
        response = result;
        MarkFinished(true);
    }

    public virtual void FinishWithFail(string errorDetail)
    {
        error = errorDetail ?? string.Empty;
        MarkFinished(false);
    }

    /// <summary>A routine that ends at the first frame step at which the task is finished.</summary>
    public IEnumerator WaitForCompletion()
    {
        while (!isFinished) yield return null;
    }

    /// <summary>Fails <paramref name="target"/> with this task's failure.</summary>
    protected virtual void ForwardFailure(Task<T> target) => target.FinishWithFail(error);

    /// <summary>Stores the outcome flags and runs the continuation; for the finish operations of subclasses.</summary>
    protected void MarkFinished(bool successful)
    {
        isSuccessful = successful;
        isFinished = true;
        _onFinishCallback?.Invoke(this);
    }
}
