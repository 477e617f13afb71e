namespace Relaymesh;

/// <summary>The promise of a record reply: a fresh <typeparamref name="T"/> deserialised from the reply.</summary>
public sealed class ObjectPromise<T> : INetworkPromise<T>, INetworkPromise where T : ISerializable, new()
{
    Action<T>? _onReceivePromise;

    public void ContinueWith(Action<T> callback) => _onReceivePromise += callback;

    public void Receive(ISignalReader reader)
    {
        var value = reader.ReadObject<T>();
        if (_onReceivePromise == null) { RelaymeshDebug.Log("Received unhandled promise"); return; }
        _onReceivePromise(value);
    }
}
