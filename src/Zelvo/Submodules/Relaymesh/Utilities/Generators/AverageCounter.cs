using Relaymesh.Utilities;

namespace Morvel.Multiplayer;

/// <summary>
/// The mean of the values added within the last <c>intervalInSeconds</c> of the host's real time; older
/// entries are dropped when the value is read (an entry exactly at the window's edge stays).
/// </summary>
public sealed class AverageCounter(float intervalInSeconds)
{
    readonly List<ValueStruct> values = new();

    public float intervalInSeconds { get; } = intervalInSeconds;

    public void AddValue(float value) => values.Add(new ValueStruct(value));

    public float Value
    {
        get
        {
            if (values.Count == 0) return 0;
            var cutOff = Now() - intervalInSeconds;
            values.RemoveAll(v => v.timestamp < cutOff);
            if (values.Count == 0) return 0;
            var sum = 0f;
            foreach (var v in values) sum += v.value;
            return sum / values.Count;
        }
    }

    internal static float Now() => (float)HostClock.RealTime;

    /// <summary>A value and the real time it was added.</summary>
    public readonly struct ValueStruct(float value)
    {
        public float value { get; } = value;
        public float timestamp { get; } = Now();
    }
}
