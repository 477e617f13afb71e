namespace Morvel.Multiplayer;

/// <summary>One event of a peer history: its kind, the engine time it was written (−1 without timestamps) and its payload.</summary>
public sealed class MorvelPeerEvent(MorvelPeerEventType type, float engineTime)
{
    public MorvelPeerEventType type { get; } = type;

    public float engineTime { get; } = engineTime;

    /// <summary>Nothing, one value, or a list of values.</summary>
    public object? data { get; private set; }

    public void SetParameter(object value) => data = value;

    public void SetParameters(List<object> values) => data = values;

    /// <summary>The single value as a <typeparamref name="T"/>.</summary>
    public T GetParameter<T>() => (T)data!;

    /// <summary>Element <paramref name="index"/> of the value list; data that is not a list is an invalid cast.</summary>
    public T GetParameter<T>(int index) => (T)((List<object>)data!)[index];
}
