namespace Relaymesh;

/// <summary>A pending reply of type <typeparamref name="T"/>; callbacks run in the order added.</summary>
public interface INetworkPromise<out T>
{
    void ContinueWith(Action<T> callback);
}
