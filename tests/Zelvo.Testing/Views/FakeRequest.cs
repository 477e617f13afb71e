using Scenora.ViewSystem;

namespace Zelvo.Testing.Views;

/// <summary>A request that completes or is cancelled when a test says so; it records both.</summary>
public sealed class FakeRequest : IRequest
{
    readonly List<Action> _continuations = new();

    public bool IsCancelled { get; private set; }
    public bool IsCompleted { get; private set; }

    public void ContinueWith(Action onFinish) => _continuations.Add(onFinish);

    /// <summary>Drops the continuations, as the backend client's requests do.</summary>
    public void Cancel()
    {
        IsCancelled = true;
        _continuations.Clear();
    }

    public void Complete()
    {
        IsCompleted = true;
        foreach (var c in _continuations.ToArray()) c();
    }
}
