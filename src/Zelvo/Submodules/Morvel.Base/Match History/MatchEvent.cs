namespace Morvel;

/// <summary>One event of a match history: its type, the engine's game time when it was written, and its parameters.</summary>
public sealed class MatchEvent<TEventType> where TEventType : struct, Enum
{
    public MatchEvent(TEventType type, float engineTime)
    {
        this.type = type;
        this.engineTime = engineTime;
    }

    public TEventType type { get; }
    public float engineTime { get; }

    /// <summary>One value, an array of values, or none.</summary>
    public object? data { get; private set; }

    public void SetParameter(object value) => data = value;

    public void SetParameters(params object[] values) => data = values;

    public T GetParameter<T>() => (T)(data ?? throw new InvalidOperationException($"The {type} event has no parameter."));

    public T GetParameter<T>(int index) =>
        data is object[] values ? (T)values[index] : throw new InvalidOperationException($"The {type} event holds no parameter array.");
}
