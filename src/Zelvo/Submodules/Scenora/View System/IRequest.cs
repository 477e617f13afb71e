namespace Scenora.ViewSystem;

/// <summary>A cancellable request with a completion continuation (the backend client's REST requests are ones).</summary>
public interface IRequest
{
    /// <summary>Registers <paramref name="onFinish"/> to run when the request completes.</summary>
    void ContinueWith(Action onFinish);

    /// <summary>Cancels the request: its completion callbacks will not run.</summary>
    void Cancel();
}
