namespace Zelvo.Testing.Transports;

/// <summary>A clock for transports under test: seconds that move only when the test says so.</summary>
public sealed class ManualClock
{
    double _now;

    public double Now => Volatile.Read(ref _now);

    public Func<double> Read => () => Now;

    public void Advance(double seconds) => Volatile.Write(ref _now, _now + seconds);
}
